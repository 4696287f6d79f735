/*
 * Three guild popups that build their widgets in code through GuildScreens, each on the first load
 * that finds its view missing. The guild card and the confirmation popup are filled by messages
 * they listen for between OnLoad and OnUnload, so such a message has to be sent while the popup is
 * loaded. The notice popup takes no message and reads the shared guild state on every enter.
 * Changes to the guild go through GuildManager, or through the actions a confirmation message
 * carries, and closing goes through RequestDialogExit.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A guild's card: the player's own guild from the guild state (with the leave button, and the edit button
/// for its master), or a listed guild from its record (no buttons).
/// </summary>
public sealed class GuildInfoDialog : IDialog
{
    /// <summary>
    /// Gets the panel's close button, and only when the panel was made with one, so it can be
    /// empty.
    /// </summary>
    public readonly List<Button> m_exitBtn = new();
    public Image? m_flag, m_rankerFlag, m_rankerMark;
    public Label? m_mark, m_rankerMarkString, m_GuildLevel, m_GuildName, m_GuildMasterName, m_GuildMember, m_GuildRegistType, m_GuildPublicType, m_GuildIntro;

    /// <summary>Whether last season's place mark (places 1 to 3) is shown.</summary>
    public bool PlaceMarkShown => m_rankerMark is { SceneObject.ActiveSelf: true };
    public Button? m_GuildWithDraw, m_GuildEditComplete;

    protected override void OnLoad()
    {
        // m_GuildName stands for the whole view: once BuildView has set it, a later load reuses
        // the widgets instead of building a second set.
        if (m_GuildName is null) BuildView();
        Message.AddListener<SetGuildInfoPopupMsg>(SetGuildInfoPopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGuildInfoPopupMsg>(SetGuildInfoPopup);

    public override void BackKeyCall() => RequestDialogExit<GuildInfoDialog>();

    /// <summary>
    /// Copies either source into the same locals, then fills the widgets from those alone, so both
    /// kinds of card follow one path. IsMyGuild wins over a record sent with it. With neither, the
    /// method returns before touching a widget and the card keeps what it showed.
    /// </summary>
    public void SetGuildInfoPopup(SetGuildInfoPopupMsg msg)
    {
        int flag, level, members;
        string id, mark, name, master, intro;
        bool immediate, listed;
        if (msg.IsMyGuild)
        {
            (flag, id, mark, level, name, master, members, immediate, listed, intro) = (GuildContainer.Flag, GuildContainer.GuildInData, GuildContainer.Mark,
                GuildContainer.Level, GuildContainer.GuildName, GuildContainer.MasterNickName, GuildContainer.MemberCount, GuildContainer.ImmediateRegistration,
                GuildContainer.Search, GuildContainer.Introduce);
            m_GuildWithDraw?.Show(true);
            // Mastership is read when the message arrives; a card that is already open does not
            // follow a later change of master.
            m_GuildEditComplete?.Show(GuildManager.Instance.ImGuildMaster());
        }
        else if (msg.guildListInfo is { } info)
        {
            (flag, id, mark, level, name, master, members, immediate, listed, intro) = (info.Flag, info.GuildInData, info.Mark, info.Level, info.GuildName,
                info.MasterNickName, info.MemberCount, info.ImmediateRegistration, info.Search, info.GuildIntro);
            // The same dialog may have shown the player's own guild before, so both buttons have
            // to be hidden explicitly.
            m_GuildWithDraw?.Show(false);
            m_GuildEditComplete?.Show(false);
        }
        else return;
        var guild = GuildManager.Instance;
        // SetFlag clamps the number to the emblem set before choosing colour and emblem: 12 shows
        // as 7, and -3 as 0.
        GuildScreens.SetFlag(m_flag, m_mark, flag, mark);
        // A place below 1 means the guild was not ranked. Place 2 gives the badge, the text "2"
        // and a mark in MedalColors[1]; place 7 gives the badge and "7" but no mark; place 0 gives
        // "-" with badge and mark hidden.
        var last = guild.GetLastRanking(id);
        GuildScreens.SetRankBadge(m_rankerFlag, last);
        m_rankerMarkString?.SetText(last < 1 ? "-" : last.ToString(CultureInfo.InvariantCulture));
        m_rankerMark?.SceneObject.Show(last is >= 1 and <= 3);
        // The range check also guards the index, since places count from 1 and the colours from 0.
        if (last is >= 1 and <= 3) m_rankerMark?.SetColor(UIRankElement.MedalColors[last - 1]);
        m_GuildLevel?.SetText(GuildScreens.Lv(level));
        m_GuildName?.SetText(name);
        m_GuildMasterName?.SetText(master);
        // The maximum is worked out from the guild's level, so the level and member count must
        // come from the same source.
        m_GuildMember?.SetText(GuildScreens.OfMax(members, guild.GetMaxGuildMemberCount(level)));
        // Bound to their keys, so an open card follows a change of language.
        if (m_GuildRegistType is not null)
        {
            if (immediate) BoundText.Bind(m_GuildRegistType, "guild/applicationType/autoSign", "Join at once");
            else BoundText.Bind(m_GuildRegistType, "guild/applicationType/acceptance", "By approval");
        }
        if (m_GuildPublicType is not null)
        {
            if (listed) BoundText.Bind(m_GuildPublicType, "guild/publicity/public", "Public");
            else BoundText.Bind(m_GuildPublicType, "guild/publicity/private", "Private");
        }
        m_GuildIntro?.SetText(intro);
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildInfoDialog, GuildScreens.T("guild/ui/infoTitle", "Guild Info"), BackKeyCall, 960, 1300);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        (m_flag, m_mark) = GuildScreens.Flag(body, "Flag", new RectF(0, 0, 200, 240));
        m_rankerFlag = GuildScreens.RankBadge(body, "RankFlag", new RectF(150, 0, 70, 70));
        m_GuildName = body.OutsideText("Name", "", 50, Palette.Accent, TextAnchor.MiddleLeft).At(new RectF(230, 0, 650, 70));
        m_GuildLevel = body.ScreenLabel("Level", "", new RectF(230, 80, 200, 50), 36, Palette.Text);
        body.ScreenLabel("LastTitle", GuildScreens.T("guild/ui/lastRank", "Last season"), new RectF(440, 80, 260, 50), 30, Palette.TextDim).Wrap = false;
        m_rankerMark = body.Image("PlaceMark", Palette.GradeSS).Round(1f).At(new RectF(730, 83, 44, 44));
        m_rankerMark.RaycastTarget = false;
        // Starts hidden, so PlaceMarkShown is false until a guild with a place from 1 to 3 is
        // shown.
        m_rankerMark.SceneObject.SetActive(false);
        m_rankerMarkString = body.ScreenLabel("LastRank", "-", new RectF(780, 80, 100, 50), 34, Palette.Text);
        m_GuildMasterName = body.OutsideText("Master", "", 34, Palette.TextDim, TextAnchor.MiddleLeft).At(new RectF(230, 140, 650, 50));
        m_GuildMember = body.ScreenLabel("Members", "", new RectF(230, 195, 300, 50), 34, Palette.Text);
        m_GuildRegistType = body.ScreenLabel("Mode", "", new RectF(0, 280, 440, 60), 34, Palette.Text);
        m_GuildPublicType = body.ScreenLabel("Listing", "", new RectF(460, 280, 420, 60), 34, Palette.Text);
        var intro = body.Box("IntroBox", new RectF(0, 360, 880, 400), Palette.Panel);
        m_GuildIntro = intro.SceneObject.OutsideText("Intro", "", 34, Palette.Text, TextAnchor.UpperLeft);
        m_GuildIntro.Stretch(24);
        // The two buttons fill the 880-wide body: 420, a gap of 40, then 420. SetGuildInfoPopup
        // decides whether each is visible.
        m_GuildWithDraw = body.ScreenButton("Leave", GuildScreens.T("guild/ui/withdraw", "Leave Guild"), () => GuildManager.Instance.WithdrawGuild(null), new RectF(0, 820, 420, 110), Palette.Refused);
        m_GuildEditComplete = body.ScreenButton("Edit", GuildScreens.T("guild/ui/edit", "Edit Guild"), () => GuildManager.Instance.ShowEditGuildPopup(), new RectF(460, 820, 420, 110), Palette.Button);
    }
}

/// <summary>The guild notice: every member reads it; only the master types into it and saves it.</summary>
public sealed class GuildNoticeDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public TextInput? guildNotice;
    public SceneObject? m_buffring;
    public Button? popupCancel, editCancel, editSave;

    protected override void OnLoad()
    {
        if (guildNotice is null) BuildView();
    }

    public override void BackKeyCall() => RequestDialogExit<GuildNoticeDialog>();

    protected override void OnEnter()
    {
        // Refreshing on each enter replaces text left in the field from an earlier visit with the
        // stored notice.
        RefreshGuildNotice();
        // Opening the notice counts as reading it, so its red dot goes out here. The isAlive check
        // comes first so that Instance is not touched without a live manager.
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(GuildRedDot.OptionNotice);
    }

    public void RefreshGuildNotice()
    {
        var master = GuildManager.Instance.ImGuildMaster();
        if (guildNotice is not null)
        {
            guildNotice.Interactable = master;
            // For a member, an empty notice becomes three spaces, which keeps the field non-empty
            // so that the hint to write a notice does not appear to someone who cannot type. The
            // master gets the text unpadded, so the spaces never enter an edit.
            guildNotice.SetTextWithoutNotify(master || GuildContainer.GuildNotice.Length > 0 ? GuildContainer.GuildNotice : "   ");
        }
        popupCancel?.Show(!master);
        editCancel?.Show(master);
        editSave?.Show(master);
    }

    public void OnClick_EditSave()
    {
        // The rank is checked again on the click, because the buttons only reflect the rank at the
        // last refresh.
        if (!GuildManager.Instance.ImGuildMaster() || guildNotice is null) return;
        // Shown before the request, because the callback is what hides it; the other order could
        // leave it on if the callback ran at once.
        m_buffring?.Show(true);
        GuildManager.Instance.SetNotice(guildNotice.Text, _ =>
        {
            m_buffring?.Show(false);
            // Reloads the field from GuildContainer and sets the buttons again, in case the
            // player's rank changed during the save.
            RefreshGuildNotice();
        });
    }

    public void OnClick_EditCancel()
    {
        // Puts the stored notice back before closing, so the abandoned draft does not stay in the
        // field.
        guildNotice?.SetTextWithoutNotify(GuildContainer.GuildNotice);
        RequestDialogExit<GuildNoticeDialog>();
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildNoticeDialog, GuildScreens.T("guild/ui/noticeTitle", "Guild Notice"), BackKeyCall, 960, 1100);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        guildNotice = body.TextInput("NoticeField", GuildScreens.T("guild/ui/noticeHint", "Write the guild notice"), GuildManager.NoticeMaxLength).At(new RectF(0, 0, 880, 640));
        m_buffring = body.ScreenLabel("Saving", GuildScreens.T("guild/ui/loading", "Loading..."), new RectF(0, 660, 880, 60), 32, Palette.Accent, TextAnchor.MiddleCenter).SceneObject;
        m_buffring.SetActive(false);
        // Centred in the 880-wide body (230 + 420 / 2 = 440), it overlaps Cancel and Save in the
        // same row. RefreshGuildNotice therefore shows either this button or those two.
        popupCancel = body.ScreenButton("Close", GuildScreens.T("guild/ui/close", "Close"), BackKeyCall, new RectF(230, 760, 420, 110), Palette.ButtonAlt);
        editCancel = body.ScreenButton("Cancel", GuildScreens.T("guild/ui/cancel", "Cancel"), OnClick_EditCancel, new RectF(0, 760, 420, 110), Palette.ButtonAlt);
        editSave = body.ScreenButton("Save", GuildScreens.T("guild/ui/save", "Save"), OnClick_EditSave, new RectF(460, 760, 420, 110), Palette.Button);
    }
}

/// <summary>The guild's confirmation popup: a question with OK and Cancel; its close button runs neither.</summary>
public sealed class GuildAlertPopupDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Label? m_desc;
    public Button? m_ok, m_cancel;
    /// <summary>
    /// Belong to the question now shown; they are set together and cleared together.
    /// </summary>
    private Action? m_okAction, m_cancelAction;

    public string Question => m_desc?.Text ?? "";

    protected override void OnLoad()
    {
        if (m_desc is null) BuildView();
        Message.AddListener<ShowGuildOKCancelPopupMsg>(ShowGuildOKCancelPopup);
    }

    protected override void OnUnload() => Message.RemoveListener<ShowGuildOKCancelPopupMsg>(ShowGuildOKCancelPopup);

    public override void BackKeyCall() => RequestDialogExit<GuildAlertPopupDialog>();

    /// <summary>However the popup closes, the question's actions are dropped, so none runs later or twice.</summary>
    protected override void OnExit()
    {
        m_okAction = null;
        m_cancelAction = null;
    }

    /// <summary>
    /// A new message replaces the text and both actions; the actions of a question still open are
    /// dropped without being run.
    /// </summary>
    public void ShowGuildOKCancelPopup(ShowGuildOKCancelPopupMsg msg)
    {
        m_desc?.SetText(msg.desc);
        m_okAction = msg.ok;
        m_cancelAction = msg.cancel;
    }

    public void OnCiick_OK()
    {
        // The action is copied first because both the next line and OnExit clear the field.
        // Clearing before the call means a second press finds null and runs nothing, and the exit
        // is requested before the action starts.
        var ok = m_okAction;
        m_okAction = m_cancelAction = null;
        RequestDialogExit<GuildAlertPopupDialog>();
        ok?.Invoke();
    }

    public void OnCiick_Cancel()
    {
        // Same order as for OK: copy, clear both, request the exit, then run the copy. A question
        // without a cancel action just closes.
        var cancel = m_cancelAction;
        m_okAction = m_cancelAction = null;
        RequestDialogExit<GuildAlertPopupDialog>();
        cancel?.Invoke();
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildAlertPopupDialog, GuildScreens.T("guild/ui/confirm", "Confirm"), BackKeyCall, 860, 620);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_desc = body.ScreenLabel("Desc", "", new RectF(0, 0, 780, 260), 36, Palette.Text, TextAnchor.MiddleCenter);
        m_cancel = body.ScreenButton("Cancel", GuildScreens.T("guild/ui/cancel", "Cancel"), OnCiick_Cancel, new RectF(0, 300, 370, 110), Palette.ButtonAlt);
        m_ok = body.ScreenButton("OK", GuildScreens.T("guild/ui/ok", "OK"), OnCiick_OK, new RectF(410, 300, 370, 110), Palette.Button);
    }
}
