using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The rankings and the public social row as the central lists see them: the social start-up, the
/// general ranking screen and the user detail popup. Their player tables ("PlayerRankInfo",
/// "PlayerSocialInfo") are the server layer's own definitions.
/// </summary>
public sealed class RankFeature : GameFeature
{
    public static readonly RankFeature Wiring = new();

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("SocialManager.InitSocialContent", () => SocialManager.Instance.InitSocialContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(InGameRankDialog), nameof(InGameRankDetailViewDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<InGameRankDialog>(host, true);
        MissionScreens.Register<InGameRankDetailViewDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameRankDialog = InMainScreen(153);
    public static readonly UISibling InGameRankDetailViewDialog = InMainScreen(181);
}
