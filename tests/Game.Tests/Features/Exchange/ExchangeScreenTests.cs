/*
 * Drives the exchange screen the way a player would, to check what each row shows and when it lets
 * an exchange through. The constructor installs the gold, dia and soul points and the screen's
 * templates; OpenScreen then installs the chart rows, loads and opens the dialog and steps one
 * frame, so that a test starts from a drawn screen. Tests press a row's buttons with ClickCell and
 * compare the row's texts and flags with the goods really held. Goods are given before the screen
 * opens, so that the first drawing already counts them.
 */
using Korvane.Game.Tests.Player;
using Korvane.Managers;
using Korvane.UI;
using static Korvane.Game.Tests.Exchange.ExchangeRows;

namespace Korvane.Game.Tests.Exchange;

/// <summary>The exchange screen on small charts, played through each row's own buttons.</summary>
public sealed class ExchangeScreenTests : ScreenTest
{
    public ExchangeScreenTests()
    {
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1), (Soul, 5, 3, 1));
        ExchangeFeature.Wiring.RegisterTemplates(Host);
    }

    private static double Held(int point) => Goods.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    /// <summary>
    /// Rows have to be installed before the dialog is loaded and opened, because it draws one row
    /// for each exchange in the table. The step lets the opening finish, and isEnter proves it did
    /// before a test presses anything.
    /// </summary>
    private InGameExchangeDialog OpenScreen(params object[] rows)
    {
        Install(rows);
        var screen = LoadDialog<InGameExchangeDialog>();
        Open<InGameExchangeDialog>();
        Headless.Step();
        Assert.True(screen.isEnter);
        return screen;
    }

    [Fact]
    public void The_number_runs_to_the_period_limit_but_the_exchange_only_works_for_what_the_player_can_pay()
    {
        // 300 gold at 100 an exchange pays for 3 of the 5 allowed, which keeps what can be paid
        // apart from the period limit.
        Goods.AddGoodsAmount((int)V2Enum_Goods.Point, Gold, 300);
        var row = OpenScreen(Row(1, 100, 0, 5)).Rows.Single();
        Assert.Equal("0/5", row.PeriodText);
        Assert.True(Shows("0/5"));
        // A row whose second cost is 0 hides the whole cost group.
        Assert.False(row.m_costGoodsGroup!.ActiveInHierarchy);
        // The row's buttons stand side by side: none lies over another.
        var buttons = new[] { row.m_minBtn!, row.m_deCreaseBtn!, row.m_inCreaseBtn!, row.m_maxBtn!, row.m_exChangeBtn! }.Select(b => b.Rect.ScreenRect).ToList();
        // Two rectangles overlap only if their spans cross on both axes. The comparisons are
        // strict, so buttons that merely touch at an edge pass.
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].X < buttons[j].XMax && buttons[j].X < buttons[i].XMax && buttons[i].Y < buttons[j].YMax && buttons[j].Y < buttons[i].YMax, $"buttons {i} and {j} overlap");

        // Material for 3 exchanges: the maximum chooses 3, the card shows the amounts of 3.
        ClickCell(row.m_maxBtn!);
        // 300 / 100 = 3 exchanges, and 3 × 3 souls = 9: both cards are multiplied by the chosen
        // number.
        Assert.Equal("3", row.CountText);
        Assert.Equal(300, row.m_materialGoods!.GetRewardData()!.Amount);
        Assert.Equal(9, row.m_returnGoods!.GetRewardData()!.Amount);
        Assert.True(row.CanExchange);

        // Plus still runs to the limit of 5, with the exchange off; it stops there.
        for (var i = 0; i < 3; i++) ClickCell(row.m_inCreaseBtn!);
        Assert.Equal("5", row.CountText);
        Assert.False(row.CanExchange);
        Assert.False(row.m_doExChangeImage!.ActiveSelf);
        // The handler is called directly rather than through a click, so the refusal has to come
        // from the handler itself and not from the state of the button. Five exchanges would need
        // 500 gold, and nothing is taken or given.
        row.OnClick_ExChangeBtn();
        Assert.Equal((300.0, 0.0), (Held(Gold), Held(Soul)));

        ClickCell(row.m_deCreaseBtn!);
        ClickCell(row.m_deCreaseBtn!);
        Assert.Equal("3", row.CountText);
        ClickCell(row.m_exChangeBtn!);
        Assert.Equal((0.0, 9.0), (Held(Gold), Held(Soul)));
        Assert.Equal("3/5", row.PeriodText);
        Assert.True(Shows("3/5"));
        Assert.False(row.CanExchange);

        // With nothing possible the maximum chooses 1; the minimum chooses 1 and minus stops there.
        ClickCell(row.m_maxBtn!);
        Assert.Equal("1", row.CountText);
        Assert.False(row.CanExchange);
        ClickCell(row.m_deCreaseBtn!);
        Assert.Equal("1", row.CountText);
    }

    [Fact]
    public void A_row_at_its_period_limit_shows_it_spent_and_refuses_every_number_while_a_second_cost_shows_its_amount()
    {
        // Gold and dia are plentiful here, so only the period limit can stop the first row.
        Goods.AddGoodsAmount((int)V2Enum_Goods.Point, Gold, 1_000_000);
        Goods.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 1000);
        var screen = OpenScreen(Row(1, 100, 0, 2), Row(2, 100, 50, 5));
        var limited = screen.Rows.First();
        var costly = screen.Rows.Last();

        Assert.True(costly.m_costGoodsGroup!.ActiveInHierarchy);
        Assert.Equal("50", costly.CostText);
        ClickCell(costly.m_inCreaseBtn!);
        // The shown cost follows the chosen number: 2 × 50.
        Assert.Equal("100", costly.CostText);
        Assert.True(Shows("100"));

        ClickCell(limited.m_inCreaseBtn!);
        // Choosing 2 of 2 does not use up the period; only the exchange itself does.
        Assert.False(limited.IsPeriodUsedUp);
        ClickCell(limited.m_exChangeBtn!);
        Assert.Equal("2/2", limited.PeriodText);
        Assert.True(limited.IsPeriodUsedUp);
        foreach (var press in new[] { limited.m_minBtn!, limited.m_maxBtn!, limited.m_inCreaseBtn! })
        {
            ClickCell(press);
            // 999,800 gold is still held, so it is the spent limit that refuses each number.
            Assert.False(limited.CanExchange);
        }
        // The other row was redrawn by the exchange's refresh and still works.
        Assert.True(costly.CanExchange);
    }

    [Fact]
    public void The_time_left_counts_to_the_daily_reset()
    {
        var screen = OpenScreen(Row(1, 100, 0, 5));
        var clock = TimeManager.Instance;
        // One hour before the reset gives a time left that is neither empty nor already over.
        clock.Current_TimeStamp = clock.DailyInit_TimeStamp - 3600;
        for (var i = 0; i < 20; i++)
        {
            clock.AddTimeStep();
            Headless.Step(0.02);
        }
        Assert.Equal(clock.RemainInitDailyContent_String, screen.InitTimeText);
        // The text is compared with the clock's own string, which would also match if both were
        // empty; this rules that out.
        Assert.NotEqual("", screen.InitTimeText);
        Assert.True(Shows(screen.InitTimeText));

        // A closed screen does not follow the clock; opened again it shows the time left at once.
        IDialog.RequestDialogExit<InGameExchangeDialog>();
        Headless.Step(0.02);
        var shownWhenClosed = screen.InitTimeText;
        // The clock jumps to two minutes before the reset, so a closed screen that still followed
        // it would show a different text.
        clock.Current_TimeStamp = clock.DailyInit_TimeStamp - 120;
        for (var i = 0; i < 20; i++) clock.AddTimeStep();
        Assert.Equal(shownWhenClosed, screen.InitTimeText);
        IDialog.RequestDialogEnter<InGameExchangeDialog>();
        Headless.Step(0.02);
        Assert.Equal(clock.RemainInitDailyContent_String, screen.InitTimeText);
        Assert.True(Shows(screen.InitTimeText));
    }
}
