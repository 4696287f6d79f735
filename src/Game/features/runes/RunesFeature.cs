using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Runes as the central lists see them: the chart "Rune" with the shipped slot ring, the player table
/// "PlayerRuneInfo", the manager's start-up (after the allies, whose stats it raises) and the rune screens.
/// The rune dungeon is a dungeon mode; its step chart loads with the stage's.
/// </summary>
public sealed class RunesFeature : GameFeature
{
    public static readonly RunesFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.AllyRune, MainScreenBadge.AllyTab) { OpensWith = [V2Enum_ContentType.Rune] }];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.AllyRune, (q, id) =>
        {
            if (!q.Gate(V2Enum_ContentType.Ally, V2Enum_ContentType.Rune)) return;
            q.AllyTab(id);
            // Without the ally navigation bar the rune screen opens by itself over the ally screen.
            if (!q.IsLoaded(nameof(UISibling.AllyContentNavBarDialog)) && q.IsLoaded(nameof(UISibling.CharacterRuneDialog)))
                q.Open(nameof(UISibling.CharacterRuneDialog));
        }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new RuneLocalTable()];

    // Each column is read afresh: its map is emptied first, so that a second read of the row (after a
    // retry) cannot meet a rune or a slot twice.
    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerRuneInfoTable, "InsertPlayerRuneInfoTable()", GetPlayerRuneParam)
            .Guarded("RuneInfo", v =>
            {
                RuneContainer.ClearRuneInfo();
                RuneContainer.SetRuneInfoDeSerializeString(v);
            })
            .Text("RuneEquipInfo", v =>
            {
                RuneContainer.ClearRuneEquip();
                RuneContainer.SetRuneEquipDeSerializeString(v);
            });
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("RuneManager.InitRuneContent", () => RuneManager.Instance.InitRuneContent()),
    ];

    public override IEnumerable<string> InGameDialogs =>
    [
        nameof(CharacterRuneDialog), nameof(CharacterRuneDetailDialog), nameof(CharacterRuneCollectionDialog), nameof(CharacterRuneDiscoverDialog),
    ];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<CharacterRuneDialog>(host, true);
        MissionScreens.Register<CharacterRuneDetailDialog>(host, true);
        MissionScreens.Register<CharacterRuneCollectionDialog>(host, true);
        MissionScreens.Register<CharacterRuneDiscoverDialog>(host, true);
    }

    public static BackendParam GetPlayerRuneParam() => BackendParam.Rent()
        .Add("RuneInfo", RuneContainer.GetRuneInfoSerializeString())
        .Add("RuneEquipInfo", RuneContainer.GetRuneEquipSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling CharacterRuneDialog = InMainScreen(27);
    public static readonly UISibling CharacterRuneCollectionDialog = InMainScreen(114);
    public static readonly UISibling CharacterRuneDetailDialog = InMainScreen(115);
    public static readonly UISibling CharacterRuneDiscoverDialog = InMainScreen(116);
}
