/*
 * Checks each language's date form twice: on a fixed date given straight to ShownDate, and on a
 * mail sent to the signed-in player. The mail is written by the backend's admin command, fetched
 * by refreshing the post lists and then looked for on the opened mailbox. The account must be
 * booted first, since the command needs its nickname, and the lists must be answered before the
 * mail is looked up.
 */
using System.Globalization;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>Dates read one way in each language, in the mailbox as on every other screen.</summary>
public sealed class ShownDateTests : ShippedGameTest
{
    /// <summary>
    /// Runs the admin command inside the test's process on the game's own data folder, so the mail
    /// lands where the running game reads. Its output is dropped; only the exit code comes back,
    /// and the caller expects 0.
    /// </summary>
    private int Admin(params string[] args) =>
        BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(Host.Application.StreamingAssetsPath, "charts"), TextWriter.Null, TheBackEnd_PlayerTable.BackendTables);

    [Theory]
    [InlineData(LocalizeType.English, "12/31/2026", "12/31/2026 03:39", "MM/dd/yyyy HH:mm")]
    [InlineData(LocalizeType.Korean, "2026.12.31", "2026.12.31 03:39", "yyyy.MM.dd HH:mm")]
    [InlineData(LocalizeType.Japanese, "2026/12/31", "2026/12/31 03:39", "yyyy/MM/dd HH:mm")]
    [InlineData(LocalizeType.ChineseTraditional, "2026-12-31", "2026-12-31 03:39", "yyyy-MM-dd HH:mm")]
    [InlineData(LocalizeType.Portuguesa, "31/12/2026", "31/12/2026 03:39", "dd/MM/yyyy HH:mm")]
    [InlineData(LocalizeType.Spanish, "31/12/2026", "31/12/2026 03:39", "dd/MM/yyyy HH:mm")]
    public void A_date_reads_in_the_language_s_one_form_and_the_mailbox_writes_its_mail_s_date_so(LocalizeType language, string date, string dateTime, string form)
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        texts.ChangeLocalize(language);
        Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
        // Day 31 cannot be a month, so a swapped day and month shows up. The 28 seconds must
        // vanish: 03:39:28 reads as 03:39.
        var when = new DateTime(2026, 12, 31, 3, 39, 28);
        Assert.Equal(date, ShownDate.Date(when));
        Assert.Equal(dateTime, ShownDate.DateTime(when));

        Assert.Equal(0, Admin("mail", "--to", BackEndClient.UserNickName!, "--title", "Dated", "--item", "20:199010002:10"));
        var posts = PostManager.Instance;
        posts.RefreshAdminPost();
        Assert.True(StepUntil(() => !posts.m_waitAdminPostRefresh && !posts.m_waitRankPostRefresh && !posts.m_waitWebShopPostRefresh, 10000), "the mail lists were not answered");
        // Finds the mail by the title given to the admin command; Single fails if there is none or
        // more than one.
        var mail = posts.GetAllPostInfos().Values.Single(p => p.Title == "Dated");
        // The mail carries its real time of sending, so the expected text is worked out from it.
        // The invariant culture keeps "/" and ":" as written; another culture would put its own
        // separators in their place.
        var sent = mail.SentDate.ToLocalTime().ToString(form, CultureInfo.InvariantCulture);

        IDialog.RequestDialogEnter(nameof(InGamePostPopupDialog));
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, sent), 5000), $"the mail's date is not drawn as \"{sent}\": {string.Join(" | ", UiQuery.ShownTexts(Host).Where(t => t.Any(char.IsDigit)))}");
        // The expiry line is compared as the text ExpiryText returns, not as drawn on the screen.
        Assert.Equal(UiText.Get("common/expirationDate", "Expires") + " : " + mail.ExpirationDate.ToLocalTime().ToString(form, CultureInfo.InvariantCulture), UIPostDetailElement.ExpiryText(mail));
    }
}
