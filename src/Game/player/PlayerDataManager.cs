using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The parts of the player record ("PlayerInfo") no other feature owns: the nickname read-out, the
    /// profile portraits, the free lucky roulette (daily count, cool-down, weighted draw), the ad-free and
    /// ad-buff-free states and the two one-time gifts. The values live in the player-data container; this
    /// manager changes them and asks for the saves.
    /// </summary>
    public sealed class PlayerDataManager : Singleton<PlayerDataManager>
    {
        public const string LuckyRouletteChart = "LuckyRoulette";
        private const double GiftDia = 5000;

        private static readonly List<string> s_infoTable = new() { Define.PlayerInfoTable };

        private readonly RefreshNickNameMsg m_refreshNickNameMsg = new();
        private readonly RefreshProfileMsg m_refreshProfileMsg = new();
        private readonly ReadyLuckyRouletteMsg m_readyLuckyRouletteMsg = new();
        private readonly SetInGameRewardPopupMsg m_giftPopupMsg = new();
        private List<Action> onAdFreeModeCallbacks = new();
        private List<Action> onBuffFreeCallbacks = new();

        private readonly List<LuckyRouletteData> luckytRouletteDatas = new();
        private WeightedRandomPicker<LuckyRouletteData> luckytRouletteDataPicker = new();
        private bool m_dailySubscribed;

        /// <summary>Called once when adverts turn off.</summary>
        public event Action onAdFreeMode
        {
            add => onAdFreeModeCallbacks.Add(value);
            remove => onAdFreeModeCallbacks.Remove(value);
        }

        /// <summary>Called once when the ad buffs become free.</summary>
        public event Action onBuffFree
        {
            add => onBuffFreeCallbacks.Add(value);
            remove => onBuffFreeCallbacks.Remove(value);
        }

        protected override void Release()
        {
            if (m_dailySubscribed && TimeManager.isAlive) TimeManager.Instance.OnInitDailyContent -= OnInitContent;
        }

        // ----- start -----

        /// <summary>Runs once after the player tables have loaded: the roulette chart, the daily reset and the readiness check.</summary>
        public void InitPlayerDataContent()
        {
            LoadLuckyRoulette();
            var clock = TimeManager.Instance;
            if (clock.Current_TimeStamp > PlayerDataContainer.LastRouletteInitTimeStemp)
            {
                PlayerDataContainer.LastRouletteActionTime = 0;
                PlayerDataContainer.TodayRouletteActionCount = 0;
                PlayerDataContainer.LastRouletteInitTimeStemp = clock.DailyInit_TimeStamp;
            }
            if (!m_dailySubscribed)
            {
                clock.OnInitDailyContent += OnInitContent;
                m_dailySubscribed = true;
            }
            if (!CanRoulette()) clock.PlayCheckLuckyRoulette();
        }

        /// <summary>The daily reset: a fresh set of spins, the first one free.</summary>
        public void OnInitContent(double nextinittimestamp)
        {
            PlayerDataContainer.LastRouletteActionTime = 0;
            PlayerDataContainer.TodayRouletteActionCount = 0;
            PlayerDataContainer.LastRouletteInitTimeStemp = TimeManager.Instance.DailyInit_TimeStamp;
            Message.Send(m_readyLuckyRouletteMsg);
        }

        // ----- lucky roulette -----

        /// <summary>Binds the wheel to the lucky roulette's chart table: its slots in chart order, weighted by their weights.</summary>
        public void LoadLuckyRoulette()
        {
            luckytRouletteDatas.Clear();
            luckytRouletteDataPicker = new WeightedRandomPicker<LuckyRouletteData>();
            if (!TableManager.isAlive || TableManager.Table<LuckyRouletteLocalTable>() is not { } table) return;
            foreach (var data in table.luckytRouletteDatas)
            {
                luckytRouletteDatas.Add(data);
                luckytRouletteDataPicker.Add(data, data.DrawWeight);
            }
        }

        public List<LuckyRouletteData> GetLuckytRouletteAllData() => luckytRouletteDatas;

        public double GetLuckytRouletteTotalWeightData() => luckytRouletteDataPicker.GetTotalWeight();

        /// <summary>The cool-down since the last spin has passed.</summary>
        public bool CanRoulette() =>
            TimeManager.Instance.Current_TimeStamp >= PlayerDataContainer.LastRouletteActionTime + Define.LuckyRouletteSpinInterval;

        public int RemainRouletteCount() => Define.LuckyRouletteDailySpinMaxCount - PlayerDataContainer.TodayRouletteActionCount;

        /// <summary>The first spin after a reset is free; every later one needs a rewarded advert.</summary>
        public bool IsAdRoulette() => RemainRouletteCount() < Define.LuckyRouletteDailySpinMaxCount;

        /// <summary>
        /// Spins: draws a reward by weight, grants it, counts the spin, saves and reports. A spin during the
        /// cool-down or past the day's count is refused here (none, nothing changed), whoever calls; the
        /// roulette screen only mirrors these limits (and asks for the advert). None when the chart has no rows.
        /// </summary>
        public LuckyRouletteData? PlayLuckyRoulette()
        {
            if (RemainRouletteCount() <= 0)
            {
                Log.Warning("The lucky roulette spin was refused: the day's spins are used up");
                return null;
            }
            if (!CanRoulette())
            {
                Log.Warning("The lucky roulette spin was refused: it is cooling down");
                return null;
            }
            var row = luckytRouletteDataPicker.Pick();
            if (row is null)
            {
                Log.Warning("The lucky roulette has no rewards to draw");
                return null;
            }

            var clock = TimeManager.Instance;
            PlayerDataContainer.LastRouletteActionTime = clock.Current_TimeStamp;
            PlayerDataContainer.TodayRouletteActionCount++;
            clock.PlayCheckLuckyRoulette();

            var goods = GoodsManager.Instance;
            var reward = row.RewardData;
            var kind = (int)reward.V2Enum_Goods;
            var rewardType = new List<int> { reward.Index };
            var before = new List<double> { Math.Truncate(goods.GetGoodsAmount(kind, reward.Index)) };
            var given = new List<double> { Math.Truncate(reward.Amount) };
            goods.AddGoodsAmount(kind, reward.Index, reward.Amount);
            var after = new List<double> { Math.Truncate(goods.GetGoodsAmount(kind, reward.Index)) };

            var server = TheBackEndManager.Instance;
            server.AddUpdateWaitDatas(Define.PlayerInfoTable);
            server.SendUpdateWaitData(true);
            Message.Send(m_readyLuckyRouletteMsg);
            ThirdPartyLog.SendLog_LuckyRouletteEvent(PlayerDataContainer.TodayRouletteActionCount, rewardType, before, given, after);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.LuckyRoulette, 1);
            return row;
        }

        public void SendReadyLuckyRouletteMsg() => Message.Send(m_readyLuckyRouletteMsg);

        // ----- profile portraits -----

        /// <summary>
        /// Builds the portraits once per run: one per sprite position (enabled unless a body skin of that
        /// position is not owned), then one per displayed ally. <paramref name="bodySkinPositions"/> maps a
        /// body skin's portrait position to its skin index; <paramref name="displayedAllies"/> lists the ally
        /// indexes shown as portraits with their sprites, in chart order.
        /// </summary>
        public void SetProfileData(IReadOnlyList<Sprite?> sprites, IReadOnlyDictionary<int, int>? bodySkinPositions = null,
            IReadOnlyList<(int AllyIndex, Sprite? Sprite)>? displayedAllies = null)
        {
            ArgumentNullException.ThrowIfNull(sprites);
            if (PlayerDataContainer.characterProfileDatas.Count > 0) return;
            var skins = CharacterSkinManager.Instance;
            for (var i = 0; i < sprites.Count; i++)
            {
                var enabled = bodySkinPositions is null || !bodySkinPositions.TryGetValue(i, out var skinIndex) || skins.OwnsSkin(skinIndex);
                AddProfile(new CharacterProfileData { profileIndex = i, isAlly = false, isEnable = enabled, sprite = sprites[i] });
            }
            if (displayedAllies is null) return;
            var owned = new HashSet<int>(AllyV3Manager.Instance.GetPlayerAllyInfo().Select(a => a.AllyDataIndex));
            foreach (var (allyIndex, sprite) in displayedAllies)
            {
                AddProfile(new CharacterProfileData { profileIndex = allyIndex, isAlly = true, isEnable = owned.Contains(allyIndex), sprite = sprite });
            }
        }

        private static void AddProfile(CharacterProfileData profile)
        {
            if (!PlayerDataContainer.characterProfileDatas_Dic.TryAdd(profile.profileIndex, profile)) return;
            PlayerDataContainer.characterProfileDatas.Add(profile);
        }

        public List<CharacterProfileData> GetCharacterProfileDatas() => PlayerDataContainer.characterProfileDatas;

        public CharacterProfileData? GetProfile(int index) => PlayerDataContainer.characterProfileDatas_Dic.GetValueOrDefault(index);

        public Sprite? GetProfileSprite(int index) => GetProfile(index)?.sprite;

        public CharacterProfileData? GetCurrentProfile() => GetProfile(PlayerDataContainer.Profile);

        /// <summary>
        /// Wears a picture: stores its index, tells the screens and marks the player record for writing.
        /// A picture the game does not have, or one still locked, is refused and nothing changes.
        /// </summary>
        public bool SetProfileIndex(int index)
        {
            var profile = GetProfile(index);
            if (profile is null || !profile.isEnable) return false;
            PlayerDataContainer.Profile = index;
            m_refreshProfileMsg.characterProfileData = profile;
            Message.Send(m_refreshProfileMsg);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerInfoTable);
            return true;
        }

        /// <summary>
        /// Draws the hero's pictures again (the doll shows the gear worn now): each hero picture takes the
        /// look <paramref name="look"/> gives for its position, and the screens showing the worn one are told.
        /// </summary>
        public void RefreshHeroPictures(Func<int, Sprite?> look)
        {
            ArgumentNullException.ThrowIfNull(look);
            foreach (var profile in PlayerDataContainer.characterProfileDatas)
                if (!profile.isAlly && look(profile.profileIndex) is { } sprite) profile.sprite = sprite;
            if (GetCurrentProfile() is not { isAlly: false } worn) return;
            m_refreshProfileMsg.characterProfileData = worn;
            Message.Send(m_refreshProfileMsg);
        }

        /// <summary>A newly owned body skin enables its portrait (by the skin's portrait position).</summary>
        public void AddNewProfileData_Skin(int skinPortraitIndex) => EnableProfile(skinPortraitIndex);

        public void AddNewProfileData_Ally(int allyIndex) => EnableProfile(allyIndex);

        private void EnableProfile(int index)
        {
            var profile = GetProfile(index);
            if (profile is null) return;
            profile.isEnable = true;
            RedDotManager.Instance.ShowRedDot((int)ContentDetailList.CharacterProfile);
        }

        // ----- ad-free states -----

        public void ChangeAdFree()
        {
            if (Define.IsAdFree) return;
            Define.IsAdFree = true;
            var callbacks = onAdFreeModeCallbacks;
            onAdFreeModeCallbacks = new List<Action>();
            foreach (var callback in callbacks) callback();
            Message.Send(new ChangeAdFreeStateUIMsg());
            TheBackEndManager.Instance.UpdatePlayerInfoTable();
        }

        public void ChangeBuffFree()
        {
            if (Define.IsBuffFree) return;
            Define.IsBuffFree = true;
            var callbacks = onBuffFreeCallbacks;
            onBuffFreeCallbacks = new List<Action>();
            foreach (var callback in callbacks) callback();
            TheBackEndManager.Instance.UpdatePlayerInfoTable();
        }

        // ----- gifts -----

        public void RecvPreregistGift()
        {
            if (PlayerDataContainer.PlayerRecvPreReward != 0) return;
            if (!TheBackEndManager.Instance.CheckNetworkState()) return;
            PlayerDataContainer.PlayerRecvPreReward = 1;
            GiveGift();
        }

        public void RecvSigninGift()
        {
            if (PlayerDataContainer.PlayerRecvLaunchReward != 0) return;
            if (!TheBackEndManager.Instance.CheckNetworkState()) return;
            PlayerDataContainer.PlayerRecvLaunchReward = 1;
            GiveGift();
        }

        private void GiveGift()
        {
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = V2Enum_Goods.Point;
            reward.Index = (int)V2Enum_Point.Dia;
            reward.Amount = GiftDia;
            GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);

            var server = TheBackEndManager.Instance;
            server.UpdatePlayerInfoTable();
            server.SendUpdateWaitData(true);

            m_giftPopupMsg.RewardDatas.Clear();
            m_giftPopupMsg.RewardDatas.Add(reward);
            Message.Send(m_giftPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        }

        // ----- nickname -----

        public string GetPlayerName() => PlayerDataContainer.PlayerName ?? "";
    }
}
