using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The server mailbox as the central lists see it: its start-up (the first read of the lists) and the mail screen.</summary>
public sealed class MailFeature : GameFeature
{
    public static readonly MailFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.Post, MainScreenBadge.Menu, MainScreenBadge.MailItem),
        new(ContentDetailList.Post_General, MainScreenBadge.MailItem),
        new(ContentDetailList.PostShop, MainScreenBadge.MailItem),
    ];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("PostManager.InitPostContent", () => PostManager.Instance.InitPostContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(InGamePostPopupDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<InGamePostPopupDialog>(host, true);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGamePostPopupDialog = InMainScreen(147);
}
