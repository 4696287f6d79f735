/*
 * Checks the stat panel of the gear screen: how values print, which rows appear, and which
 * creature's changes reach them. The constructor installs the stat rows first, then writes an
 * English text chart and loads it, because the row titles asserted later come from that chart. The
 * panel tests set stats on the hero, open the gear dialog and read the panel's row components.
 * Stats live in shared managers, so a value set there is expected to reach the rows already on
 * screen without reopening the dialog.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Character;

/// <summary>The stat panel of the gear screen: its rows, their print forms, its size switch and whom it listens to.</summary>
public sealed class StatViewTests : Game.Tests.Player.ScreenTest
{
    /// <summary>
    /// Order matters: the panel test expects its stat rows in this order, after the summaries. Each
    /// name is stored under a key built from the stat's numeric value.
    /// </summary>
    private static readonly (V2Enum_Stat Stat, V2Enum_PrintType Print, string Name)[] Stats =
    {
        (V2Enum_Stat.Attack, V2Enum_PrintType.Value, "Attack power"),
        (V2Enum_Stat.Hp, V2Enum_PrintType.Value, "Health"),
        (V2Enum_Stat.Defence, V2Enum_PrintType.Value, "Armour"),
        (V2Enum_Stat.CriticalChance, V2Enum_PrintType.Percent, "Critical chance"),
        (V2Enum_Stat.MoveSpeed, V2Enum_PrintType.Percent, "Move speed"),
        (V2Enum_Stat.GoldIncrease, V2Enum_PrintType.Percent, "Gold bonus"),
        (V2Enum_Stat.BossTimeAdd, V2Enum_PrintType.Value, "Boss time"),
    };

    /// <summary>
    /// The position gives the text key, so index 0 becomes "characterStatSummary/1/name". The panel
    /// test relies on there being six when it skips to the stat rows.
    /// </summary>
    private static readonly string[] SummaryNames = ["Attack", "HP", "Defence", "Critical hit damage", "Super critical damage", "Hyper critical damage"];

    public StatViewTests()
    {
        InstallStats();
        var texts = Stats.Select(s => ($"baseStat/{(int)s.Stat}/name", s.Name))
            .Concat(SummaryNames.Select((n, i) => ($"characterStatSummary/{i + 1}/name", n)))
            .Append(("characterStat/ui/title", "Stats"));
        WriteAsset("LocalChart/V2/Local_English.json", "[" + string.Join(",", texts.Select(t => $"{{\"key\":\"{t.Item1}\",\"msg\":\"{t.Item2}\"}}")) + "]");
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        var loaded = false;
        // Loading reports back through a callback, so frames are stepped until it has fired;
        // titles read before that would not come from this chart.
        TableManager.Instance.LoadDeviceLocalString(() => loaded = true);
        Assert.True(StepUntil(() => loaded));
        // The text service starts on the texts just written.
        Assert.Equal("Attack", LocalStringManager.Instance.GetLocalString("characterStatSummary/1/name"));
    }

    private static void InstallStats() => StatContainer.m_statLocalTable = StatRows.Table(Stats.Select(s => (s.Stat, s.Print, 0.0)).ToArray());

    private static StatData Row(V2Enum_Stat stat) => StatContainer.GetStatData(stat)!;

    /// <summary>
    /// Whole values round halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Percent stats
    /// count in hundredths, so 1234 is 12.3%. The gold bonus first drops a base of 10000, (12000 -
    /// 10000) / 100 = 20.0%, while move speed prints 120 / 100 = 1.2% next to its cap. Boss time
    /// divides by 10000, so 25000 is 2.5.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Stat.Attack, 2.5, "2")]
    [InlineData(V2Enum_Stat.Attack, 3.5, "4")]
    [InlineData(V2Enum_Stat.Hp, 1234567.5, "1,234,568")]
    [InlineData(V2Enum_Stat.MoveSpeed, 120, "1.2%/1500%")]
    [InlineData(V2Enum_Stat.GoldIncrease, 12000, "20.0%")]
    [InlineData(V2Enum_Stat.CriticalChance, 1234, "12.3%")]
    [InlineData(V2Enum_Stat.BossTimeAdd, 25000, "2.5")]
    public void A_stat_prints_by_its_print_type_and_kind(V2Enum_Stat stat, double value, string expected) =>
        Assert.Equal(expected, UIStatDetailElement.PrintValue(Row(stat), value));

    /// <summary>
    /// Registers the gear templates before loading the dialog, then steps one frame after opening
    /// so that the panel is filled and laid out when a test reads it.
    /// </summary>
    private CharacterGearDialog OpenGear()
    {
        GearFeature.Wiring.RegisterTemplates(Host);
        var gear = LoadDialog<CharacterGearDialog>();
        Open<CharacterGearDialog>();
        Headless.Step();
        return gear;
    }

    private static CreatureStatController Hero => CharacterStatManager.Instance.GetCreatureStatController();

    /// <summary>
    /// Sets only the stats it is given. A stat left out gets no visible row, which the panel test
    /// uses by omitting the critical chance.
    /// </summary>
    private static void SetHero(params (V2Enum_Stat Stat, double Value)[] values)
    {
        foreach (var (stat, value) in values) CharacterStatManager.Instance.SetDefaultStatValue(stat, value);
    }

    [Fact]
    public void The_gear_screens_panel_lists_the_summaries_then_every_stat_of_the_hero_and_follows_its_changes()
    {
        SetHero((V2Enum_Stat.Attack, 100), (V2Enum_Stat.Hp, 3000), (V2Enum_Stat.Defence, 30), (V2Enum_Stat.MoveSpeed, 120), (V2Enum_Stat.GoldIncrease, 12000));
        var viewer = OpenGear().uIStatDetailViewr!;
        // Hidden rows stay among the children, so only active ones are taken, in the order in
        // which they stand in the panel.
        var rows = viewer.m_root!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIStatDetailElement>()!).ToList();
        Assert.Equal(SummaryNames.Concat(["Attack power", "Health", "Armour", "Move speed", "Gold bonus"]), rows.Select(r => r.TitleText));
        Assert.Equal(["100", "3,000", "30"], rows.Take(3).Select(r => r.ValueText));
        // Skipping the six summaries leaves the five stats the hero was given.
        Assert.Equal(["100", "3,000", "30", "1.2%/1500%", "20.0%"], rows.Skip(6).Select(r => r.ValueText));

        // Small, the panel shows its title and the first row; large, the whole list.
        bool Inside(UIStatDetailElement row)
        {
            // A frame has to pass before the rectangles reflect a new panel size. One unit of
            // slack at the lower edge absorbs rounding.
            Headless.Step();
            var panel = viewer!.m_rect!.ScreenRect;
            var r = row.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
            return r.Y >= panel.Y && r.YMax <= panel.YMax + 1;
        }
        Assert.True(viewer.m_isMiniWindow);
        Assert.True(Shows("Stats") && Shows("Attack") && Shows("100"));
        Assert.True(Inside(rows[0]));
        // Row 9 is "Move speed": six summaries, then attack, health and armour come before it.
        Assert.False(Inside(rows[9]));
        // Kept from before the click to prove that the panel grows upward while its bottom edge
        // stays in place.
        var bottom = viewer.m_rect!.ScreenRect.YMax;
        ClickCell(viewer.m_sizeSwitchBtn!);
        Assert.False(viewer.m_isMiniWindow);
        Assert.Equal(viewer.m_extensionWindowHeight, viewer.m_rect!.SizeDelta.Y);
        Assert.True(Inside(rows[9]) && Shows("Move speed") && Shows("1.2%/1500%"));
        Assert.Equal(bottom, viewer.m_rect!.ScreenRect.YMax, 1f);

        // A change of a stat redraws its row and the summaries it feeds.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.Attack, 250);
        // Row 0 is the attack summary and row 6 the attack stat itself; one change must reach
        // both.
        Assert.Equal("250", rows[0].ValueText);
        Assert.Equal("250", rows[6].ValueText);
        Assert.True(Shows("250"));

        // Each entry of the gear screen starts the panel small again.
        Close<CharacterGearDialog>();
        Headless.Step();
        Open<CharacterGearDialog>();
        Headless.Step();
        Assert.True(viewer.m_isMiniWindow);
        Assert.Equal(viewer.m_miniWindowHeight, viewer.m_rect!.SizeDelta.Y);
    }

    [Fact]
    public void Shown_for_another_creature_the_panel_no_longer_follows_the_one_before_and_a_creature_shown_twice_is_followed_once()
    {
        SetHero((V2Enum_Stat.Attack, 100), (V2Enum_Stat.Hp, 3000), (V2Enum_Stat.CriticalChance, 500));
        var viewer = OpenGear().uIStatDetailViewr!;
        // Showing the hero twice would leave a second subscription behind if the first were not
        // released. The later change to the hero's attack would then overwrite the ally's numbers.
        viewer.SetDetailViewr(Hero, null);
        viewer.SetDetailViewr(Hero, null);
        var ally = new CreatureStatController();
        ally.Init(ActorType.Ally);
        ally.SetDefaultStatValue(V2Enum_Stat.Attack, 40);
        ally.SetDefaultStatValue(V2Enum_Stat.Hp, 900);
        viewer.SetDetailViewr(ally, null);

        var attack = viewer.m_uIStatDetailElement[V2Enum_Stat.Attack];
        var summary = viewer.m_uIStatFinalDetailElement[V2Enum_OnlyStatDetailView.FinalAttack];
        Assert.Equal(("40", "40"), (attack.ValueText, summary.ValueText));
        // The hero's critical chance has no row for an ally without that stat.
        Assert.False(viewer.m_uIStatDetailElement[V2Enum_Stat.CriticalChance].SceneObject.ActiveSelf);

        // The hero changes while the ally is shown, so both attack rows must keep 40.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.Attack, 777);
        Assert.Equal(("40", "40"), (attack.ValueText, summary.ValueText));
        Assert.All(viewer.m_uIStatDetailElement.Values.Concat(viewer.m_uIStatFinalDetailElement.Values), r => Assert.NotSame(Hero, r.Subscription.Controller));

        // The ally's own change must still arrive, which shows that dropping the hero did not also
        // cut the current subscription.
        ally.SetDefaultStatValue(V2Enum_Stat.Attack, 55);
        Assert.Equal(("55", "55"), (attack.ValueText, summary.ValueText));
    }
}
