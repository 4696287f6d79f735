/*
 * Connects the summons to the game's shared lists by handing over declarations that other code
 * reads; the drawing itself happens in SummonManager and SummonOperator. State passes through the
 * static SummonContainer and SummonTicketContainer: the table definitions fill them from stored
 * columns, and the two param builders turn them back into columns. The charts must be loaded
 * before a new player's records are built, because those come from the summon chart's rows. Quick
 * links go through one method that checks access before it moves the shop.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The summons as the central lists see them: the summon and ticket charts, the player tables
/// "PlayerSummonInfo" and "PlayerSummonTicket", and the summon manager's start-up. The summon screens come later.
/// </summary>
public sealed class SummonFeature : GameFeature
{
    public static readonly SummonFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.ShopSummon_Character, MainScreenBadge.ShopTab),
        new(ContentDetailList.ShopSummon_Ally, MainScreenBadge.ShopTab),
    ];

    /// <summary>
    /// Four kinds share the character tab and two the ally tab. ShopSummon_Skill, for example, is
    /// gated by SummonCharacterSkill, opens the ShopSummon_Character tab and then its own page.
    /// </summary>
    public override IEnumerable<QuickLink> QuickLinks =>
    [
        .. QuickLink.Each((q, id) => FollowSummonLink(q, id, ContentDetailList.ShopSummon_Character),
            ContentDetailList.ShopSummon_Weapon, ContentDetailList.ShopSummon_Armor, ContentDetailList.ShopSummon_Accessory, ContentDetailList.ShopSummon_Skill),
        .. QuickLink.Each((q, id) => FollowSummonLink(q, id, ContentDetailList.ShopSummon_Ally),
            ContentDetailList.ShopSummon_AllySummon, ContentDetailList.ShopSummon_JewelrySummon),
    ];

    // The shop's summon tab, then the summon page asked for, each gated by its own content.
    private static void FollowSummonLink(UIQuickLinkManager q, ContentDetailList id, ContentDetailList tab)
    {
        // The gate comes before both navigation calls, so a refused link leaves the shop where it
        // was.
        if (!q.Gate(V2Enum_ContentType.Shop, SummonContentOf(id))) return;
        q.ShopTab(tab);
        q.Summon(id);
    }

    /// <summary>
    /// The last arm serves ShopSummon_JewelrySummon, but also catches every id not named above it:
    /// a new quick link without its own arm would be gated by the jewellery content.
    /// </summary>
    private static V2Enum_ContentType SummonContentOf(ContentDetailList id) => id switch
    {
        ContentDetailList.ShopSummon_Weapon => V2Enum_ContentType.SummonCharacterWeapon,
        ContentDetailList.ShopSummon_Armor => V2Enum_ContentType.SummonCharacterArmor,
        ContentDetailList.ShopSummon_Accessory => V2Enum_ContentType.SummonCharacterAccessory,
        ContentDetailList.ShopSummon_Skill => V2Enum_ContentType.SummonCharacterSkill,
        ContentDetailList.ShopSummon_AllySummon => V2Enum_ContentType.SummonAlly,
        _ => V2Enum_ContentType.SummonAllyJewelry,
    };

    /// <summary>
    /// SummonOperator looks up SummonLocalTable through TableManager; without that chart it finds
    /// no draw group and refuses ordinary draws.
    /// </summary>
    public override IEnumerable<LocalTableBase> CreateChartTables() => [new SummonLocalTable(), new SummonTicketLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerSummonTicketTable, "InsertPlayerSummonTicketTable()", GetPlayerSummonTicketParam)
            .Guarded(SummonTicketContainer.Column, v =>
            {
                // Emptied before the stored text is read, so that tickets held from before the
                // load do not mix with the loaded ones.
                SummonTicketContainer.Clear();
                SummonTicketContainer.SetDeSerializeString(v);
            });

        // Column names here must match those GetPlayerSummonParam writes, or saved values would
        // not be found on load. A stored mileage of -5 loads as 0.
        yield return new PlayerTableDef(Define.PlayerSummonInfoTable, "InsertPlayerSummonInfoTable()", GetPlayerSummonParam)
            .Guarded(SummonContainer.Column, v => SummonContainer.SetDeSerializeString(v))
            .Int("AllySummonMileage", v => SummonContainer.AllySummonMileage = Math.Max(0, v.ToInt()));
    }

    /// <summary>
    /// Holds the same four dialogs that RegisterTemplates registers; a new summon screen belongs in
    /// both.
    /// </summary>
    public override IEnumerable<string> InGameDialogs =>
        [nameof(ShopSummonDialog), nameof(ShopSummon_AllyDialog), nameof(ShopSummonResultPopupDialog), nameof(ShopSummonPercentageDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<ShopSummonDialog>(host, true);
        MissionScreens.Register<ShopSummon_AllyDialog>(host, true);
        MissionScreens.Register<ShopSummonResultPopupDialog>(host, false);
        MissionScreens.Register<ShopSummonPercentageDialog>(host, false);
    }

    /// <summary>
    /// Runs after the player's records are loaded, since it fills in missing kinds and corrects
    /// levels on them. A second run returns at once.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("SummonManager.InitSummonContent", () => SummonManager.Instance.InitSummonContent()),
    ];

    public static BackendParam GetPlayerSummonTicketParam() => BackendParam.Rent()
        .Add(SummonTicketContainer.Column, SummonTicketContainer.GetSerializeString());

    /// <summary>A new player gets one summon record per row of the summon chart, with the row's index as id.</summary>
    public static BackendParam GetPlayerSummonParam()
    {
        // Only an empty container is filled, so building a save for an existing player never
        // resets levels or counts. Without a live TableManager or the chart it stays empty and is
        // serialized that way; InitSummonContent later adds the missing kinds.
        if (SummonContainer.m_summonInfo.Count == 0 && TableManager.isAlive)
        {
            var chart = TableManager.Table<SummonLocalTable>();
            if (chart is not null)
            {
                foreach (var (type, row) in chart.m_summonDatas_Dic)
                {
                    SummonContainer.m_summonInfo[type] = new SummonInfo { Id = row.Index, Level = Define.PlayerDefaultSummonLevel };
                }
            }
        }
        return BackendParam.Rent()
            .Add(SummonContainer.Column, SummonContainer.GetSerializeString())
            .Add("AllySummonMileage", SummonContainer.AllySummonMileage);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling ShopSummonDialog = InMainScreen(30);
    public static readonly UISibling ShopSummon_AllyDialog = InMainScreen(31);
    public static readonly UISibling ShopSummonPercentageDialog = InMainScreen(130);
    public static readonly UISibling ShopSummonResultPopupDialog = InMainScreen(187);
}
