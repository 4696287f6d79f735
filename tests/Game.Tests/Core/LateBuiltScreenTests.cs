using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// Screens left unbuilt while the game entered and was told of the formation's slots: each is built later,
/// when a change of the formation or its opening asks for it, and must show the slots as they stand then.
/// </summary>
public sealed class LateBuiltScreenTests : ShippedGameTest
{
    [Theory]
    [InlineData(nameof(AllyContentDialog), false)]
    [InlineData(nameof(AllyFormationDetailDialog), false)]
    [InlineData(nameof(AllyArenaFormationDetailDialog), true)]
    public void A_formation_screen_first_opened_after_the_slots_were_told_shows_each_slot_s_ally(string screen, bool arena)
    {
        UseReviewBuild();
        BootNewAccount(buildEveryScreen: false);
        // The slots told as the game entered did not build it; a change of the formation, which it hears, may.
        Assert.True(UIManager.Instance.IsDeferred(screen), $"{screen} was built as the game entered");
        var slots = AllySlotV2Manager.Instance;
        var allies = AllyV3Container.PlayerV3AllyInfos.ToList();
        if (arena)
        {
            foreach (var (ally, i) in allies.Select((a, i) => (a, i))) AllyArenaManager.Instance.EquipAlly(i + 1, ally);
        }
        else
        {
            foreach (var ally in allies.Where(a => !slots.IsEquipState(a) && !slots.IsEquipedEqualKind(a)))
                if (slots.GetReadySlotID() is var free and not -1) slots.EquipSkill(free, ally);
        }

        IDialog.RequestDialogEnter(screen);
        Assert.True(StepUntil(() => UIManager.Instance.GetBuilt(screen)?.GetComponent<IDialog>() is { isEnter: true }, 5000), $"{screen} did not open");
        Headless.Step();
        var widgets = screen switch
        {
            nameof(AllyContentDialog) => BuiltDialog<AllyContentDialog>().m_spawnAllySlotElement_Dic,
            nameof(AllyFormationDetailDialog) => BuiltDialog<AllyFormationDetailDialog>().m_spawnAllySlotElement_Dic,
            _ => BuiltDialog<AllyArenaFormationDetailDialog>().m_spawnAllySlotElement_Dic,
        };
        var open = slots.AllySlots.Where(s => s.Value.CurrSlotState == CharacterSlotState.OpenSlot).Select(s => s.Key).ToList();
        Assert.NotEmpty(open);
        foreach (var id in open)
        {
            Assert.True(widgets.TryGetValue(id, out var widget), $"{screen} has no widget for slot {id}");
            Assert.Same(arena ? AllyArenaManager.Instance.IsEquipAllyID(id) : slots.GetSlotAlly(id), widget.ShownAlly);
        }
        Assert.Contains(open, id => widgets[id].ShownAlly is not null);
    }

    /// <summary>A screen as the game built it; builds none left to be built when first needed, as the shared lookup would.</summary>
    private static T BuiltDialog<T>() where T : IDialog => UIManager.Instance.GetBuilt(typeof(T).Name)!.GetComponent<T>()!;
}
