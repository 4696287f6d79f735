/*
 * Checks the Black Friday event manager against a small chart built by the tests themselves.
 * InstallAll registers an empty chart table and sets the event's times, Groups fills the table
 * with rows, and Started seeds the manager and runs its init, which draws the packages on show.
 * The rows must be read before Started, because the draw works on what the table then holds. The
 * tests then look at the manager's pick list and at the static EventBlackFridayContainer, which
 * holds the selection, the lifted covers and the day's end.
 */
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>The Black Friday window on a chart of packages in groups, the always-shown group being 13.</summary>
public sealed class BlackFridayEventTests : MiniGameTest
{
    private EventBlackFridayShopLocalTable m_table = null!;
    /// <summary>
    /// Rows made so far. It gives each row its ids and is not reset when the table is cleared, so
    /// later rows get new ids: after four groups (101 to 108) the next row is 109.
    /// </summary>
    private int m_rows;

    protected override void InstallAll()
    {
        base.InstallAll();
        m_table = new EventBlackFridayShopLocalTable();
        TableManager.Instance.AddTable(m_table);
        Define.EventBlackFridayNumber = 5;
        Define.EventBlackFridayStartTime = Start - 3600;
        Define.EventBlackFridayEndTime = Start + 5 * Day;
        Define.EventBlackFridayDisPlayTime = Start + 6 * Day;
    }

    /// <summary>Two packages for each group, in the chart order of the groups given.</summary>
    private void Groups(params int[] groups)
    {
        ref var n = ref m_rows;
        foreach (var group in groups)
            for (var k = 0; k < 2; k++)
            {
                // Counts before use, so the first row is Index 101 with ShopPackageIndex 501. The
                // two rows of a group differ in discount (-1 and 30) and in display weight (1 and
                // 3).
                n++;
                Read(m_table.ReadRow, new { Index = 100 + n, ShopPackageIndex = 500 + n, PackageGroup = group, DiscountPercent = k == 0 ? -1 : 30, DisplayProb = k == 0 ? 1 : 3 });
            }
    }

    /// <summary>
    /// The random source is set before the init, because the init makes the first draw; the same
    /// seed and chart give a repeatable selection.
    /// </summary>
    private static EventBlackFridayManager Started(int seed = 1)
    {
        var friday = EventBlackFridayManager.Instance;
        friday.m_random = new Random(seed);
        friday.InitEventBlackFriday();
        return friday;
    }

    private static int GroupOf(int index) => EventBlackFridayOperator.GetEventBlackFridayShopData(index)!.PackageGroup;

    [Fact]
    public void With_few_groups_every_group_shows_in_chart_order_and_with_many_the_always_shown_group_leads_six_different_ones()
    {
        Groups(4, 13, 2, 9);
        var friday = Started();
        // One package is picked for each group, so four groups give four picks, and group 13 keeps
        // its place in second position.
        Assert.Equal([4, 13, 2, 9], friday.GetSelectPackagePickData().Select(GroupOf));

        for (var seed = 0; seed < 20; seed++)
        {
            // Rows and groups are held in separate collections, and both must be emptied or the
            // groups of the previous round would still take part in the draw.
            m_table._eventBlackFridayShopDatas.Clear();
            m_table._eventBlackFridayShopGroups.Clear();
            Groups(4, 13, 2, 9, 21, 22, 23, 24, 25, 26);
            friday.m_random = new Random(seed);
            friday.SetSelectPackageIndex();
            var shown = friday.GetSelectPackagePickData().Select(GroupOf).ToList();
            Assert.Equal(6, shown.Count);
            Assert.Equal(13, shown[0]);
            Assert.Equal(6, shown.Distinct().Count());
        }
    }

    [Fact]
    public void A_day_reveals_covers_once_each_only_for_packages_on_show_and_the_next_day_closes_them_and_draws_again()
    {
        Groups(4, 13, 2, 9);
        var friday = Started();
        var shown = friday.GetSelectPackagePickData().Select(i => friday.GetEventBlackFridayShopData(i)!).ToList();
        Assert.True(friday.SetOpenPackage(shown[0]));
        Assert.False(friday.SetOpenPackage(shown[0]));
        // Four groups of two make eight rows with four on show, so a row that is not shown can be
        // found.
        var hidden = m_table._eventBlackFridayShopDatas.Values.First(r => !shown.Contains(r));
        Assert.False(friday.SetOpenPackage(hidden));
        Assert.False(friday.SetOpenPackage(null));
        Assert.Equal([shown[0].Index], EventBlackFridayContainer.OpenIndex);

        friday.OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp + Day);
        Assert.Empty(EventBlackFridayContainer.OpenIndex);
        Assert.Equal(4, friday.GetSelectPackagePickData().Count);

        // The end time itself is already outside the window: opening is refused at that very
        // second, although the display time runs a day longer.
        SetClock(Define.EventBlackFridayEndTime);
        Assert.False(friday.SetOpenPackage(friday.GetEventBlackFridayShopData(friday.GetSelectPackagePickData()[0])));
    }

    [Fact]
    public void The_selection_and_lifted_covers_read_back_equal_after_a_restart_and_a_repeated_chart_id_ends_the_load()
    {
        Groups(4, 13, 2);
        // Index 101 was taken by the first row of group 4. The repeat throws, and the check below
        // shows that the earlier row keeps its package 501 and is not overwritten.
        var ended = Assert.Throws<ChartLoadException>(() => Read(m_table.ReadRow, new { Index = 101, ShopPackageIndex = 9, PackageGroup = 4, DiscountPercent = 5, DisplayProb = 1 }));
        Assert.Equal("Chart EventBlackFridayShop column Index: \"101\" repeats an earlier row's", ended.Detail);
        Assert.Equal(500 + 1, m_table.GetEventBlackFridayShopData(101)!.ShopPackageIndex);
        var friday = Started();
        friday.SetOpenPackage(friday.GetEventBlackFridayShopData(friday.GetSelectPackagePickData()[1]));
        var before = (EventBlackFridayContainer.GetSelectIndexSerializeString(), EventBlackFridayContainer.GetOpenIndexSerializeString(), EventBlackFridayContainer.EventDayInitTime);
        var row = Stored(TheBackEnd_PlayerTable.GetPlayerEventBlackFridayParam());

        RestartWith("PlayerEventBlackFridayInfo", row);
        // Numbering starts over so that the chart gets the same ids, 101 to 106, that the stored
        // selection and open list refer to.
        m_rows = 0;
        Groups(4, 13, 2);
        Started();
        Assert.Equal(before, (EventBlackFridayContainer.GetSelectIndexSerializeString(), EventBlackFridayContainer.GetOpenIndexSerializeString(), EventBlackFridayContainer.EventDayInitTime));
        Assert.Equal(5, EventBlackFridayContainer.EventVersion);
    }
}
