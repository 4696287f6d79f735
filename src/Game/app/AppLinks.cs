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

    /// <summary>What opens an address in the system browser (the application's opener; tests give their own).</summary>
    public Func<GameHost, string, bool> Opener = (host, address) => host.Application.OpenUrl(address);

    /// <summary>
    /// Opens a web address in the system browser; anything but http(s) is refused with a warning. When no
    /// browser can be opened the address is shown to the player instead (for a few seconds on the login
    /// screen's notice line, or as a notice in the game), so the page can still be reached.
    /// </summary>
    public bool Open(GameHost host, string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Link refused (not a web address): {address}");
            return false;
        }
        if (Opener(host, uri.AbsoluteUri)) return true;
        var text = string.Format(UI.UiText.Get("Common_Message_OpenInBrowser", "No web browser could be opened. The page is at {0}"), uri.AbsoluteUri);
        Log.Warning("[AppLinks] " + text);
        if (Managers.SceneManager.isAlive && Managers.SceneManager.Instance.AppInit is { } login) login.ShowPassingNoticeText(text);
        else GlobalContent.ShowGlobalNotice(text);
        return false;
    }
}
