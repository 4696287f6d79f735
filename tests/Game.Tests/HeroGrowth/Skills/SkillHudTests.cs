/*
 * Checks the HUD's skill bar and buff icons by stepping time and reading both the element values
 * and the texts drawn. The constructor installs the charts, fills the slot pages and registers the
 * templates before any dialog loads. The bar test runs one skill through cool-down, ready and
 * cast, while the buff test drives the icons purely by messages.
 */
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Skills;

/// <summary>The HUD skill bar and the buff icon row, loaded into their layers and read from what is drawn.</summary>
public sealed class SkillHudTests : ScreenTest
{
    private readonly CharacterSkillSlotManager Slots;

    public SkillHudTests()
    {
        var table = SkillRows.InstallShipped();
        SkillsFeature.FillEmptyPages(table);
        // The timings below depend on this stat: with it, Whirl cools down in five seconds.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.SkillCoolTimeDecrease, 10000);
        SkillsFeature.Wiring.RegisterTemplates(Host);
        Slots = CharacterSkillSlotManager.Instance;
    }

    /// <summary>
    /// Steps in slices of 0.05 s, so one second is 20 frames. Rounding keeps a quotient such as 2.1
    /// / 0.05 from losing a frame.
    /// </summary>
    private void Wait(double seconds)
    {
        var frames = (int)Math.Round(seconds / 0.05);
        for (var i = 0; i < frames; i++) Headless.Step(0.05);
    }

    [Fact]
    public void The_bar_shows_a_draining_cool_down_then_the_ready_skill_and_a_cast_starts_it_again()
    {
        // Written straight into the stored page, so InitializeSkillSlot has to run afterwards to
        // bring it into the slots.
        CharacterSkillContainer.m_skillSlotData[0][1] = SkillRows.Whirl;
        var bar = LoadDialog<SkillSlotDialog>();
        Open<SkillSlotDialog>();
        Slots.InitializeSkillSlot();
        Assert.Equal(6, bar.m_uICreatedSkillSlot_Dic.Count);
        var slot = bar.m_uICreatedSkillSlot_Dic[1];
        Assert.Same(Slots.SlotDatas[1].SlotElements.Single(), slot);

        Wait(1);
        // One of five seconds has passed: 4.0 remain and the fill is 4 / 5 = 0.8. Two seconds
        // later it is 2 / 5 = 0.4.
        Assert.Equal("4.0", slot.CoolTimeText);
        Assert.True(UiQuery.IsTextShown(Host, "4.0"));
        Assert.InRange(slot.CoolTimeFill, 0.79f, 0.81f);
        Wait(2);
        Assert.Equal("2.0", slot.CoolTimeText);
        Assert.InRange(slot.CoolTimeFill, 0.39f, 0.41f);

        // Brings the total to 5.1 s, just past the end of the cool-down.
        Wait(2.1);
        Assert.True(slot.IsReadyShown);
        Assert.Equal("", slot.CoolTimeText);
        var whirl = CharacterSkillManager.Instance.GetSkillData(SkillRows.Whirl)!;
        Assert.Same(whirl, Slots.NextActiveSkill);
        Slots.UseSkill(whirl);
        Wait(0.5);
        Assert.False(slot.IsReadyShown);
        // The cast started a new five-second cool-down, of which half a second has gone.
        Assert.Equal("4.5", slot.CoolTimeText);

        // Locked slots show their lock and no skill; the auto button swaps its two faces.
        Assert.True(bar.m_uICreatedSkillSlot_Dic[6].m_lockImage!.ActiveSelf);
        Assert.True(UiQuery.IsTextShown(Host, "AUTO"));
        ClickControl("AUTO");
        Assert.False(Slots.IsAutoSkillMode);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "MANUAL"));
        Assert.False(UiQuery.IsTextShown(Host, "AUTO"));
    }

    /// <summary>
    /// Sends the state of one buff. As the test below shows, -1 for both times leaves the time and
    /// gauge out, and -1 for the stack leaves the stack text out.
    /// </summary>
    private static void Refresh(int index, float remain, float apply, int stack) => Message.Send(new RefreshDynamicBuffProgressMsg
    {
        Index = index,
        RamainTime = remain,
        ApplyTime = apply,
        BuffStack = stack,
    });

    [Fact]
    public void A_buff_icon_shows_whole_seconds_and_its_gauge_or_its_stack_and_ends_into_the_spare_queue()
    {
        var row = LoadDialog<DynamicBuffProgressDialog>();
        Open<DynamicBuffProgressDialog>();
        // The seconds are cut, not rounded, so 2.7 shows as 2. The gauge shows the elapsed share:
        // 1 - 2.7 / 10 = 0.73.
        Refresh(SkillRows.BattleCry, 2.7f, 10, -1);
        var cry = row.m_showUIBuffProgressElement_Dic[SkillRows.BattleCry];
        Assert.Equal("2", cry.TimeText);
        Assert.Equal(0.73f, cry.GaugeFill!.Value, 3);
        Assert.Equal("", cry.StackText);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "2"));

        Refresh(SkillRows.RisingFury, -1, -1, 2);
        var fury = row.m_showUIBuffProgressElement_Dic[SkillRows.RisingFury];
        Assert.Equal(("", (float?)null, "x2"), (fury.TimeText, fury.GaugeFill, fury.StackText));
        Refresh(SkillRows.IronSkin, -1, -1, -1);
        var skin = row.m_showUIBuffProgressElement_Dic[SkillRows.IronSkin];
        Assert.Equal(("", (float?)null, ""), (skin.TimeText, skin.GaugeFill, skin.StackText));
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "x2"));

        Message.Send(new EndDynamicBuffProgressMsg { Index = SkillRows.BattleCry });
        Message.Send(new EndDynamicBuffProgressMsg { Index = SkillRows.Meteor }); // no icon: nothing changes
        // The ended icon is only hidden and leaves the dictionary, while its object waits for
        // reuse.
        Assert.False(cry.SceneObject.ActiveSelf);
        Assert.Equal(2, row.m_showUIBuffProgressElement_Dic.Count);
        Refresh(SkillRows.BattleCry, 9.5f, 10, -1);
        var again = row.m_showUIBuffProgressElement_Dic[SkillRows.BattleCry];
        // The returning buff takes the spare object and moves to the end of the row, not back to
        // its former place.
        Assert.Same(cry, again);
        Assert.Equal(row.m_elementRoot!.Children.Count - 1, again.SceneObject.SiblingIndex);
        Assert.Equal("9", again.TimeText);
    }
}
