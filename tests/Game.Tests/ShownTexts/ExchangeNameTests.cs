using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>The shipped exchange screen names each trade the way its row trades: what is given, then what is got.</summary>
public sealed class ExchangeNameTests : ShippedGameTest
{
    [Fact]
    public void The_first_trade_reads_as_gold_given_for_diamonds_in_every_language()
    {
        BootNewAccount();
        // The shipped first row takes gold and gives diamonds.
        var first = ExchangeManager.Instance.GetExchangeDatas().OrderBy(r => r.Index).First();
        Assert.Equal(((int)V2Enum_Point.Gold, (int)V2Enum_Point.Dia), (first.MaterialGoodsParam1, first.ReturnGoodsParam1));

        var texts = LocalStringManager.Instance;
        foreach (var (language, name) in new[]
        {
            (LocalizeType.English, "Gold for diamonds"),
            (LocalizeType.Korean, "골드로 다이아 교환"),
            (LocalizeType.Japanese, "ゴールドでダイヤを交換"),
            (LocalizeType.ChineseTraditional, "用金币兑换钻石"),
            (LocalizeType.Portuguesa, "Ouro por diamantes"),
            (LocalizeType.Spanish, "Oro por diamantes"),
        })
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            // The screen opened after the language is chosen (the first time it is built then, later it is kept).
            IDialog.RequestDialogEnter<InGameExchangeDialog>();
            var screen = UIManager.Instance.Get(nameof(InGameExchangeDialog))!.GetComponent<InGameExchangeDialog>()!;
            Assert.True(StepUntil(() => screen.isEnter, 5000), "the exchange screen did not open");
            Headless.Run(2);
            Assert.Equal(name, screen.Rows.First().m_name!.Text);
            Assert.True(UiQuery.IsTextShown(Host, name), $"{language}: the first trade's name is not drawn");
            IDialog.RequestDialogExit<InGameExchangeDialog>();
            Assert.True(StepUntil(() => !screen.isEnter, 5000), "the exchange screen did not close");
        }
    }
}
