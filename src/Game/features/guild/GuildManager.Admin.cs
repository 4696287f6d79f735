/*
 * Runs the guild's administration for the player: who is master or vice master, who gets in, who
 * is put out, and what the notice and settings say. Role tests read only GuildContainer, the local
 * mirror of the guild. Each change goes to TheBackEnd_Guild first and touches the mirror in its
 * callback, never before, then reopens the member list or sends refresh messages so that open
 * screens read the new values. Callers get their answer through the complete callback, which may
 * be null, and it runs after the mirror is updated.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Roles and administration: who holds which role, join requests, expulsion, the master hand-over, vice
/// masters, the notice and the guild's settings. The service enforces every role; a refusal reaches the
/// player through the error handler and leaves the mirror as it was.
/// </summary>
public sealed partial class GuildManager
{
    public const int NoticeMaxLength = 200;

    /// <summary>
    /// An empty id is never the master, even if the mirror holds no master id to compare it with.
    /// </summary>
    public bool IsGuildMaster(string gamerInDate) => GuildContainer.JoinedGuild && gamerInDate.Length > 0 && gamerInDate == GuildContainer.MasterInData;

    public bool ImGuildMaster() => IsGuildMaster(MyId);

    /// <summary>
    /// The list is keyed by the player's id with the nickname as its value, so look-ups and
    /// removals go by id.
    /// </summary>
    public bool IsGuildViceMaster(string gamerInDate) => GuildContainer.JoinedGuild && GuildContainer.ViceMasterList.ContainsKey(gamerInDate);

    public bool ImGuildViceMaster() => IsGuildViceMaster(MyId);

    /// <summary>The pending join requests; a failure answers an empty list.</summary>
    public void GetApplicants(Action<List<ApplicantsItem>>? complete) => TheBackEnd_Guild.GetApplicantsV3(complete);

    /// <summary>
    /// Accepts a join request when the guild has room. A full guild shows "guild/member/overflow" and answers
    /// false before any request; the answer is the service's, and the welcome notice shows only on success.
    /// </summary>
    public void ApproveApplicant(string gamerInDate, Action<bool>? complete)
    {
        // Each of the three ways out below takes the buffering screen down before it answers; a
        // new exit must do the same or the screen stays up.
        GlobalContent.VisibleBufferingUI(true);
        GetMyGuildInfo(inGuild =>
        {
            if (!inGuild)
            {
                GlobalContent.VisibleBufferingUI(false);
                complete?.Invoke(false);
                return;
            }
            // With a cap of 30, a count of 29 lets the request through and a count of 30 is
            // refused.
            if (GuildContainer.MemberCount >= GetMaxGuildMemberCount(GuildContainer.Level))
            {
                GlobalContent.VisibleBufferingUI(false);
                ShowNotice("guild/member/overflow");
                complete?.Invoke(false);
                return;
            }
            TheBackEnd_Guild.ApproveApplicant(gamerInDate, result =>
            {
                GlobalContent.VisibleBufferingUI(false);
                if (result.IsSuccess)
                {
                    // Raised by hand so that the room check of the next approval already counts
                    // this member.
                    GuildContainer.MemberCount += 1;
                    nextGuildInfoTime = 0;
                    ReopenMemberList();
                    ShowNotice("guild/signIn/requestAccept");
                }
                complete?.Invoke(result.IsSuccess);
            });
        });
    }

    public void RejectApplicant(string gamerInDate, Action<bool>? complete) =>
        TheBackEnd_Guild.RejectApplicant(gamerInDate, _ => complete?.Invoke(true));

    /// <summary>
    /// One message object is reused for each send, so the item has to be set just before it; a
    /// receiver that keeps the message would see the next item.
    /// </summary>
    public void SendDeleteAcceptListUserPopup(ApplicantsItem? item)
    {
        deleteAcceptListUserPopupMsg.applicantsItem = item;
        Message.Send(deleteAcceptListUserPopupMsg);
    }

    /// <summary>
    /// Everything, complete included, happens inside the confirm action, so a caller gets no answer
    /// from here when the player does not confirm.
    /// </summary>
    public void ExpelMember(string gamerInDate, Action<bool>? complete)
    {
        ShowGuildOKCancelPopup(LocalStringManager.Instance.GetLocalString("guild/kickOut/desc"), () =>
            TheBackEnd_Guild.ExpelMember(gamerInDate, _ =>
            {
                IDialog.RequestDialogExit(nameof(UISibling.GuildMemberInfoDialog));
                // Removal goes by id and does nothing when the member is not in the loaded list,
                // while the count below still drops by one and stops at 0.
                GuildContainer.guildMemberList.RemoveAll(m => m.gamerInDate == gamerInDate);
                GuildContainer.MemberCount = Math.Max(0, GuildContainer.MemberCount - 1);
                nextGuildInfoTime = 0;
                ReopenMemberList();
                complete?.Invoke(true);
            }), null);
    }

    /// <summary>
    /// Asks for confirmation like the expulsion, then moves the master's id and name together in
    /// the mirror. From then on IsGuildMaster is true for the new master and ImGuildMaster false
    /// for the player who handed over, so this comes before the list reopens and the refresh
    /// messages go out.
    /// </summary>
    public void NominateMaster(string gamerInDate, string nickname, Action<bool>? complete)
    {
        ShowGuildOKCancelPopup(LocalStringManager.Instance.GetLocalString("guild/mandateGuildMaster/desc"), () =>
            TheBackEnd_Guild.NominateMaster(gamerInDate, _ =>
            {
                GuildContainer.MasterNickName = nickname;
                GuildContainer.MasterInData = gamerInDate;
                ReopenMemberList();
                IDialog.RequestDialogExit(nameof(UISibling.GuildListDialog));
                IDialog.RequestDialogExit(nameof(UISibling.GuildFoundateDialog));
                nextGuildInfoTime = 0;
                Message.Send(refreshCastleGuildInfoMsg);
                // The popup message is reused, so both of its fields are set on each send rather
                // than left from an earlier one.
                setGuildInfoPopupMsg.guildListInfo = null;
                setGuildInfoPopupMsg.IsMyGuild = true;
                Message.Send(setGuildInfoPopupMsg);
                Message.Send(refreshGuildInfoMsg);
                complete?.Invoke(true);
            }), null);
    }

    /// <summary>
    /// TryAdd leaves the entry as it is when the player is already listed.
    /// </summary>
    public void NominateViceMaster(string gamerInDate, string nickname, Action<bool>? complete) =>
        TheBackEnd_Guild.NominateViceMaster(gamerInDate, _ =>
        {
            GuildContainer.ViceMasterList.TryAdd(gamerInDate, nickname);
            ReopenMemberList();
            complete?.Invoke(true);
        });

    public void ReleaseViceMaster(string gamerInDate, Action<bool>? complete) =>
        TheBackEnd_Guild.ReleaseViceMaster(gamerInDate, _ =>
        {
            GuildContainer.ViceMasterList.Remove(gamerInDate);
            ReopenMemberList();
            complete?.Invoke(true);
        });

    /// <summary>Sets the guild notice; the same text answers true without a request, markup or a too long text is refused before it is sent.</summary>
    public void SetNotice(string text, Action<bool>? complete)
    {
        // A null text counts as an empty one, both in the comparison with the current notice and
        // in what is sent.
        text ??= "";
        if (text == GuildContainer.GuildNotice)
        {
            complete?.Invoke(true);
            return;
        }
        if (!Util.CheckCharacterCount(text, 0, NoticeMaxLength, true) || HasMarkup(text))
        {
            // The joined test above does not tell which check failed, so markup is tested again to
            // pick its own notice.
            if (HasMarkup(text)) ShowNotice("guild/nameText/inputError");
            complete?.Invoke(false);
            return;
        }
        TheBackEnd_Guild.ModifyGuild("notice", text, result =>
        {
            // The mirror changes only on success; otherwise a second try with the same text would
            // match it above and answer true without being sent.
            if (result.IsSuccess)
            {
                GuildContainer.GuildNotice = text;
                Message.Send(refreshGuildInfoMsg);
            }
            complete?.Invoke(result.IsSuccess);
        });
    }

    /// <summary>Changes the guild's settings; only what differs is sent, the texts are checked first, one edit runs at a time.</summary>
    public void EditGuild(string introduce, string mark, int flag, bool immediateFlag, bool publicity, Action<bool>? complete)
    {
        introduce ??= "";
        mark ??= "";
        if (editing)
        {
            complete?.Invoke(false);
            return;
        }
        if (!CheckGuildTexts(null, introduce, mark))
        {
            complete?.Invoke(false);
            return;
        }
        // Raised only after the texts pass, so a refused text cannot leave later edits blocked.
        editing = true;
        // The task is not awaited: the method returns at once, and the editing flag stays up until
        // the callback runs.
        _ = TheBackEnd_Guild.EditGuildDatas(introduce, mark, flag, immediateFlag, publicity, ok =>
        {
            // Lowered first and for both outcomes, so complete may start another edit itself.
            editing = false;
            nextGuildInfoTime = 0;
            if (!ok)
            {
                complete?.Invoke(false);
                return;
            }
            IDialog.RequestDialogExit(nameof(UISibling.GuildListDialog));
            IDialog.RequestDialogExit(nameof(UISibling.GuildFoundateDialog));
            Message.Send(refreshCastleGuildInfoMsg);
            setGuildInfoPopupMsg.guildListInfo = null;
            setGuildInfoPopupMsg.IsMyGuild = true;
            Message.Send(setGuildInfoPopupMsg);
            Message.Send(refreshGuildInfoMsg);
            complete?.Invoke(true);
        });
    }

    /// <summary>
    /// Closes and opens the member list again so that it is built from the changed mirror. A closed
    /// list is left closed, since entering it here would open it in front of the player.
    /// </summary>
    private static void ReopenMemberList()
    {
        if (!MainScreenRoutes.IsOpen(nameof(UISibling.GuildMemberListDialog))) return;
        IDialog.RequestDialogExit(nameof(UISibling.GuildMemberListDialog));
        IDialog.RequestDialogEnter(nameof(UISibling.GuildMemberListDialog));
    }
}
