using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The server notices as the central lists see them: the first read of the notices and the notice screen.</summary>
public sealed class NoticeFeature : GameFeature
{
    public static readonly NoticeFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.Notice, MainScreenBadge.Menu, MainScreenBadge.NoticesItem)];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("NoticeManager.InitNoticeContent", () => NoticeManager.Instance.InitNoticeContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(InGameNoticeDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<InGameNoticeDialog>(host, true);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameNoticeDialog = InMainScreen(148);
}
