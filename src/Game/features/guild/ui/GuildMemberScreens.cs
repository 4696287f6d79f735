/*
 * Runs the roster, the single member's popup and the join requests of the player's guild. Both
 * lists work the same way: a request guarded by waitData, then a callback that fills rows from
 * index 0, builds missing ones and hides and unbinds the surplus. A row's buttons act on its
 * myRankerData, so null marks a row with nobody in it. The popup receives its member by message,
 * keeps it in m_member and lets ApplyRoles decide which controls the viewer gets. GuildMemberText
 * supplies the position, contribution and login texts for the roster and the popup.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The guild texts of member rows: position, contribution and last login.</summary>
public static class GuildMemberText
{
    /// <summary>
    /// Gives the finished text in the current language, for the drop-down's options. The roster row
    /// uses PositionKey instead, because it binds the key.
    /// </summary>
    public static string Position(V2Enum_GuildPosition position)
    {
        var (key, fallback) = PositionKey(position);
        return GuildScreens.T(key, fallback);
    }

    /// <summary>The text key of a position, with the text shown while no text is loaded for it.</summary>
    public static (string Key, string Fallback) PositionKey(V2Enum_GuildPosition position) => position switch
    {
        V2Enum_GuildPosition.Master => ("guild/memberGrade/master", "Master"),
        V2Enum_GuildPosition.ViceMaster => ("guild/memberGrade/admin", "Vice Master"),
        _ => ("guild/memberGrade/member", "Member"),
    };

    /// <summary>The member's guild exp contribution (goods slot 2), or "-" when none is recorded.</summary>
    public static string Contribution(GuildMemberItem member) =>
        member.totalGoodsAmount.TryGetValue("goods2", out var amount) ? amount.ToString(CultureInfo.InvariantCulture) : "-";

    /// <summary>"ToDay" within a day of the last login, else "{0} Days Ago", in the player's language; a text that is not a date shows "-".</summary>
    public static string LastLogin(string lastLogin, DateTime nowUtc)
    {
        // A time without a zone is read as UTC and one with an offset is converted to UTC, so the
        // subtraction below compares like with like: "12:00+09:00" becomes 03:00.
        if (!DateTime.TryParse(lastLogin, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc)) return "-";
        // Counts full periods of 24 hours, not calendar days: 23 hours give 0, 47 hours give 1 and
        // 48 hours give 2.
        var days = (int)Math.Floor((nowUtc - utc).TotalDays);
        // A login slightly ahead of nowUtc floors to -1 and so also reads as today. The loaded
        // text must keep its {0} for the number of days to appear.
        return days < 1 ? GuildScreens.T("guild/ui/lastLoginToday", "ToDay")
            : string.Format(CultureInfo.InvariantCulture, GuildScreens.T("guild/ui/lastLoginDaysAgo", "{0} Days Ago"), days);
    }

    /// <summary>
    /// The current time comes from TimeManager as seconds since 1970, not from the device clock
    /// directly. A stamp of 86400 would be 2 January 1970, 00:00 UTC.
    /// </summary>
    public static DateTime NowUtc => DateTime.UnixEpoch.AddSeconds(TimeManager.Instance.Current_TimeStamp);
}

/// <summary>The roster of the player's guild: the master first, then the vice masters, then the members; officers reach the join requests.</summary>
public sealed class GuildMemberListDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Button? m_requstBtn;
    public SceneObject? m_buffring, m_emptyGuild, m_rows;
    /// <summary>
    /// Rows are kept for reuse and matched to members by index, so the same row can show someone
    /// else after a refresh.
    /// </summary>
    public readonly List<UIGuildMemberInfoElement> m_elements = new();
    /// <summary>
    /// True from sending the member request until its callback; a refresh asked for in between is
    /// dropped.
    /// </summary>
    public bool waitData;

    protected override void OnLoad()
    {
        if (m_rows is null) BuildView();
    }

    public override void BackKeyCall() => RequestDialogExit<GuildMemberListDialog>();

    protected override void OnEnter()
    {
        var guild = GuildManager.Instance;
        // Decided on each entry, because the player's own role may have changed since the last
        // visit.
        m_requstBtn?.Show(guild.ImGuildMaster() || guild.ImGuildViceMaster());
        RefreshGuildMember();
    }

    public void RefreshGuildMember()
    {
        if (waitData) return;
        waitData = true;
        m_buffring?.Show(true);
        GuildManager.Instance.GetMyGuildMemberList(list =>
        {
            waitData = false;
            m_buffring?.Show(false);
            // A null list counts as empty. The position numbers rise from master to member, so
            // sorting by them puts the master on top; the sort is stable, so members of equal
            // position keep the order they came in.
            var members = (list ?? new List<GuildMemberItem>()).OrderBy(m => (int)m.v2Enum_GuildPosition).ToList();
            var i = 0;
            for (; i < members.Count; i++)
            {
                // A row is built only when the list outgrows those already there: after 10
                // members, a list of 12 adds two.
                if (i >= m_elements.Count) m_elements.Add(UIGuildMemberInfoElement.Build(m_rows!, i));
                m_elements[i].SceneObject.SetActive(true);
                m_elements[i].SetGuildListElement(members[i]);
            }
            for (; i < m_elements.Count; i++)
            {
                m_elements[i].SceneObject.SetActive(false);
                // A hidden row lets go of its member, so OnClick_Show would do nothing for it.
                m_elements[i].myRankerData = null;
            }
            m_emptyGuild?.Show(members.Count == 0);
        });
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildMemberListDialog, GuildScreens.T("guild/ui/membersTitle", "Guild Members"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_rows = body.ScreenList("Members", new RectF(0, 0, 920, 1380), 10).Content!.SceneObject;
        m_emptyGuild = body.ScreenLabel("Empty", GuildScreens.T("guild/ui/emptyMembers", "No member to show."), new RectF(0, 600, 920, 80), 38, Palette.TextDim, TextAnchor.MiddleCenter).SceneObject;
        m_emptyGuild.SetActive(false);
        m_buffring = body.ScreenLabel("Loading", GuildScreens.T("guild/ui/loading", "Loading..."), new RectF(0, 700, 920, 80), 38, Palette.Accent, TextAnchor.MiddleCenter).SceneObject;
        m_buffring.SetActive(false);
        m_requstBtn = body.ScreenButton("Requests", GuildScreens.T("guild/ui/requests", "Join Requests"), () => MainScreenRoutes.OpenDialog(nameof(UISibling.GuildApplicationAcceptListDialog), null),
            new RectF(240, 1400, 440, 110), Palette.Button);
        // The dot uses the same content that GuildApplicationAcceptListDialog hides when it is
        // entered.
        UIRedDotElement.Attach(m_requstBtn, ContentDetailList.None, GuildRedDot.OptionAcceptList);
    }
}

/// <summary>One roster row: master mark, name, position, last login, contribution and the member popup.</summary>
public sealed class UIGuildMemberInfoElement : Component
{
    public Image? memberProfile;
    public SceneObject? isLeader;
    public Label? memberName, memberPosition, memberLastLogin, memberContributeGoodsAmount;
    public Button? showInfo;
    public GuildMemberItem? myRankerData;

    /// <summary>
    /// Builds an empty row whose texts are blank until SetGuildListElement binds a member.
    /// </summary>
    public static UIGuildMemberInfoElement Build(SceneObject parent, int i)
    {
        var row = parent.Image("Member" + i.ToString(CultureInfo.InvariantCulture), Palette.PanelLight).Round(0.08f).Size(920, 150);
        var obj = row.SceneObject;
        var element = obj.AddComponent<UIGuildMemberInfoElement>();
        element.memberProfile = Profile(obj, new RectF(15, 15, 120, 120));
        var leader = obj.Image("Leader", Palette.Accent).Round(1f).At(new RectF(150, 55, 40, 40));
        // The mark is only a picture and takes no taps.
        leader.RaycastTarget = false;
        element.isLeader = leader.SceneObject;
        element.memberName = obj.OutsideText("Name", "", 38, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(200, 15, 280, 60));
        // A nickname may be as wide as twelve wide letters: it shrinks to its line rather than wrap.
        element.memberName.AutoSize = true;
        element.memberName.MinFontSize = 24;
        element.memberPosition = obj.ScreenLabel("Position", "", new RectF(200, 80, 190, 50), 30, Palette.Accent);
        element.memberLastLogin = obj.ScreenLabel("LastLogin", "", new RectF(400, 80, 250, 50), 28, Palette.TextDim);
        element.memberContributeGoodsAmount = obj.ScreenLabel("Contribution", "", new RectF(490, 15, 200, 60), 32, Palette.Text, TextAnchor.MiddleRight);
        element.showInfo = obj.ScreenButton("Show", GuildScreens.T("guild/ui/info", "Info"), element.OnClick_Show, new RectF(730, 35, 170, 80), Palette.ButtonAlt, 30);
        return element;
    }

    /// <summary>A profile picture frame: the picture stands in a rounded panel and takes no taps.</summary>
    public static Image Profile(SceneObject parent, RectF rect)
    {
        var frame = parent.Image("ProfileFrame", Palette.Panel).Round(0.2f).At(rect);
        frame.RaycastTarget = false;
        var picture = frame.SceneObject.Image("Profile", Color.White).Stretch(6);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return picture;
    }

    public void SetGuildListElement(GuildMemberItem member)
    {
        myRankerData = member;
        GuildScreens.SetPortrait(memberProfile, member.detail);
        // Set both ways, since a reused row may have shown the master before.
        isLeader?.SetActive(member.v2Enum_GuildPosition == V2Enum_GuildPosition.Master);
        memberName?.SetText(member.nickname);
        if (memberPosition is not null)
        {
            // Bound to its key, so the row follows a change of language.
            var (key, fallback) = GuildMemberText.PositionKey(member.v2Enum_GuildPosition);
            BoundText.Bind(memberPosition, key, fallback);
        }
        // Worked out once when the row is filled; it does not move on while the roster stays open.
        memberLastLogin?.SetText(GuildMemberText.LastLogin(member.lastLogin, GuildMemberText.NowUtc));
        memberContributeGoodsAmount?.SetText(GuildMemberText.Contribution(member));
    }

    public void OnClick_Show()
    {
        if (myRankerData is { } member) GuildManager.Instance.ShowGuildMemberInfoPopup(member);
    }
}

/// <summary>
/// One member's popup: the card and the player detail for everybody; for the master the hand-over, the
/// position choice and its save; for an officer the expulsion. Nothing is offered on the master's own card.
/// </summary>
public sealed class GuildMemberInfoDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Image? memberProfile;
    public Label? memberName, memberLastLogin, memberCombatPower, memberContributeGoodsAmount, memberPositionText;
    public Button? showInfo, mandateGuildMaster, kickOut, editSave;

    /// <summary>The position choice: option 0 master, 1 vice master, 2 member (the position's own number).</summary>
    public Dropdown? memberPosition;
    /// <summary>
    /// The member on the card, null until the first message. While it is null ApplyRoles offers no
    /// action, and the button handlers return without a call.
    /// </summary>
    public GuildMemberItem? m_member;

    /// <summary>The position the drop-down has chosen.</summary>
    public V2Enum_GuildPosition m_choice => (V2Enum_GuildPosition)(memberPosition?.Value ?? (int)(m_member?.v2Enum_GuildPosition ?? V2Enum_GuildPosition.Member));

    protected override void OnLoad()
    {
        if (memberName is null) BuildView();
        Message.AddListener<SetGuildMemberInfoPopupMsg>(OnSetMember);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGuildMemberInfoPopupMsg>(OnSetMember);

    public override void BackKeyCall() => RequestDialogExit<GuildMemberInfoDialog>();

    private void OnSetMember(SetGuildMemberInfoPopupMsg msg)
    {
        // A message without a member is ignored, and the card keeps whom it showed before.
        if (msg.memberInfo is { } member) SetGuildListElement(member);
    }

    /// <summary>
    /// The message fills the card and entering only checks the rights again, since the viewer's own
    /// role may have changed in the meantime.
    /// </summary>
    protected override void OnEnter() => ApplyRoles();

    public void SetGuildListElement(GuildMemberItem member)
    {
        m_member = member;
        GuildScreens.SetPortrait(memberProfile, member.detail);
        memberName?.SetText(member.nickname);
        memberLastLogin?.SetText(GuildMemberText.LastLogin(member.lastLogin, GuildMemberText.NowUtc));
        memberCombatPower?.SetText(member.detail.combatpower);
        memberContributeGoodsAmount?.SetText(GuildMemberText.Contribution(member));
        if (memberPosition is not null)
        {
            memberPosition.Options.Clear();
            // The order must follow the position numbers, because SetValueWithoutNotify below and
            // m_choice convert between option index and position by a plain cast. Refilling for
            // each member also picks up the current language.
            memberPosition.Options.AddRange(new[] { V2Enum_GuildPosition.Master, V2Enum_GuildPosition.ViceMaster, V2Enum_GuildPosition.Member }.Select(GuildMemberText.Position));
            memberPosition.SetValueWithoutNotify((int)member.v2Enum_GuildPosition);
            memberPosition.RefreshCaption();
        }
        // Runs after m_member is set, since the rights depend on the shown member's position as
        // well as on the viewer's.
        ApplyRoles();
    }

    public void ApplyRoles()
    {
        var guild = GuildManager.Instance;
        // False for the master's card and also when no member is set, because the pattern does not
        // match null.
        var notMaster = m_member is { v2Enum_GuildPosition: not V2Enum_GuildPosition.Master };
        // The hand-over, the position choice and its save share this one condition. A vice master
        // looking at an ordinary member thus sees the drop-down locked and, of the officer's
        // buttons, only the expulsion.
        var master = guild.ImGuildMaster() && notMaster;
        mandateGuildMaster?.Show(master);
        if (memberPosition is not null) memberPosition.Interactable = master;
        editSave?.Show(master);
        kickOut?.Show(notMaster && (guild.ImGuildMaster() || guild.ImGuildViceMaster()));
    }

    /// <summary>Saves the chosen position: vice master to member or member to vice master; the master role passes only by the hand-over.</summary>
    public void OnClick_EditMemberPosition()
    {
        // The role is checked again at the tap, as it may have changed since ApplyRoles last
        // showed the button.
        if (m_member is not { } member || !GuildManager.Instance.ImGuildMaster()) return;
        // Read now and kept, because m_choice follows the drop-down live and the player could move
        // it before the answer comes.
        var target = m_choice;
        // Runs with the answer. On success it writes the new position into the member and redraws
        // the card; on failure the member stays as it was.
        void Done(bool ok)
        {
            if (!ok) return;
            member.v2Enum_GuildPosition = target;
            SetGuildListElement(member);
        }
        // Only the two changes between vice master and member send anything. From member (2),
        // choosing 1 nominates; choosing 2 again, or 0 for master, does nothing.
        if (member.v2Enum_GuildPosition == V2Enum_GuildPosition.ViceMaster && target == V2Enum_GuildPosition.Member)
            GuildManager.Instance.ReleaseViceMaster(member.gamerInDate, Done);
        else if (member.v2Enum_GuildPosition == V2Enum_GuildPosition.Member && target == V2Enum_GuildPosition.ViceMaster)
            GuildManager.Instance.NominateViceMaster(member.gamerInDate, member.nickname, Done);
    }

    private void BuildView()
    {
        // A smaller page of 900 by 1100, as it holds one card instead of a list.
        var panel = GuildScreens.Page(this, UISibling.GuildMemberInfoDialog, GuildScreens.T("guild/ui/memberTitle", "Guild Member"), BackKeyCall, 900, 1100);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        memberProfile = UIGuildMemberInfoElement.Profile(body, new RectF(0, 0, 260, 260));
        memberName = body.OutsideText("Name", "", 48, Palette.Accent, TextAnchor.MiddleLeft).At(new RectF(280, 0, 540, 70));
        body.ScreenLabel("PowerTitle", GuildScreens.T("guild/ui/power", "Power"), new RectF(280, 90, 250, 50), 32, Palette.TextDim);
        memberCombatPower = body.ScreenLabel("Power", "", new RectF(530, 90, 290, 50), 34, Palette.Text);
        // The power is the first part of the member's own card, a text the member writes: drawn as it stands.
        memberCombatPower.RichText = false;
        body.ScreenLabel("ContributionTitle", GuildScreens.T("guild/ui/contribution", "Contribution"), new RectF(280, 150, 250, 50), 32, Palette.TextDim);
        memberContributeGoodsAmount = body.ScreenLabel("Contribution", "", new RectF(530, 150, 290, 50), 34, Palette.Text);
        body.ScreenLabel("LoginTitle", GuildScreens.T("guild/ui/lastLogin", "Last login"), new RectF(280, 210, 250, 50), 32, Palette.TextDim);
        memberLastLogin = body.ScreenLabel("LastLogin", "", new RectF(530, 210, 290, 50), 34, Palette.Text);
        // Offered for any member, the master included, and so not handled by ApplyRoles.
        showInfo = body.ScreenButton("Detail", GuildScreens.T("guild/ui/detail", "Player Detail"), () =>
        {
            if (m_member is { } m) SocialManager.Instance.ShowUserDetailInfo(m.nickname, m.detail, m.guildSupportAllyInfo);
        }, new RectF(0, 300, 820, 100), Palette.ButtonAlt);
        // Starts without options; SetGuildListElement fills them when a member arrives.
        memberPosition = body.Dropdown("Position", Array.Empty<string>()).At(new RectF(0, 430, 500, 100));
        editSave = body.ScreenButton("SavePosition", GuildScreens.T("guild/ui/save", "Save"), OnClick_EditMemberPosition, new RectF(520, 430, 300, 100), Palette.Button);
        mandateGuildMaster = body.ScreenButton("HandOver", GuildScreens.T("guild/ui/mandate", "Make Master"), () =>
        {
            // A hand-over can change the viewer's own role, so the controls are worked out again
            // after the answer, whatever it was.
            if (m_member is { } m) GuildManager.Instance.NominateMaster(m.gamerInDate, m.nickname, _ => ApplyRoles());
        }, new RectF(0, 560, 400, 100), Palette.ButtonAlt);
        kickOut = body.ScreenButton("Expel", GuildScreens.T("guild/ui/kickOut", "Expel"), () =>
        {
            if (m_member is { } m) GuildManager.Instance.ExpelMember(m.gamerInDate, null);
        }, new RectF(420, 560, 400, 100), Palette.Refused);
    }
}

/// <summary>The join requests of the guild, each with accept and decline.</summary>
public sealed class GuildApplicationAcceptListDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Button? m_refreshBtn;
    public SceneObject? m_buffring, m_emptyGuild, m_rows;
    /// <summary>
    /// A row whose applicant has been dealt with stays in this list, hidden and unbound, until a
    /// refresh uses it again.
    /// </summary>
    public readonly List<UIGuildRequestUserInfoElement> m_elements = new();
    public bool waitData;

    protected override void OnLoad()
    {
        if (m_rows is null) BuildView();
        Message.AddListener<DeleteAcceptListUserPopupMsg>(OnDelete);
    }

    protected override void OnUnload() => Message.RemoveListener<DeleteAcceptListUserPopupMsg>(OnDelete);

    public override void BackKeyCall() => RequestDialogExit<GuildApplicationAcceptListDialog>();

    protected override void OnEnter()
    {
        // Opening the list counts as having seen the requests, so their dot goes out. The manager
        // is checked first, so nothing is asked of it when it is not alive.
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(GuildRedDot.OptionAcceptList);
        Refresh();
    }

    /// <summary>
    /// Takes one applicant off the list without a new request. The rows below keep their index;
    /// only the handled one is hidden.
    /// </summary>
    private void OnDelete(DeleteAcceptListUserPopupMsg msg)
    {
        foreach (var element in m_elements)
        {
            // Compared by reference, so the message must carry the very object the row was given,
            // not an equal copy.
            if (!ReferenceEquals(element.myRankerData, msg.applicantsItem)) continue;
            element.myRankerData = null;
            element.SceneObject.SetActive(false);
        }
        // Hidden rows hold no applicant, so the label appears once no bound row is left. It also
        // appears when no row was ever built, as All is true for an empty list.
        m_emptyGuild?.Show(m_elements.All(e => e.myRankerData is null));
    }

    public void Refresh()
    {
        // Used both on entry and by the Refresh button; a second call while a request is out is
        // dropped.
        if (waitData) return;
        waitData = true;
        m_buffring?.Show(true);
        GuildManager.Instance.GetApplicants(list =>
        {
            waitData = false;
            m_buffring?.Show(false);
            var i = 0;
            for (; i < list.Count; i++)
            {
                if (i >= m_elements.Count) m_elements.Add(UIGuildRequestUserInfoElement.Build(m_rows!, i));
                m_elements[i].SceneObject.SetActive(true);
                m_elements[i].SetElement(list[i]);
            }
            for (; i < m_elements.Count; i++)
            {
                m_elements[i].SceneObject.SetActive(false);
                // OnDelete depends on this: a surplus row that kept its old applicant would stop
                // the empty label from appearing.
                m_elements[i].myRankerData = null;
            }
            m_emptyGuild?.Show(list.Count == 0);
        });
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildApplicationAcceptListDialog, GuildScreens.T("guild/ui/requestsTitle", "Join Requests"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_rows = body.ScreenList("Requests", new RectF(0, 0, 920, 1380), 10).Content!.SceneObject;
        m_emptyGuild = body.ScreenLabel("Empty", GuildScreens.T("guild/ui/emptyRequests", "No request is waiting."), new RectF(0, 600, 920, 80), 38, Palette.TextDim, TextAnchor.MiddleCenter).SceneObject;
        m_emptyGuild.SetActive(false);
        m_buffring = body.ScreenLabel("Loading", GuildScreens.T("guild/ui/loading", "Loading..."), new RectF(0, 700, 920, 80), 38, Palette.Accent, TextAnchor.MiddleCenter).SceneObject;
        m_buffring.SetActive(false);
        m_refreshBtn = body.ScreenButton("Refresh", GuildScreens.T("guild/ui/refresh", "Refresh"), Refresh, new RectF(240, 1400, 440, 110), Palette.ButtonAlt);
    }
}

/// <summary>One join request: the applicant's name and power, the detail view, accept and decline.</summary>
public sealed class UIGuildRequestUserInfoElement : Component
{
    public Image? memberProfile;
    public Label? memberName, memberPower;
    public Button? showInfo, DeclineBtn, AcceptBtn;
    /// <summary>
    /// The applicant this row stands for, or null when the row is hidden or already handled.
    /// </summary>
    public ApplicantsItem? myRankerData;

    public static UIGuildRequestUserInfoElement Build(SceneObject parent, int i)
    {
        var row = parent.Image("Request" + i.ToString(CultureInfo.InvariantCulture), Palette.PanelLight).Round(0.08f).Size(920, 150);
        var obj = row.SceneObject;
        var element = obj.AddComponent<UIGuildRequestUserInfoElement>();
        element.memberProfile = UIGuildMemberInfoElement.Profile(obj, new RectF(15, 15, 120, 120));
        element.memberName = obj.OutsideText("Name", "", 38, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(150, 15, 290, 60));
        element.memberPower = obj.ScreenLabel("Power", "", new RectF(150, 80, 290, 50), 30, Palette.TextDim);
        // The power is the first part of the applicant's own card, a text the applicant writes: drawn as it stands.
        element.memberPower.RichText = false;
        // The applicant is read at the tap, not when the row is built, so a reused row opens the
        // person it shows now.
        element.showInfo = obj.ScreenButton("Detail", GuildScreens.T("guild/ui/info", "Info"), () =>
        {
            if (element.myRankerData is { } a) SocialManager.Instance.ShowUserDetailInfo(a.nickname, a.detail);
        }, new RectF(450, 35, 140, 80), Palette.ButtonAlt, 28);
        element.DeclineBtn = obj.ScreenButton("Decline", GuildScreens.T("guild/ui/decline", "Decline"), element.OnClick_Decline, new RectF(600, 35, 145, 80), Palette.Refused, 28);
        element.AcceptBtn = obj.ScreenButton("Accept", GuildScreens.T("guild/ui/accept", "Accept"), element.OnClick_Accept, new RectF(755, 35, 145, 80), Palette.Button, 28);
        return element;
    }

    public void SetElement(ApplicantsItem applicant)
    {
        myRankerData = applicant;
        GuildScreens.SetPortrait(memberProfile, applicant.detail);
        memberName?.SetText(applicant.nickname);
        memberPower?.SetText(applicant.detail.combatpower);
    }

    public void OnClick_Accept()
    {
        // The local keeps the applicant for the callback, because the row may be unbound or given
        // to someone else before the answer.
        if (myRankerData is not { } applicant) return;
        GuildManager.Instance.ApproveApplicant(applicant.inDate, ok =>
        {
            // The row goes only after the approval has succeeded; on a refusal the request stays
            // listed and can be tried again.
            if (ok) GuildManager.Instance.SendDeleteAcceptListUserPopup(applicant);
        });
    }

    /// <summary>
    /// Unlike accepting, this clears the row first and does not wait for the answer to the
    /// rejection.
    /// </summary>
    public void OnClick_Decline()
    {
        if (myRankerData is not { } applicant) return;
        // OnDelete empties myRankerData when the removal message arrives, which is why the next
        // call uses the local applicant and not the field.
        GuildManager.Instance.SendDeleteAcceptListUserPopup(applicant);
        GuildManager.Instance.RejectApplicant(applicant.inDate, null);
    }
}
