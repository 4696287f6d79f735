// Stand-ins, in their least working form, for what the stage and the dungeons call in subsystems that
// are not built yet: quick links, red dots, the back-key stack, content unlocks, shop offers, missions,
// guide quests, scene directions, the flying-goods presentation, music, and members of the battle
// managers that do not exist yet. Every call goes through StageSeams, so each body can be pointed at its
// owner's real operation once that exists, without a second type of the same name.
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The menu and quick-link ids the stage and the dungeons use (the menu chart has the rest).</summary>
    public static class StageContentIds
    {
        public const ContentDetailList DungeonDiamond = (ContentDetailList)3001;
        public const ContentDetailList DungeonMastery = (ContentDetailList)3002;
        public const ContentDetailList DungeonGold = (ContentDetailList)3003;
        public const ContentDetailList DungeonSoulStone = (ContentDetailList)3004;
        public const ContentDetailList DungeonRune = (ContentDetailList)3005;
        public const ContentDetailList DungeonHell = (ContentDetailList)3006;
        public const ContentDetailList ClanLevel = (ContentDetailList)4100;
        public const ContentDetailList ShopSummon_Weapon = (ContentDetailList)5101;
        public const ContentDetailList ShopSummon_Skill = (ContentDetailList)5104;
        public const ContentDetailList ShopSummon_AllySummon = (ContentDetailList)5201;
        public const ContentDetailList ShopDailyWeek_WeekPackage = (ContentDetailList)5420;
        public const ContentDetailList StageMap_StageChange = (ContentDetailList)17100;
        public const ContentDetailList StageMap_DevilCastlePopup = (ContentDetailList)17200;
        public const ContentDetailList StageMap_TrialTowerPopup = (ContentDetailList)17300;

        /// <summary>The mission kind of a dungeon clear.</summary>
        public const V2Enum_MissionType DungeonClearCount = (V2Enum_MissionType)14;
    }

    /// <summary>Shop product-condition kinds the stage and dungeons refresh.</summary>
    public enum V2Enum_ProductConditionType
    {
        DiamondDungeonClear = 23,
        MasteryDungonClear = 26,
        GoldDungeonClear = 29,
        SoulStoneDungeonClear = 32,
        RuneDungeonClear = 35,
        StageProgress = 43,
        DiamondDungeonTicketRemainder = 44,
        MasteryDungonTicketRemainder = 45,
        GoldDungeonTicketRemainder = 46,
        SoulStoneDungeonTicketRemainder = 47,
        RuneDungeonTicketRemainder = 48,
        HellDungeonTicketRemainder = 54,
        StageLoseOver = 55,
    }

}

namespace Korvane
{
    /// <summary>The stage's calls into subsystems not built yet, each in its least working form.</summary>
    public static partial class StageSeams
    {
        private static string s_bgm = "";

        /// <summary>What the stand-ins were asked for, for the checks of the callers.</summary>
        public static readonly List<ContentDetailList> QuickLinksShown = new();
        public static readonly HashSet<int> RedDots = new();
        public static readonly List<V2Enum_ProductConditionType> ProductConditionsRefreshed = new();
        public static readonly Dictionary<V2Enum_MissionType, int> MissionCounts = new();
        public static int PopupsHidden;
        public static int DropEffects;

        /// <summary>The guide quests' hold stage (-1: none) and the quest order that releases it.</summary>
        public static int GuideLimitStage => GuideQuestManager.isAlive ? GuideQuestManager.Instance.LimitStage : -1;

        public static int GuideUnLockStageQuestOrder => GuideQuestManager.isAlive ? GuideQuestManager.Instance.UnLockStageQuestOrder : -1;

        static StageSeams() => GameStatics.RegisterReset(() =>
        {
            s_bgm = "";
            QuickLinksShown.Clear();
            RedDots.Clear();
            ProductConditionsRefreshed.Clear();
            MissionCounts.Clear();
            PopupsHidden = 0;
            DropEffects = 0;
            s_battleReady = false;
        });

        public static string CurrentBgm => s_bgm;

        /// <summary>Opens a quick link through the main screen's quick-link manager, and records it.</summary>
        public static void ShowQuickLink(ContentDetailList link)
        {
            QuickLinksShown.Add(link);
            UIQuickLinkManager.Instance.ShowQuickLink(link);
        }

        public static void ShowRedDot(ContentDetailList id)
        {
            RedDots.Add((int)id);
            RedDotManager.Instance.ShowRedDot((int)id);
        }

        public static void HideRedDot(ContentDetailList id)
        {
            RedDots.Remove((int)id);
            RedDotManager.Instance.HideRedDot((int)id);
        }

        public static void AllHidePopupPool()
        {
            PopupsHidden++;
            AOSBackBtnManager.Instance.AllHidePopupPool();
        }

        public static bool IsContentOpen(V2Enum_ContentType content) => ContentOpenConditionManager.Instance.IsOpen(content);

        /// <summary>One unlock condition at a level.</summary>
        public static bool IsOpenCondition(int conditionType, int value) =>
            ContentOpenConditionManager.Instance.IsOpen((V2Enum_OpenConditionType)conditionType, value);

        /// <summary>Plays a rewarded advertisement through the advertising bridge.</summary>
        public static void ShowRewardedAd(Action onComplete, Action? onFail) =>
            SdkPlugins.appLovin.ShowRewardedAd(onComplete, onFail is null ? null : _ => onFail());

        public static double GoldIncrease() => CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputGoldIncrease() : 0;

        public static float BossTimeAdd() => CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0;

        public static void RefreshOpenCondition(V2Enum_OpenConditionType type)
        {
            if (ContentOpenConditionManager.isAlive) ContentOpenConditionManager.Instance.RefreshOpenCondition(type);
        }

        public static void ShowUnLockContentNotice(V2Enum_ContentType content) => ContentOpenConditionManager.Instance.ShowUnLockContentNotice(content);

        public static void RefreshProductCondition(V2Enum_ProductConditionType type) => ProductConditionsRefreshed.Add(type);

        public static void AddMissionCount(V2Enum_MissionType type, int amount)
        {
            MissionCounts[type] = MissionCounts.GetValueOrDefault(type) + amount;
            MissionManager.Instance.AddMissionCount(type, amount);
        }

        public static void CheckPassType(int passType)
        {
            if (PassManager.isAlive) PassManager.Instance.CheckPassType((V2Enum_PassType)passType);
        }

        public static SceneConfigData? GetDungeonSceneConfigData(V2Enum_Dungeon kind) => SceneDirectionManager.Instance.GetDungeonSceneConfigData(kind);

        public static SceneConfigData? GetStageSceneConfigData(V2Enum_StageType type, int stage, V2Enum_PlayConditionType moment) =>
            SceneDirectionManager.Instance.GetStageSceneConfigData(type, stage, moment);

        public static void PlaySceneDirection(SceneConfigData config, Action? onEnd) => SceneDirectionManager.Instance.PlaySceneDirection(config, onEnd);

        public static void ShowDropIn(V2Enum_Goods goods, int index, Vector3 from, int amount)
        {
            DropEffects++;
            GoodsDropDirectionManager.Instance.ShowDropIn(goods, index, from, amount);
        }

        public static void ShowDropIn_World(V2Enum_Goods goods, int index, Vector3 from, int amount)
        {
            DropEffects++;
            GoodsDropDirectionManager.Instance.ShowDropIn_World(goods, index, from, amount);
        }

        public static void PlayBGM(string name)
        {
            s_bgm = name;
            SoundManager.Instance.PlayBGM(name);
        }

        public static void PlaySound(string name) => SoundManager.Instance.PlaySound(name);

        private static readonly Korvane.UI.Event.ShowDialogMsg s_show = new();
        private static readonly Korvane.UI.Event.HideDialogMsg s_hide = new();

        public static void OpenDialog(string name) => Message.Send(name, s_show);

        public static void CloseDialog(string name) => Message.Send(name, s_hide);

        // ----- guide quests -----

        public static bool HasCurrentGuideQuest() => GuideQuestManager.isAlive && GuideQuestManager.Instance.GetCurrentGuide() is not null;

        public static void GuideEvent(int eventType, int value) => GuideQuestManager.Instance.AddEventCount((V2Enum_EventType)eventType, value);

        public static void CheckGuideEventType(int eventType)
        {
            if (GuideQuestManager.isAlive) GuideQuestManager.Instance.CheckEventType((V2Enum_EventType)eventType);
        }

        public static bool IsGuideBossChallengePointer() =>
            GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.BossChallenge;

        // ----- berserker mode, slots and allies -----

        public static bool PlayingBerserkerMode() => BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode();

        public static void EndBerserkerMode()
        {
            if (BerserkerManager.isAlive) BerserkerManager.Instance.EndBerserkerMode();
        }

        public static bool IsOpenBerserkerMode() => false;

        public static void VisibleBerserkerGaugeLock(bool visible) { }

        public static void VisibleBerserkerMode(bool visible) { }

        private static bool s_battleReady;

        /// <summary>
        /// Restarts the hero's skill slots. Until the skill slots are bound by their own feature, the first
        /// call sets the hero up for battle once (base stats, the active skills in the slots).
        /// </summary>
        public static void InitSkillSlots(bool coolzero)
        {
            if (s_battleReady || !PlayerManager.isAlive || PlayerManager.Instance.GetPlayerController() is null) return;
            s_battleReady = true;
            BattleField.Setup(GameHost.Current);
            if (CharacterStatManager.Instance.GetOutPutATK() > 0) return;
            // The base stats of the stat chart, when the stat manager was created before the chart was loaded.
            var table = TableManager.Instance.HasTableClass<CharacterBaseStatLocalTable>() ? TableManager.Instance.GetTableClass<CharacterBaseStatLocalTable>() : null;
            if (table is null) return;
            foreach (var row in table.GetAllData()) CharacterStatManager.Instance.SetDefaultStatValue(row.BaseStat, row.BaseValue);
            if (PlayerManager.Instance.GetPlayerController() is { } hero) hero.SetHP(CharacterStatManager.Instance.GetOutPutHP());
        }

        public static void InitAllySlots() { }

        public static void UseAlly(bool use) { }

        // ----- goods -----

        public static double GetGoods(V2Enum_Goods kind, int index) => GoodsManager.Instance.GetGoodsAmount((int)kind, index);

        public static void AddGoods(V2Enum_Goods kind, int index, double amount) => GoodsManager.Instance.AddGoodsAmount((int)kind, index, amount);

        /// <summary>Takes goods away, never below 0.</summary>
        public static void UseGoods(V2Enum_Goods kind, int index, double amount) =>
            GoodsManager.Instance.UseGoodsAmount((int)kind, index, Math.Min(amount, GetGoods(kind, index)));

        public static void SetGoods(V2Enum_Goods kind, int index, double amount) => GoodsManager.Instance.SetGoodsAmount((int)kind, index, amount);

        public static Texture? GetGoodsSprite(V2Enum_Goods kind, int index) => GoodsManager.Instance.GetGoodsSprite((int)kind, index);
    }
}
