using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The forge as the central lists see it: the charts "Forge" and "ForgeLevelUpChance", the player table
/// "PlayerForgeInfo" (levels, collections, the day's charge counters) and the manager's start-up. Its
/// screen is the content of the training panel's forge tabs; its shop is an in-game dialog.
/// </summary>
public sealed class ForgeFeature : GameFeature
{
    public static readonly ForgeFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.CharacterForge, MainScreenBadge.CharacterTab)];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new ForgeLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerForgeInfoTable, "InsertPlayerForgeInfoTable()", GetPlayerForgeParam)
            .Text("Forge", v => ForgeContainer.SetForgeInfosDeSerializeString(v))
            .Text("Collection", v => ForgeContainer.SetCollectionInfosDeSerializeString(v))
            .Double("InitTime", v => ForgeContainer.ForgeDayInitTime = v.ToDouble())
            .Int("ToDayAd", v => ForgeContainer.ToDayDigAdCount = v.ToInt())
            .Int("ToDayDigDia", v => ForgeContainer.ToDayDigDiaBuyCount = v.ToInt());
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("ForgeManager.InitForgeContent", () => ForgeManager.Instance.InitForgeContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(InGameForgeShopDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<InGameForgeShopDialog>(host, true);

    public static BackendParam GetPlayerForgeParam() => BackendParam.Rent()
        .Add("Forge", ForgeContainer.WriteForgeInfos())
        .Add("Collection", ForgeContainer.WriteCollectionInfos())
        .Add("InitTime", ForgeContainer.ForgeDayInitTime)
        .Add("ToDayAd", ForgeContainer.ToDayDigAdCount)
        .Add("ToDayDigDia", ForgeContainer.ToDayDigDiaBuyCount);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameForgeShopDialog = InMainScreen(156);
}
