using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The outside pages the game links to. They are settings of the build (the defaults below point at
/// the game's own placeholder domain); only web addresses are opened.
/// </summary>
public sealed class AppLinks
{
    public string Store = "https://store.korvane.invalid/app/korvane";
    public string PublicChat = "https://chat.korvane.invalid/invite";
    public string Terms = "https://help.korvane.invalid/en/terms";
    public string TermsKorean = "https://help.korvane.invalid/ko/terms";
    public string Privacy = "https://help.korvane.invalid/en/privacy";
    public string PrivacyKorean = "https://help.korvane.invalid/ko/privacy";
    public string HelpDesk = "https://help.korvane.invalid/en";
    public string HelpDeskKorean = "https://help.korvane.invalid/ko";
    public string Forum = "https://forum.korvane.invalid/board";
    public string PlayServices = "https://store.korvane.invalid/app/play-services";

    /// <summary>Opens a web address in the system browser; anything but http(s) is refused with a warning.</summary>
    public bool Open(GameHost host, string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Link refused (not a web address): {address}");
            return false;
        }
        return host.Application.OpenUrl(uri.AbsoluteUri);
    }
}
