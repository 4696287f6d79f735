using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Platform.Chat;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane
{
    /// <summary>A blocked sender: the id the chat service stamped on their lines and their chat name when blocked.</summary>
    public sealed class ChatBlockUser
    {
        public string UID = "";
        public string NickName = "";
    }

    /// <summary>
    /// The block list, kept in the device settings as "id,name" records joined by "/". A name holding ","
    /// or "/" is escaped so that it is stored and read back whole.
    /// </summary>
    public static class ChatContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<string, ChatBlockUser> BlockUserList = new();
            public readonly StringBuilder SerializeString = new();

            protected override void Begin() => BlockUserList = new Dictionary<string, ChatBlockUser>();
        }

        public static Dictionary<string, ChatBlockUser> BlockUserList { get => PerSession.Current.BlockUserList; set => PerSession.Current.BlockUserList = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        public static string GetSerializeString()
        {
            SerializeString.Clear();
            foreach (var user in BlockUserList.Values)
                SerializeString.Append(Escape(user.UID)).Append(',').Append(Escape(user.NickName)).Append('/');
            if (SerializeString.Length > 0) SerializeString.Length--;
            return SerializeString.ToString();
        }

        public static void SetDeSerializeString(string? text)
        {
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                var fields = record.Split(',');
                if (fields.Length < 2) continue;
                var uid = Unescape(fields[0]);
                if (uid.Length == 0 || BlockUserList.ContainsKey(uid)) continue;
                BlockUserList[uid] = new ChatBlockUser { UID = uid, NickName = Unescape(fields[1]) };
            }
        }

        // "%" starts an escape, so the separators "," and "/" never appear inside a field.
        private static string Escape(string text) => text.Replace("%", "%25").Replace(",", "%2C").Replace("/", "%2F");

        private static string Unescape(string text) => text.Replace("%2C", ",").Replace("%2F", "/").Replace("%25", "%");
    }
}

namespace Korvane.Event
{
    /// <summary>A shown line of a global channel.</summary>
    public class ShowGlobalChatMessageMsg : Message
    {
        public string UID = "";
        public bool IsMyMessage;
        public string NickName = "";
        public string ChatMessage = "";
        public string Server = "";
        public int Rank;
        public int Profile;
        public ChatMessageInfo? messageInfo;
    }

    /// <summary>A shown line of the guild channel.</summary>
    public sealed class ShowGuildChatMessageMsg : ShowGlobalChatMessageMsg { }

    public sealed class ShowSystemMessageMsg : Message
    {
        public string NickName = "";
        public string ChatMessage = "";
    }

    public sealed class OnConnectinghannelGlobalChatMsg : Message { }

    public sealed class OnJoinChannelGlobalChatMsg : Message { }

    public sealed class OnLeaveChannelGlobalChatMsg : Message { }

    public sealed class SetReportUserInfoMsg : Message
    {
        public ChatMessageInfo? messageInfo;
    }

    public sealed class RefreshBlockUserMsg : Message { }

    /// <summary>The guild chat asks the global chat to open its full form.</summary>
    public sealed class SetGlobalChatStateMsg : Message
    {
        public bool Extension;
    }
}

namespace Korvane.Managers
{
    public enum V2Enum_ReportType
    {
        inappropriate = 0,
        conflict = 1,
        spam = 2,
    }

    /// <summary>
    /// The game's link to the chat service: one client per run, one global channel per language and the
    /// guild channel. Lines go out as "text`server`rank`profile"; the sender of every received line is the
    /// one the service stamped from its session, and the rank, server and profile a line carries are only
    /// display hints, read as whole numbers of 0 or more. Blocked senders' lines reach no screen.
    /// </summary>
    public sealed class ChatManager : Singleton<ChatManager>, IChatHandler
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Func<IChatHandler, string, string, ChatClient?> CreateClient = DefaultClient;
        }

        public const string globalGroupName_param = "{0}-public";
        public const string globalChanalName_param = "{0}-public-1";

        private readonly ShowGlobalChatMessageMsg m_showGlobalChatMessageMsg = new();
        private readonly ShowGuildChatMessageMsg m_showGuildChatMessageMsg = new();
        private readonly OnConnectinghannelGlobalChatMsg m_onConnectinghannelGlobalChatMsg = new();
        private readonly OnJoinChannelGlobalChatMsg m_onJoinChannelGlobalChatMsg = new();
        private readonly OnLeaveChannelGlobalChatMsg m_onLeaveChannelGlobalChatMsg = new();
        private readonly SetReportUserInfoMsg m_setReportUserInfoMsg = new();
        private readonly RefreshBlockUserMsg m_refreshBlockUserMsg = new();

        public ChatClient? ChatClient;
        public string ChatUUId = "";
        public bool finishChatInit;
        public string globalGroupName = "", globalChanalName = "";
        public ulong globalChannelNumber;
        public LocalizeType globalChanalLocalType = LocalizeType.English;
        public LocalizeType nextGlobalLocalType = LocalizeType.Max;
        public bool isEnterGlobalChat;
        public bool IsFirstError = true;
        public string guildGroupName = "", guildChanalName = "";
        public ulong guildChannelNumber;

        /// <summary>Makes the chat client; tests give one with a fast poll.</summary>
        public static Func<IChatHandler, string, string, ChatClient?> CreateClient { get => PerSession.Current.CreateClient; set => PerSession.Current.CreateClient = value; }

        public bool IsEnterGlobalChat => isEnterGlobalChat;

        public LocalizeType GlobalChanalLocalType => globalChanalLocalType;

        private static PreferenceStore Preferences => GameHost.Current.Preferences;

        protected override void Init()
        {
            ChatUUId = ProjectIdOf(SceneManager.isAlive ? SceneManager.Instance.BuildElement : BuildEnvironmentEnum.Develop);
            var stored = Preferences.HasKey(Define.ChatLocalizeKey) ? Preferences.GetInt(Define.ChatLocalizeKey, -1) : -1;
            globalChanalLocalType = stored == -1 && LocalStringManager.isAlive ? LocalStringManager.Instance.GetLocalizeType() : (LocalizeType)stored;
            ChatContainer.SetDeSerializeString(Preferences.GetString(Define.ChatBenUserKey, ""));
            // A member's guild answered before this manager was made: its channel is joined now.
            if (GuildContainer.JoinedGuild)
            {
                ConnectChat();
                JoinGuildChannel();
            }
        }

        protected override void Update()
        {
            if (finishChatInit) ChatClient?.Update();
        }

        protected override void OnApplicationQuit() => ChatClient?.Dispose();

        protected override void Release() => ChatClient?.Dispose();

        /// <summary>
        /// The chat project id of a build environment, from the build's environment settings; an id that is
        /// missing or not a UUID in text form is logged, and the chat then connects with none (as it does on a
        /// host that loaded no environment settings).
        /// </summary>
        public static string ProjectIdOf(BuildEnvironmentEnum environment)
        {
            if (TableManager.Table<BuildEnvironmentSelectAsset>() is not { } settings) return "";
            var id = settings.GetEnvironmentData(environment).GameChat_Project_ID;
            if (id.Length == 36 && Guid.TryParseExact(id, "D", out _) && id == id.ToLowerInvariant()) return id;
            Log.Error($"The {environment} build has no chat project id (got \"{id}\")");
            return "";
        }

        public void ConnectChat()
        {
            if (finishChatInit) return;
            ChatClient = CreateClient(this, ChatUUId, BackEndClient.UserInDate);
            finishChatInit = ChatClient is not null;
        }

        public static string ConvertLocalName(LocalizeType type) => (int)type switch
        {
            1 => "ko",
            2 => "ja",
            3 => "ch",
            4 => "pt",
            5 => "sp",
            _ => "en",
        };

        public static string GetGroupName(LocalizeType type) => string.Format(CultureInfo.InvariantCulture, globalGroupName_param, ConvertLocalName(type));

        public static string GetChanalName(LocalizeType type) => string.Format(CultureInfo.InvariantCulture, globalChanalName_param, ConvertLocalName(type));

        public void JoinGlobalChannel() => JoinGlobalChannel(globalChanalLocalType);

        public void JoinGlobalChannel(LocalizeType localizeType)
        {
            ConnectChat();
            if (!RankManager.Instance.CompleteFirstCombatRank)
            {
                var mine = RankContainer.MyRankInfo;
                TheBackEnd_Rank.UpdateUserScore(V2Enum_RankType.Power, mine.CombatPower, RankManager.Instance.GetDetailString(),
                    () => TheBackEnd_Rank.GetRankList(V2Enum_RankType.Power, null));
                SocialManager.Instance.SendFirstSocialData();
                RankManager.Instance.CompleteFirstCombatRank = true;
            }
            if (isEnterGlobalChat)
            {
                nextGlobalLocalType = localizeType;
                ChatClient?.LeaveChannel(globalGroupName, globalChanalName, globalChannelNumber);
                return;
            }
            globalGroupName = GetGroupName(localizeType);
            globalChanalName = GetChanalName(localizeType);
            Message.Send(m_onConnectinghannelGlobalChatMsg);
            ChatClient?.JoinOpenChannel(globalGroupName, globalChanalName);
            globalChanalLocalType = localizeType;
            Preferences.SetInt(Define.ChatLocalizeKey, (int)localizeType);
        }

        public void JoinGuildChannel() => ChatClient?.JoinGuildChannel();

        /// <summary>
        /// Leaves the guild channel (when a client exists) and, unless an ally arena match is on (it hides both
        /// chats and opens the global one when it ends), puts the global chat in place of the guild chat.
        /// </summary>
        public void LeaveGuildChannel()
        {
            ChatClient?.LeaveGuildChannel();
            if (DungeonManager.isAlive && DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.AllyArenaDungeon) return;
            IDialog.RequestDialogEnter(nameof(UISibling.ChatViewDialog));
            IDialog.RequestDialogExit(nameof(UISibling.ChatGuildDialog));
        }

        public void SendChatMessage(string? chatMessage) => Send(chatMessage, globalGroupName, globalChanalName, globalChannelNumber);

        public void SendGuildChatMessage(string? chatMessage) => Send(chatMessage, guildGroupName, guildChanalName, guildChannelNumber);

        private void Send(string? text, string group, string channel, ulong number)
        {
            if (!finishChatInit)
            {
                Log.Error("finishChatInit is false");
                return;
            }
            if (string.IsNullOrEmpty(text)) return;
            var rank = RankManager.Instance.GetRankTable(V2Enum_RankType.Power)?.MyRank ?? 0;
            var line = string.Format(CultureInfo.InvariantCulture, "{0}`{1}`{2}`{3}", text, PlayerDataContainer.DisplayChatServerName, Math.Max(0, rank), Math.Max(0, PlayerDataContainer.Profile));
            ChatClient?.SendMessage(group, channel, number, line);
            if (MissionManager.isAlive) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.Chat, 1);
        }

        /// <summary>
        /// The four parts of a line's text: message, server label, rank and profile. With three parts or fewer
        /// everything is empty or 0; rank and profile are whole numbers of 0 or more.
        /// </summary>
        public static (string Message, string Server, int Rank, int Profile) GetDetailInfo(string? text)
        {
            var parts = (text ?? "").Split('`');
            if (parts.Length <= 3) return ("", "", 0, 0);
            return (parts[0], parts[1], Hint(parts[2]), Hint(parts[3]));
        }

        private static int Hint(string text) =>
            long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? (int)Math.Clamp(value, 0, int.MaxValue) : 0;

        public void OnJoinChannel(ChatChannelInfo channel)
        {
            if (channel.ChannelName == "guild")
            {
                guildGroupName = channel.ChannelGroup;
                guildChanalName = channel.ChannelName;
                guildChannelNumber = channel.ChannelNumber;
                if (channel.Messages is null) return;
                foreach (var line in channel.Messages) OnChatMessage(line);
                JoinGlobalChannel(globalChanalLocalType);
                return;
            }
            if (channel.ChannelName != globalChanalName) return;
            globalChannelNumber = channel.ChannelNumber;
            isEnterGlobalChat = true;
            Message.Send(m_onJoinChannelGlobalChatMsg);
            if (channel.Messages is null) return;
            foreach (var line in channel.Messages) OnChatMessage(line);
            nextGlobalLocalType = LocalizeType.Max;
            Log.Info("OnJoinChannel : " + channel.ChannelName);
        }

        public void OnLeaveChannel(ChatChannelInfo channel)
        {
            if (channel.ChannelName != globalChanalName) return;
            globalChannelNumber = 0;
            isEnterGlobalChat = false;
            Message.Send(m_onLeaveChannelGlobalChatMsg);
            Log.Info("OnLeaveChannel : " + channel.ChannelName);
            if (nextGlobalLocalType != LocalizeType.Max) JoinGlobalChannel(nextGlobalLocalType);
        }

        public void OnChatMessage(ChatMessageInfo message)
        {
            // Other players' lines stay out of the uploaded game log: the marker keeps the line local.
            Log.Info("[Chat] " + ServerText.Plain(message.Text));
            if (message.MessageType != ChatMessageType.Normal || ChatContainer.BlockUserList.ContainsKey(message.SenderId)) return;
            var msg = message.ChannelGroup == guildGroupName && guildGroupName.Length > 0 ? m_showGuildChatMessageMsg : m_showGlobalChatMessageMsg;
            var (text, server, rank, profile) = GetDetailInfo(message.Text);
            msg.UID = message.SenderId;
            msg.IsMyMessage = message.SenderId.Length > 0 && message.SenderId == BackEndClient.UserInDate;
            msg.NickName = message.SenderName;
            msg.ChatMessage = text;
            msg.Server = server;
            msg.Rank = rank;
            msg.Profile = profile;
            msg.messageInfo = message;
            // Sent under its own type: a guild line reaches the guild chat's listeners, not the global ones.
            if (msg is ShowGuildChatMessageMsg guild) Message.Send(guild);
            else Message.Send(msg);
        }

        public void OnSuccess(string operation)
        {
            if (operation == "report") Notice("chat/report/complete", "Reported.");
        }

        public void OnError(ChatErrorKind kind, ulong param)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "OnError : {0} {1}", kind, param));
            switch (kind)
            {
                case ChatErrorKind.TooManyReports: Notice("chat/report/dailyLimit", "You cannot report more today."); break;
                case ChatErrorKind.ChatBan:
                    GlobalContent.ShowGlobalNotice(string.Format(StringExtensions.AppCulture, "{0}({1:#,0}s)", UiText.Get("chat/banned", "Chat banned"), param));
                    break;
                case ChatErrorKind.ChannelDisabled:
                    if (IsFirstError)
                    {
                        IsFirstError = false;
                        isEnterGlobalChat = false;
                        JoinGlobalChannel(globalChanalLocalType);
                        break;
                    }
                    globalChannelNumber = 0;
                    isEnterGlobalChat = false;
                    Message.Send(m_onLeaveChannelGlobalChatMsg);
                    Notice("chat/serverAccessFail/desc", "Could not reach the chat.");
                    break;
                case ChatErrorKind.MessageTooLong: Notice("chat/textLength/long", "The message is too long."); break;
                case ChatErrorKind.MessageTooShort: Notice("chat/textLength/short", "The message is too short."); break;
                case ChatErrorKind.Spam: Notice("chat/banned/desc", "Please do not spam."); break;
            }
        }

        public void ShowUserInfoPopup(ChatMessageInfo? line)
        {
            if (line is null || line.SenderId == BackEndClient.UserInDate) return;
            SocialManager.Instance.ShowUserDetailInfo(line.SenderName);
        }

        public void ShowReportPopup(ChatMessageInfo? line)
        {
            if (line is null || line.SenderId == BackEndClient.UserInDate) return;
            m_setReportUserInfoMsg.messageInfo = line;
            // The line goes out before the popup opens: a popup left to be built when first needed is built first, so it hears it.
            if (UIManager.isAlive && UIManager.Instance.IsDeferred(nameof(ChatUserReportDialog))) UIManager.Instance.Get(nameof(ChatUserReportDialog));
            Message.Send(m_setReportUserInfoMsg);
            IDialog.RequestDialogEnter<ChatUserReportDialog>();
        }

        public void SendBlockUser(ChatMessageInfo? line)
        {
            if (line is null) return;
            if (ChatContainer.BlockUserList.Count >= Define.ChatBenMaxCount)
            {
                Notice("chat/blocked/userCountMax", "You cannot block more players.");
                return;
            }
            if (ChatContainer.BlockUserList.ContainsKey(line.SenderId))
            {
                Notice("chat/block/remind", "This player is already blocked.");
                return;
            }
            ChatContainer.BlockUserList[line.SenderId] = new ChatBlockUser { UID = line.SenderId, NickName = line.SenderName };
            Notice("chat/block/complete", "Blocked.");
            Message.Send(m_refreshBlockUserMsg);
            SaveBlockList();
        }

        public void SendUnBlockUser(string uID)
        {
            if (!ChatContainer.BlockUserList.Remove(uID)) return;
            Message.Send(m_refreshBlockUserMsg);
            SaveBlockList();
        }

        public void SendReport(ChatMessageInfo? line, V2Enum_ReportType reason, string detail)
        {
            if (line is null) return;
            var key = "chat/report/" + reason;
            ChatClient?.ReportMessage(line.MessageIndex, line.Tag, UiText.Get(key, reason.ToString()), detail ?? "");
        }

        private static void SaveBlockList()
        {
            Preferences.SetString(Define.ChatBenUserKey, ChatContainer.GetSerializeString());
            Preferences.Save();
        }

        private static void Notice(string key, string fallback) => GlobalContent.ShowGlobalNotice(UiText.Get(key, fallback));

        private static ChatClient? DefaultClient(IChatHandler handler, string projectId, string senderId) =>
            BackEndClient.Client is { } backend ? new ChatClient(backend, handler, projectId, senderId) : null;
    }
}
