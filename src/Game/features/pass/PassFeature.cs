/*
 * Plugs the level passes into the game's central lists: red dots, quick links, the chart table,
 * the saved player table and the two pass screens. It holds no pass state itself: PassManager
 * shows and hides the dots, PassLocalTable reads the charts, and PassContainer turns the player's
 * records into text and back.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The level passes as the central lists see them: their charts, "PlayerPassInfo" and the two pass screens.</summary>
public sealed class PassFeature : GameFeature
{
    public static readonly PassFeature Wiring = new();

    /// <summary>
    /// PassManager.BadgeOf computes the dot's id as 7001 + kind - 11, so Fame (12) gives 7002;
    /// these ContentDetailList values must keep step with V2Enum_PassType.
    /// </summary>
    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.PassStage, MainScreenBadge.Pass),
        new(ContentDetailList.PassFame, MainScreenBadge.Pass),
        new(ContentDetailList.PassCombatPower, MainScreenBadge.Pass),
    ];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.Pass, (q, _) =>
        {
            if (q.Gate(V2Enum_ContentType.Pass)) q.BarAndOpen(nameof(UISibling.InGamePassDialog));
        }),
        .. QuickLink.Each((q, id) =>
        {
            if (!q.Gate(V2Enum_ContentType.Pass)) return;
            // The kind is sent only once the dialog's opening has succeeded; a refusal leaves no
            // message behind.
            if (!q.BarAndOpen(nameof(UISibling.InGamePassDialog))) return;
            var msg = SessionMessage<SetPassDialogStateMsg>.Instance;
            msg.ContentDetailList = id;
            Message.Send(msg);
        }, ContentDetailList.PassStage, ContentDetailList.PassFame, ContentDetailList.PassCombatPower),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new PassLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // Loading hands the column's text to PassContainer, which clears its records before
        // reading; the column name must match the one GetPlayerPassParam writes.
        yield return new PlayerTableDef(Define.PlayerPassInfoTable, "InsertPlayerPassInfoTable()", GetPlayerPassParam)
            .Guarded("PlayerPassInfo", v => PassContainer.SetDeSerializeString(v));
    }

    public override IEnumerable<string> InGameDialogs => [nameof(InGamePassDialog), nameof(InGamePassConditionDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<InGamePassDialog>(host, true);
        MissionScreens.Register<InGamePassConditionDialog>(host, true);
    }

    /// <summary>
    /// The text is rebuilt from all records on each call, with unreadable ones appended as they
    /// were stored.
    /// </summary>
    public static BackendParam GetPlayerPassParam() => BackendParam.Rent()
        .Add("PlayerPassInfo", PassContainer.GetSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGamePassDialog = InMainScreen(138);
    public static readonly UISibling InGamePassConditionDialog = InMainScreen(143);
}
