using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The chat as the central lists see it: the chat screen on the main screen and its two popups.</summary>
public sealed class ChatFeature : GameFeature
{
    public static readonly ChatFeature Wiring = new();

    public override IEnumerable<string> InGameDialogs => [nameof(ChatViewDialog), nameof(ChatBlockListDialog), nameof(ChatUserReportDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<ChatViewDialog>(host, false);
        MissionScreens.Register<ChatBlockListDialog>(host, true);
        MissionScreens.Register<ChatUserReportDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling ChatViewDialog = InMainScreen(13);
    public static readonly UISibling ChatBlockListDialog = InGlobal(3);
    public static readonly UISibling ChatUserReportDialog = InGlobal(4);
}
