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

    /// <summary>Screens that hear the resets' and the events' ends' messages and draw the same state when they are built.</summary>
    private static readonly string[] s_toldAtResets =
    [
        nameof(InGameExchangeDialog), nameof(InGameForgeShopDialog), nameof(ClanMissionDialog), nameof(SevenDayDialog), nameof(NewYearDialog),
        nameof(ShopSummonDialog), nameof(AllyArenaContentDialog), nameof(AllyArenaHonorShopDialog), nameof(AllyArenaMissionDialog),
        nameof(AllyArenaRankDialog), nameof(AllyArenaBattleShopDialog), nameof(GuildDialog), nameof(GuildMissionDialog), nameof(GuildCoinShopDialog),
        nameof(GuildCheckInDialog), nameof(GuildPurchaseDialog), nameof(GuildRaidEntranceDialog), nameof(GuildRaidRankDialog),
        nameof(EventDigDialog), nameof(EventDigShopDialog), nameof(EventBlackFridayDialog), nameof(InGameEventPassDialog),
    ];

    [Fact]
    public void The_daily_and_weekly_resets_build_no_screen_left_for_later_and_one_opened_after_them_shows_the_new_day()
    {
        BootNewAccount(buildEveryScreen: false);
        var ui = UIManager.Instance;
        var waiting = s_toldAtResets.Where(ui.IsDeferred).ToList();
        Assert.Contains(nameof(InGameExchangeDialog), waiting);
        Assert.True(waiting.Count > 10, $"only {waiting.Count} of the screens were left for later: {string.Join(", ", waiting)}");
        var exchange = ExchangeManager.Instance;
        var row = exchange.GetExchangeDatas()[0];
        (exchange.GetExchangeInfo(row) ?? exchange.AddNewExchangeInfo(row)!).ToDayExchangeCount = 1;

        // Monday 00:00: the daily and the weekly reset in one step, then a second of the events' schedules.
        var clock = TimeManager.Instance;
        var week = clock.WeekInit_TimeStamp;
        clock.Current_TimeStamp = week - 0.05;
        Assert.True(StepUntil(() => clock.WeekInit_TimeStamp > week, 3000), "the weekly reset did not come");
        Headless.Run(90);
        Assert.DoesNotContain(waiting, name => !ui.IsDeferred(name));
        Assert.Equal(0, exchange.GetToDayExchangeCount(row));

        IDialog.RequestDialogEnter<InGameExchangeDialog>();
        Assert.True(StepUntil(() => ui.GetBuilt(nameof(InGameExchangeDialog))?.GetComponent<IDialog>() is { isEnter: true }, 5000), "the exchange did not open");
        Headless.Step();
        var shown = BuiltDialog<InGameExchangeDialog>().Rows.Single(r => r.m_currentExchangeData == row);
        Assert.Equal($"0/{row.ExchangeLimit}", shown.PeriodText);
        Assert.True(UiQuery.IsTextShown(Host, shown.PeriodText));
    }

    /// <summary>A screen as the game built it; builds none left to be built when first needed, as the shared lookup would.</summary>
    private static T BuiltDialog<T>() where T : IDialog => UIManager.Instance.GetBuilt(typeof(T).Name)!.GetComponent<T>()!;
}
