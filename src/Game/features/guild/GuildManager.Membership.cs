using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Membership: finding, founding and joining guilds, reading my guild's info, goods and members into the
/// mirror, the guild level from its exp, and leaving. The guild service is the authority on membership:
/// only its "not in a guild" answer ("412") releases the mirror; a time-out or another error keeps it.
/// </summary>
public sealed partial class GuildManager
{
    public const double WithdrawBlockSeconds = 86400;
    public const int IntroduceMaxLength = 50;
    public const int MarkMaxLength = 4;
    public const int DefaultMaxGuildMember = 20;
    public const string NotInGuildStatus = "412";

    /// <summary>The dialogs closed when the service says the player is in no guild.</summary>
    private static readonly string[] s_guildDialogs =
    [
        nameof(UISibling.GuildDialog), nameof(UISibling.GuildListDialog), nameof(UISibling.GuildMissionDialog), nameof(UISibling.GuildCoinShopDialog),
        nameof(UISibling.GuildCheckInDialog), nameof(UISibling.GuildPurchaseDialog), nameof(UISibling.GuildRaidShopDialog),
        nameof(UISibling.GuildRaidEntranceDialog), nameof(UISibling.GuildMemberListDialog), nameof(UISibling.GuildApplicationAcceptListDialog),
        nameof(UISibling.GuildRaidRankDialog), nameof(UISibling.GuildRaidRankRewardDialog), nameof(UISibling.GuildNoticeDialog),
        nameof(UISibling.GuildMemberInfoDialog), nameof(UISibling.GuildInfoDialog), nameof(UISibling.GuildFoundateDialog),
    ];

    private static string MyId => BackEndClient.UserInDate;

    // ----- finding -----

    public void GetGuildList(Action<List<GuildListInfo>?>? complete) => TheBackEnd_Guild.GetGuildList(complete);

    public void SearchGuild_Name(string guildName, Action<GuildListInfo?>? complete) => TheBackEnd_Guild.SearGuildInfo_Name(guildName, complete);

    public void SearchGuild_InData(string guildInData, Action<GuildListInfo?>? complete) => TheBackEnd_Guild.SearchGuild_InData(guildInData, complete);

    // ----- founding -----

    /// <summary>True (with the notice) while the one-day block after a withdrawal runs.</summary>
    private bool WithdrawBlocked()
    {
        var remain = GuildContainer.WithdrawTimeStemp + WithdrawBlockSeconds - Now;
        if (GuildContainer.WithdrawTimeStemp <= 0 || remain <= 0) return false;
        var r = (long)Math.Truncate(remain);
        var local = LocalStringManager.Instance;
        var time = TimeLeftText.Of(r, local.GetLocalString("time/day"), local.GetLocalString("time/hour"), local.GetLocalString("time/minute"), local.GetLocalString("time/second"));
        GlobalContent.ShowGlobalNotice(string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", local.GetLocalString("guild/withdraw/alarm"), time));
        return true;
    }

    /// <summary>
    /// The checks a guild's texts pass before they are sent: the lengths (name 2 to 12, introduction up to 50,
    /// mark up to 4), no special characters and no prohibited words in the name and the mark, and no markup in
    /// any of them. The first failure shows its notice and answers false.
    /// </summary>
    public static bool CheckGuildTexts(string? name, string introduce, string mark)
    {
        if (name is not null && !Util.CheckCharacterCount(name, Define.NickNameMinCount, Define.NickNameMaxCount, true)) return false;
        if (!Util.CheckCharacterCount(introduce, 0, IntroduceMaxLength, true)) return false;
        if (!Util.CheckCharacterCount(mark, 0, MarkMaxLength, true)) return false;
        if (name is not null && (Util.ContainSpecialCharacter(name, true) || HasMarkup(name)))
        {
            ShowNotice("guild/nameText/inputError");
            return false;
        }
        if (HasMarkup(mark) || HasMarkup(introduce))
        {
            ShowNotice("guild/nameText/inputError");
            return false;
        }
        var words = ProhibitedWordChecker.Instance;
        if (name is not null && !words.CheckProhibitedWord(name, true))
        {
            ShowNotice("guild/nameText/badWords");
            return false;
        }
        if (!words.CheckProhibitedWord(mark, true))
        {
            ShowNotice("guild/markText/badWords");
            return false;
        }
        return true;
    }

    /// <summary>A text that would be read as markup (a tag between angle brackets).</summary>
    private static bool HasMarkup(string text) => text.Contains('<') && text.Contains('>');

    public void CreateGuild(string name, string introduce, string mark, int flag, bool immediateFlag, bool publicity, Action<bool>? complete)
    {
        name ??= "";
        introduce ??= "";
        mark ??= "";
        if (creating)
        {
            complete?.Invoke(false);
            return;
        }
        if (WithdrawBlocked())
        {
            complete?.Invoke(false);
            return;
        }
        var goods = GoodsManager.Instance;
        if (Math.Truncate(goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia)) < Define.GuildFoundateDiaCost)
        {
            ShowNotice("common/ui/shortOfGoods");
            complete?.Invoke(false);
            return;
        }
        if (!CheckGuildTexts(name, introduce, mark))
        {
            complete?.Invoke(false);
            return;
        }
        creating = true;
        TheBackEnd_Guild.CreateGuild(name, introduce, mark, flag, immediateFlag, publicity, ok =>
        {
            creating = false;
            if (ok)
            {
                IDialog.RequestDialogExit(nameof(UISibling.GuildListDialog));
                IDialog.RequestDialogExit(nameof(UISibling.GuildFoundateDialog));
                nextGuildInfoTime = 0;
                Message.Send(refreshCastleGuildInfoMsg);
                ShowNotice("guild/create/complete");
                JoinGuildChat();
                var before = goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
                goods.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, Define.GuildFoundateDiaCost);
                var after = goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
                WriteNow();
                ThirdPartyLog.SendLog_Guild_CreateEvent(name, [(int)V2Enum_Point.Dia], [before], [Define.GuildFoundateDiaCost], [after]);
                GetMyGuildInfo(null);
            }
            complete?.Invoke(ok);
        });
    }

    // ----- joining -----

    /// <summary>Asks to join a guild; the guild is re-read first and a full one is refused before any request.</summary>
    public void ApplyGuildV3(GuildListInfo? info, Action<bool>? complete)
    {
        if (WithdrawBlocked())
        {
            complete?.Invoke(false);
            return;
        }
        if (info is null) return;
        TheBackEnd_Guild.GetGuildInfo(info.GuildInData, read =>
        {
            if (!read.IsSuccess)
            {
                complete?.Invoke(false);
                return;
            }
            if (read.Json["guild"] is JsonObject guild)
            {
                info.MemberCount = Cell(guild, "memberCount").ToInt();
                if (guild.ContainsKey("introduce")) info.GuildIntro = Cell(guild, "introduce");
                if (guild.ContainsKey("level")) info.Level = Cell(guild, "level").ToInt();
                if (guild.ContainsKey("_immediateRegistration")) info.ImmediateRegistration = Cell(guild, "_immediateRegistration") == "True";
                if (guild.ContainsKey("search")) info.Search = Cell(guild, "search").ToInt() == 1;
                if (guild.ContainsKey("server")) info.Server = Cell(guild, "server").ToInt();
            }
            if (info.MemberCount >= GetMaxGuildMemberCount(info.Level))
            {
                ShowNotice("guild/member/overflow");
                complete?.Invoke(false);
                return;
            }
            TheBackEnd_Guild.ApplyGuildV3(info.GuildInData, applied =>
            {
                if (!applied.IsSuccess)
                {
                    complete?.Invoke(false);
                    return;
                }
                var joined = applied.Json["joined"] is JsonValue v && v.TryGetValue<bool>(out var j) && j;
                if (!joined)
                {
                    ShowNotice("guild/signIn/requestComplete");
                    complete?.Invoke(true);
                    return;
                }
                // An immediate join answers once, after the overflow check has kept or undone it.
                CheckSelfWithdraw(kept =>
                {
                    if (kept)
                    {
                        IDialog.RequestDialogExit(nameof(UISibling.GuildListDialog));
                        nextGuildInfoTime = 0;
                        Message.Send(refreshCastleGuildInfoMsg);
                        ShowNotice("guild/signIn/success");
                        JoinGuildChat();
                    }
                    complete?.Invoke(kept);
                });
            });
        });
    }

    private static string Cell(JsonObject row, string key) => ColumnValues.CellText(row[key]);

    /// <summary>After an immediate join: the latest joiners beyond the member limit leave again (without the one-day block).</summary>
    public void CheckSelfWithdraw(Action<bool>? complete)
    {
        nextGuildInfoTime = 0;
        GetMyGuildInfo(inGuild =>
        {
            if (!inGuild)
            {
                complete?.Invoke(false);
                return;
            }
            GetMyGuildMemberList(members =>
            {
                var max = GetMaxGuildMemberCount(GuildContainer.Level);
                if (members is not null && members.Count > max)
                {
                    var sorted = members.OrderBy(m => m.inDate_TimeStamp).ToList();
                    var p = sorted.FindIndex(m => m.gamerInDate == MyId) + 1;
                    if (p > max)
                    {
                        ShowNotice("guild/member/overflow");
                        complete?.Invoke(false);
                        SelfWithdrawGuild(null);
                        return;
                    }
                }
                complete?.Invoke(true);
            });
        });
    }

    // ----- reading my guild -----

    /// <summary>Reads my guild, at most once per 30 s of app time. Only "not in a guild" releases the mirror and closes the guild screens.</summary>
    public void GetMyGuildInfo(Action<bool>? complete)
    {
        if (nextGuildInfoTime > AppTime)
        {
            complete?.Invoke(GuildContainer.JoinedGuild);
            return;
        }
        TheBackEnd_Guild.GetMyGuildInfo(result => OnMyGuildInfoAnswer(result, complete));
    }

    /// <summary>
    /// Reads the player's guild's place on the raid board and tells the guild screens. Nothing while the boards
    /// are not listed yet: the start reads the player's guild before it lists them, and asks again once they are.
    /// </summary>
    public void RefreshMyGuildRank()
    {
        if (!GuildContainer.JoinedGuild || !GuildRankContainer.rankTableData.ContainsKey(V2Enum_RankType.GuildRaid)) return;
        TheBackEnd_GuildRank.GetMyRank(V2Enum_RankType.GuildRaid, () => Message.Send(refreshGuildRankMsg));
    }

    internal void OnMyGuildInfoAnswer(BackendResult result, Action<bool>? complete)
    {
        nextGuildInfoTime = AppTime + guildInfoRefreshTime;
        if (result.IsSuccess)
        {
            var wasInGuild = GuildContainer.JoinedGuild;
            SetGuildInfo(result);
            if (!wasInGuild) JoinGuildChat();
            RefreshMyGuildRank();
            GetMyGuildMemberList(null);
            if (MissionManager.isAlive) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildJoin, 1);
            complete?.Invoke(true);
            return;
        }
        if (result.StatusCode == NotInGuildStatus)
        {
            ReleaseMyGuildInfo();
            foreach (var dialog in s_guildDialogs) IDialog.RequestDialogExit(dialog);
            Message.Send(refreshCastleGuildUIMsg);
            complete?.Invoke(false);
            return;
        }
        // A time-out or another error says nothing about membership: the mirror stays, the next read asks again.
        nextGuildInfoTime = 0;
        TheBackEndManager.Instance.BackEndErrorCode(result);
        complete?.Invoke(GuildContainer.JoinedGuild);
    }

    /// <summary>Copies my guild's keys from the service's answer into the mirror.</summary>
    public void SetGuildInfo(BackendResult result)
    {
        if (result.Json["guild"] is not JsonObject guild) return;
        GuildContainer.JoinedGuild = true;
        GuildContainer.GuildName = Cell(guild, "guildName");
        GuildContainer.GuildInData = Cell(guild, "inDate");
        GuildContainer.MemberCount = Cell(guild, "memberCount").ToInt();
        if (guild.ContainsKey("level")) GuildContainer.Level = Math.Max(1, Cell(guild, "level").ToInt());
        if (guild.ContainsKey("introduce")) GuildContainer.Introduce = Cell(guild, "introduce");
        var notice = guild.ContainsKey("notice") ? Cell(guild, "notice") : "";
        if (notice != GuildContainer.GuildNotice) ShowRedDot(GuildRedDot.OptionNotice);
        GuildContainer.GuildNotice = notice;
        if (guild.ContainsKey("guildurl")) GuildContainer.Guildurl = Cell(guild, "guildurl");
        if (guild.ContainsKey("flag")) GuildContainer.Flag = Cell(guild, "flag").ToInt();
        if (guild.ContainsKey("mark")) GuildContainer.Mark = Cell(guild, "mark");
        if (guild.ContainsKey("search")) GuildContainer.Search = Cell(guild, "search").ToInt() == 1;
        if (guild.ContainsKey("server")) GuildContainer.GuildServer = Cell(guild, "server").ToInt();
        GuildContainer.ViceMasterList.Clear();
        if (guild["viceMasterList"] is JsonArray vices)
        {
            foreach (var node in vices)
            {
                if (node is not JsonObject vice) continue;
                var id = Cell(vice, "inDate");
                if (id.Length > 0) GuildContainer.ViceMasterList[id] = Cell(vice, "nickname");
            }
        }
        GuildContainer.MasterNickName = Cell(guild, "masterNickname");
        GuildContainer.MasterInData = Cell(guild, "masterInDate");
        if (guild.ContainsKey("goodsCount")) GuildContainer.GoodsCount = Cell(guild, "goodsCount").ToInt();
        if (guild.ContainsKey("_immediateRegistration")) GuildContainer.ImmediateRegistration = Cell(guild, "_immediateRegistration") == "True";
        GuildContainer.DiaplsyGuildServerName = GuildContainer.GuildServer >= TheBackEnd_Guild.SharedServerLimit
            ? string.Format(CultureInfo.InvariantCulture, "Global {0}", GuildContainer.GuildServer)
            : "Global 10~106";
        Message.Send(allRefreshGuildCoinShopMsg);
    }

    // ----- goods and level -----

    /// <summary>Reads my guild's goods, at most once per 30 s of app time.</summary>
    public void GetMyGuildGoods(Action<bool>? complete)
    {
        if (nextGuildGoodsTime > AppTime)
        {
            complete?.Invoke(GuildContainer.JoinedGuild);
            return;
        }
        TheBackEnd_Guild.GetMyGuildGoods(result =>
        {
            nextGuildGoodsTime = AppTime + guildGoodsRefreshTime;
            if (result.IsSuccess) SetGuildGoods(result);
            complete?.Invoke(result.IsSuccess);
        });
    }

    /// <summary>Forces the next goods read to ask the service.</summary>
    public void ClearGoodsThrottle() => nextGuildGoodsTime = 0;

    public void SetGuildGoods(BackendResult result)
    {
        if (result.Json["goods"] is not JsonObject goods) return;
        foreach (var (key, value) in goods)
        {
            if (!key.Contains("totalGoods", StringComparison.Ordinal)) continue;
            if (!int.TryParse(ColumnValues.CellText(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var total))
            {
                Log.Warning($"[Guild] the goods total {key} does not read; it counts 0");
                total = 0;
            }
            var k = key.Replace("totalGoods", "", StringComparison.Ordinal).Replace("Amount", "", StringComparison.Ordinal);
            var slot = "goods" + k;
            if (!GuildContainer.GoodsDictionary.TryGetValue(slot, out var item)) GuildContainer.GoodsDictionary[slot] = item = new GoodsItem();
            item.totalGoodsAmount = total;
            if (goods[slot + "UserList"] is not JsonArray users) continue;
            foreach (var node in users)
            {
                if (node is not JsonObject user) continue;
                var id = Cell(user, "inDate");
                var entry = item.userList.Find(u => u.inDate == id);
                if (entry is null)
                {
                    entry = new GoodsUserItem { inDate = id, nickname = Cell(user, "nickname") };
                    item.userList.Add(entry);
                }
                if (user.ContainsKey("usingTotalAmount")) entry.usingTotalAmount = Cell(user, "usingTotalAmount").ToInt();
                if (!int.TryParse(Cell(user, "totalAmount"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
                {
                    Log.Warning($"[Guild] {entry.nickname}'s {slot} does not read; it counts 0");
                    amount = 0;
                }
                entry.totalAmount = amount;
                entry.updatedAt = Cell(user, "updatedAt");
            }
        }
        CheckGuildLevel();
    }

    /// <summary>Raises the guild level while its exp passes the thresholds, stores the new level once, and tells the screens.</summary>
    public void CheckGuildLevel()
    {
        if (!IsMaxLevel() && GetCurrentExp() >= TargetExp())
        {
            do GuildContainer.Level += 1;
            while (!IsMaxLevel() && GetCurrentExp() >= TargetExp());
            TheBackEnd_Guild.ModifyGuild("level", GuildContainer.Level, null);
            Message.Send(allRefreshGuildCoinShopMsg);
        }
        Message.Send(refreshGuildLevelMsg);
    }

    public int GetGoodsAmount(string slot) => GuildContainer.GoodsDictionary.TryGetValue(slot, out var item) ? item.totalGoodsAmount : 0;

    /// <summary>
    /// Adds to a slot's local total and to my own entry in it, held within the whole-number range; the next
    /// goods read replaces them with the service's. A slot not read yet, or a slot I have no entry in, is
    /// left alone: a total made from my gift alone would show the guild's total wrong until that read.
    /// </summary>
    public void AddGoodsAmount(string slot, int amount)
    {
        if (!GuildContainer.GoodsDictionary.TryGetValue(slot, out var item)) return;
        item.totalGoodsAmount = (int)Math.Clamp((long)item.totalGoodsAmount + amount, 0, int.MaxValue);
        if (item.userList.Find(u => u.inDate == MyId) is { } mine) mine.totalAmount = (int)Math.Clamp((long)mine.totalAmount + amount, 0, int.MaxValue);
    }

    public GuildLevelData? GetLevalData(int level) => GuildOperator.GetLevalData(level);

    public int GetMaxGuildMemberCount(int level) => GetLevalData(level)?.MaxGuildMember ?? DefaultMaxGuildMember;

    // ----- members -----

    public void GetMyGuildMemberList(Action<List<GuildMemberItem>?>? complete) => TheBackEnd_Guild.GetGuildMemberList(GuildContainer.GuildInData, complete);

    public GuildMemberItem? GetMemberItem(string gamerInDate) => GuildContainer.guildMemberList.Find(m => m.gamerInDate == gamerInDate);

    // ----- leaving -----

    /// <summary>Leaves my guild after a confirmation; blocks founding and joining for one day.</summary>
    public void WithdrawGuild(Action<bool>? complete)
    {
        ShowGuildOKCancelPopup(LocalStringManager.Instance.GetLocalString("guild/withdraw/notice"), () =>
        {
            TheBackEnd_Guild.WithdrawGuild(_ =>
            {
                ReleaseMyGuildInfo();
                IDialog.RequestDialogExit(nameof(UISibling.GuildListDialog));
                IDialog.RequestDialogExit(nameof(UISibling.GuildDialog));
                IDialog.RequestDialogExit(nameof(UISibling.GuildMemberListDialog));
                IDialog.RequestDialogExit(nameof(UISibling.GuildInfoDialog));
                IDialog.RequestDialogExit(nameof(UISibling.GuildFoundateDialog));
                nextGuildInfoTime = 0;
                Message.Send(refreshCastleGuildInfoMsg);
                LeaveGuildChat();
                GuildContainer.WithdrawTimeStemp = Now;
                WriteNow();
                complete?.Invoke(true);
            });
        }, null);
    }

    /// <summary>Leaves my guild without confirmation and without the one-day block.</summary>
    public void SelfWithdrawGuild(Action<bool>? complete)
    {
        BackEndClient.GuildDirect(api => api.WithdrawGuild(), result =>
        {
            if (result.IsSuccess)
            {
                ReleaseMyGuildInfo();
                nextGuildInfoTime = 0;
                Message.Send(refreshCastleGuildInfoMsg);
            }
            else TheBackEndManager.Instance.BackEndErrorCode(result);
            complete?.Invoke(result.IsSuccess);
        });
    }

    // ----- screens -----

    /// <summary>The guild entry of the main screen: the guild's own screen for a member, the guild list otherwise, once the guild is open to the player.</summary>
    public void OpenGuild()
    {
        if (!ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.Guild))
        {
            MainScreenRoutes.ShowLocked(V2Enum_ContentType.Guild);
            return;
        }
        // The mirror decides at once; a founding, a join or an approval has already asked the service for it.
        MainScreenRoutes.OpenDialog(GuildContainer.JoinedGuild ? nameof(UISibling.GuildDialog) : nameof(UISibling.GuildListDialog), null);
    }

    public void ShowCreateGuildPopup()
    {
        setGuildFoundatePopupMsg.IsCreate = true;
        Message.Send(setGuildFoundatePopupMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.GuildFoundateDialog));
    }

    public void ShowEditGuildPopup()
    {
        setGuildFoundatePopupMsg.IsCreate = false;
        Message.Send(setGuildFoundatePopupMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.GuildFoundateDialog));
    }

    public void ShowGuildInfoPopup(GuildListInfo? info)
    {
        setGuildInfoPopupMsg.guildListInfo = info;
        setGuildInfoPopupMsg.IsMyGuild = false;
        Message.Send(setGuildInfoPopupMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.GuildInfoDialog));
    }

    public void ShowGuildInfoPopup_InData(string guildInData)
    {
        GlobalContent.VisibleBufferingUI(true);
        SearchGuild_InData(guildInData, info =>
        {
            GlobalContent.VisibleBufferingUI(false);
            if (info is not null) ShowGuildInfoPopup(info);
        });
    }

    public void ShowMyGuildInfoPopup()
    {
        setGuildInfoPopupMsg.guildListInfo = null;
        setGuildInfoPopupMsg.IsMyGuild = true;
        Message.Send(setGuildInfoPopupMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.GuildInfoDialog));
    }

    public void ShowGuildMemberInfoPopup(GuildMemberItem? member)
    {
        setGuildMemberInfoPopupMsg.memberInfo = member;
        Message.Send(setGuildMemberInfoPopupMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.GuildMemberInfoDialog));
    }

    /// <summary>Opens the raid entrance of a raid kind when the raid's screens are in the game; otherwise says it is locked.</summary>
    public void ShowGuildRaidEntrancePopup(V2Enum_Dungeon kind)
    {
        if (!MainScreenRoutes.IsLoaded(nameof(UISibling.GuildRaidEntranceDialog)))
        {
            MainScreenRoutes.ShowLocked(null);
            return;
        }
        setGuildRaidEntrancePopupMsg.V2Enum_Dungeon = kind;
        Message.Send(setGuildRaidEntrancePopupMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.GuildRaidEntranceDialog));
    }

    public void ShowGuildOKCancelPopup(string desc, Action? ok, Action? cancel)
    {
        showGuildOKCancelPopupMsg.desc = desc;
        showGuildOKCancelPopupMsg.ok = ok;
        showGuildOKCancelPopupMsg.cancel = cancel;
        Message.Send(showGuildOKCancelPopupMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.GuildAlertPopupDialog));
    }

    // ----- display -----

    /// <summary>A mark of three or four characters is drawn on two lines, two characters each.</summary>
    public static string GetMarkUIViewConvert(string? mark)
    {
        mark ??= "";
        return mark.Length < 3 ? mark : mark[..2] + "\n" + mark[2..];
    }

    public int GetLastRanking(string guildInData) => GuildRankManager.Instance.GetLastRanking(guildInData);
}
