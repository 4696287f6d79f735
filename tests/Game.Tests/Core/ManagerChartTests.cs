using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

/// <summary>A manager made before its charts are in reads them on its first use after they are, and again after they change.</summary>
public class ManagerChartTests : GameTest
{
    /// <summary>One manager: how to make it, register its chart with one row of a value, and read that value back through it.</summary>
    public sealed record Case(string Name, Action<GameSession> Make, Action<int> Register, Func<int?> Read)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new Case("the exchange's offers", s => s.Make<ExchangeManager>(),
            value =>
            {
                var table = new ExchangeLocalTable();
                table.m_exchangeDatas.Add(new ExchangeData { Index = ExchangeData.IndexBase + value });
                TableManager.Use(table);
            },
            () => ExchangeManager.Instance.GetExchangeDatas().Select(d => (int?)(d.Index - ExchangeData.IndexBase)).SingleOrDefault()),
        new Case("the content unlock rows", s => s.Make<ContentOpenConditionManager>(),
            value =>
            {
                var table = new ContentUnlockLocalTable();
                table.m_contentUnlockDatas[V2Enum_ContentType.Shop] = new ContentUnlockData { ContentType = V2Enum_ContentType.Shop, UnlockConditionParam = value };
                TableManager.Use(table);
            },
            () => ContentOpenConditionManager.Instance.GetContentUnlockData(V2Enum_ContentType.Shop)?.UnlockConditionParam),
        new Case("the buffs", s => s.Make<BuffManager>(),
            value =>
            {
                var table = new BuffLocalTable();
                table.m_buffDatas_Dic[7] = new BuffData { Index = 7, BuffEffectValue = value };
                TableManager.Use(table);
            },
            () => (int?)BuffManager.Instance.GetBuffData(7)?.BuffEffectValue),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_manager_made_before_its_chart_reads_it_on_first_use_and_again_after_it_changed(Case c)
    {
        c.Make(GameSession.Of(Host));
        Assert.Null(c.Read());

        c.Register(25);
        Assert.Equal(25, c.Read());

        // A reloaded chart replaces what the manager built from the old one.
        c.Register(40);
        Assert.Equal(40, c.Read());
    }

    [Fact]
    public void The_texts_made_before_their_chart_show_its_words_once_it_is_registered()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        var texts = GameSession.Of(Host).Make<LocalStringManager>();
        Assert.Equal("shop/title", texts.GetLocalString("shop/title"));

        var chart = new StringLocalChart();
        chart.AddLocalString(new StringLocalData { LocalStringID = "shop/title", LocalizeString = { [LocalizeType.English] = "Store" } });
        TableManager.Instance.AddTableClass(chart);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalString("shop/title") == "Store"));
    }
}
