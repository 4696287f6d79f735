using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The guide chain: one current quest at a time, counted only by reports of its own type; a claim pays
/// the quest's reward once and moves the chain on. The current quest may cap the endless stage.
/// </summary>
public sealed class GuideQuestManager : Singleton<GuideQuestManager>
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly Dictionary<V2Enum_EventType, Func<GuideQuestData, int>> LiveValues = new();
    }

    private GuideQuestLocalTable? m_guideQuestLocalTable;
    private List<GuideQuestData> m_guideQuestDatas = new();
    private GuideQuestData? m_currentGuideQuest;
    private GuideTutorialData? m_currentGuideTutorialData;
    private int m_currentGuideValue;
    private int m_limitStage = -1;
    private int m_unLockStageQuestOrder = -1;
    private readonly RefreshGuideQuestMsg m_refreshGuideQuestMsg = new();
    private readonly SetGuideDialogMsg m_setGuideDialogMsg = new();
    private readonly List<string> m_weaponUpdate = new();
    private readonly List<string> m_pointUpdate = new();
    private readonly List<string> m_skillUpdate = new();
    private readonly List<string> m_allyUpdate = new();
    private readonly List<string> m_jewelryUpdate = new();
    private bool m_contentStarted;

    /// <summary>
    /// How features whose state the chain cannot read itself give the live value of a quest type
    /// (training levels, summon counts, gear levels ...). A type without a source keeps the reported count.
    /// </summary>
    public static Dictionary<V2Enum_EventType, Func<GuideQuestData, int>> LiveValues => PerSession.Current.LiveValues;

    protected override void Init()
    {
        void Fill(List<string> list, string goodsTable)
        {
            list.Add(Define.PlayerQuestInfoTable);
            list.Add(goodsTable);
        }
        Fill(m_weaponUpdate, "PlayerGearInfo");
        Fill(m_pointUpdate, Define.PlayerPointTable);
        Fill(m_skillUpdate, Define.PlayerSkillInfoTable);
        Fill(m_allyUpdate, Define.PlayerAllyInfoTable);
        Fill(m_jewelryUpdate, Define.PlayerAllyJewelryInfoTable);
    }

    // A registry without the guide chart keeps the table the manager was given (UseTable).
    protected override void ReadCharts()
    {
        m_guideQuestLocalTable = TableManager.Table<GuideQuestLocalTable>() ?? m_guideQuestLocalTable;
        m_guideQuestDatas = m_guideQuestLocalTable?.GetDatas() ?? new List<GuideQuestData>();
    }

    /// <summary>Reads the chain from another table (a test's or a reloaded chart).</summary>
    internal void UseTable(GuideQuestLocalTable table)
    {
        m_guideQuestLocalTable = table;
        m_guideQuestDatas = table.GetDatas();
    }

    /// <summary>Content start-up after the player tables: chooses the current quest.</summary>
    public void InitGuideQuestContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        SelectCurrentGuide();
    }

    public GuideQuestData? GetCurrentGuide() => m_currentGuideQuest;

    public int GetCurrentProcess() => m_currentGuideValue;

    public GuideTutorialData? GetCurrentTutorial() => m_currentGuideTutorialData;

    public int LimitStage => m_limitStage;

    public int UnLockStageQuestOrder => m_unLockStageQuestOrder;

    /// <summary>The current quest's type, or <see cref="V2Enum_EventType.Max"/> without a quest.</summary>
    public V2Enum_EventType CurrentQuestType => m_currentGuideQuest?.QuestType ?? V2Enum_EventType.Max;

    public void SelectCurrentGuide()
    {
        m_currentGuideQuest = m_guideQuestDatas.FirstOrDefault(q => q.QuestOrder > QuestContainer.ClearGuideQuestOrder);
        if (m_currentGuideQuest is { } quest)
        {
            QuestContainer.CurrentGuideQuestOrder = quest.Index.ToString(CultureInfo.InvariantCulture);
            if (quest.MaxApproachStage != m_limitStage)
            {
                m_limitStage = quest.MaxApproachStage;
                if (m_limitStage != -1)
                {
                    var i = m_guideQuestDatas.FindIndex(q => q.MaxApproachStage == -1 || q.MaxApproachStage > m_limitStage);
                    if (i > 0) m_unLockStageQuestOrder = m_guideQuestDatas[i - 1].QuestOrder;
                }
            }
        }
        // A quest resumed after a restart holds its kept count until it is shown and recomputed.
        m_currentGuideValue = m_currentGuideQuest is { } current ? KeptCount(current) : 0;
    }

    /// <summary>Shows the current quest: the head-up panel, its tutorial text and, for a finger guide, the pointer.</summary>
    public void PlayGuideQuest()
    {
        if (m_currentGuideQuest is not { } quest)
        {
            IDialog.RequestDialogExit(nameof(UISibling.InGameGuideQuestDialog));
            return;
        }
        m_currentGuideValue = 0;
        m_refreshGuideQuestMsg.guideQuestData = quest;
        Message.Send(m_refreshGuideQuestMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.InGameGuideQuestDialog));
        m_currentGuideTutorialData = m_guideQuestLocalTable?.GetTutorialData(quest.Index);
        // The progress starts from the live state before the guide speaks: a quest already done (a stage
        // cleared before the last session ended, a check-in taken today) drops its tutorial here, so its
        // words, which tell how to reach the goal, do not open again; the claim finger comes instead.
        CheckEventType(quest.QuestType);
        // Words the player already read for this quest (before a restart) are not spoken again; the
        // tutorial itself stays, so its finger still walks the player to the goal.
        if (m_currentGuideTutorialData is { } tutorial && !WordsRead(quest))
        {
            IDialog.RequestDialogEnter(nameof(UISibling.InGameGuideNPCNoticeDialog));
            m_setGuideDialogMsg.guideTutorialData = tutorial;
            Message.Send(m_setGuideDialogMsg);
        }
        if (m_currentGuideTutorialData is { IsFingerGuide: 1 } && m_currentGuideValue < quest.QuestParam)
            GuideInteractorManager.Instance.PlayGuide(quest);
    }

    public void AddEventCount(V2Enum_EventType type, int amount)
    {
        if (m_currentGuideQuest is not { } quest || quest.QuestType != type) return;
        SetEventCount(type, m_currentGuideValue + amount);
    }

    public void SetEventCount(V2Enum_EventType type, int value)
    {
        if (m_currentGuideQuest is not { } quest || quest.QuestType != type) return;
        m_currentGuideValue = value;
        Keep(quest, value, QuestContainer.GuideProgressOrder == quest.QuestOrder && QuestContainer.GuideWordsSeen);
        if (m_currentGuideValue >= quest.QuestParam && m_currentGuideTutorialData is not null)
        {
            EndPointer();
            m_currentGuideTutorialData = null;
        }
        m_refreshGuideQuestMsg.guideQuestData = quest;
        Message.Send(m_refreshGuideQuestMsg);
    }

    /// <summary>
    /// Keeps the current quest's count and whether its words were read in the player record, so a restart
    /// resumes the quest where it stood; the record is written with the next batch when it changed.
    /// </summary>
    private static void Keep(GuideQuestData quest, int count, bool wordsSeen)
    {
        if (QuestContainer.GuideProgressOrder == quest.QuestOrder && QuestContainer.GuideProgressCount == count && QuestContainer.GuideWordsSeen == wordsSeen) return;
        QuestContainer.GuideProgressOrder = quest.QuestOrder;
        QuestContainer.GuideProgressCount = count;
        QuestContainer.GuideWordsSeen = wordsSeen;
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerQuestInfoTable);
    }

    /// <summary>The count kept for a quest from an earlier session, or 0 when the record belongs to another quest.</summary>
    private static int KeptCount(GuideQuestData quest) => QuestContainer.GuideProgressOrder == quest.QuestOrder ? QuestContainer.GuideProgressCount : 0;

    private static bool WordsRead(GuideQuestData quest) => QuestContainer.GuideProgressOrder == quest.QuestOrder && QuestContainer.GuideWordsSeen;

    /// <summary>The player has read the words of a tutorial row: for the current quest, they are not spoken again after a restart.</summary>
    public void MarkWordsRead(GuideTutorialData tutorial)
    {
        if (m_currentGuideQuest is not { } quest || tutorial.QuestIndex != quest.Index) return;
        Keep(quest, m_currentGuideValue, true);
    }

    private static void EndPointer()
    {
        if (GuideInteractorManager.isAlive) GuideInteractorManager.Instance.EndGuideQuest();
    }

    /// <summary>Recomputes the current quest's progress from the live player state when its type is the one given.</summary>
    public void CheckEventType(V2Enum_EventType type)
    {
        if (m_currentGuideQuest is not { } quest || quest.QuestType != type) return;
        SetEventCount(type, LiveValue(quest));
    }

    private int LiveValue(GuideQuestData quest)
    {
        const V2Enum_DungeonDifficultyType normal = V2Enum_DungeonDifficultyType.Normal;
        var dungeons = DungeonDataManager.Instance;
        switch (quest.QuestType)
        {
            case V2Enum_EventType.StageClear:
                return dungeons.GetMaxClearFarmStageStep();
            case V2Enum_EventType.BossChallenge:
                {
                    var cleared = dungeons.GetMaxClearFarmStageStep();
                    if (cleared >= quest.QuestParam) return cleared;
                    var atBoss = DungeonManager.isAlive && DungeonManager.Instance.GetFameState() == FarmState.Boss;
                    return DungeonDataContainer.Farm_Progress_Stage == quest.QuestParam && atBoss ? quest.QuestParam : 0;
                }
            case V2Enum_EventType.DiamondDungeonClear:
                return (int)Math.Truncate(dungeons.GetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, normal));
            case V2Enum_EventType.MasteryDungeonClear:
                return dungeons.GetMasteryLastClearPhaseNumber(normal);
            case V2Enum_EventType.GoldDungeonClear:
                return (int)Math.Truncate(dungeons.GetDungeonRecord(V2Enum_Dungeon.GoldDungeon, normal));
            case V2Enum_EventType.SoulStoneDungeonClear:
                return (int)Math.Truncate(dungeons.GetDungeonRecord(V2Enum_Dungeon.SoulStoneDungeon, normal));
            case V2Enum_EventType.RuneDungeonClear:
                return (int)Math.Truncate(dungeons.GetDungeonRecord(V2Enum_Dungeon.RuneDungeon, normal));
            case V2Enum_EventType.CooltimeRewardClaim:
                // The idle time only tells of a claim just made; a claim of an earlier session is in the kept count.
                return Math.Max(TimeManager.Instance.GetIdleRewardTime_Minute() < 1 ? 1 : 0, KeptCount(quest));
            case V2Enum_EventType.DailyMissionRewardGet:
                return MissionContainer.MissionDailyInfos.Values.Sum(i => i.ToDayRecvCount);
            case V2Enum_EventType.CheckInRewardGet:
                return CheckInContainer.m_checkInInfo.Count(p => p.Key is V2Enum_CheckInType.Once or V2Enum_CheckInType.Repeat && p.Value.NextCheckRewardTime > 0);
            case V2Enum_EventType.PassFreeRewardClaim:
                return (int)PassContainer.m_passInfos.Values.Sum(i => Math.Truncate(i.RecvFreeRewardCount) + Math.Truncate(i.RecvPaidRewardCount));
            case V2Enum_EventType.BuffAddView when Define.IsBuffFree:
                return 1;
            case V2Enum_EventType.WeaponSummon: return SummonCount(V2Enum_SummonType.SummonCharacterWeapon);
            case V2Enum_EventType.ArmorSummon: return SummonCount(V2Enum_SummonType.SummonCharacterArmor);
            case V2Enum_EventType.AccessorySummon: return SummonCount(V2Enum_SummonType.SummonCharacterAccessory);
            case V2Enum_EventType.SkillSummon: return SummonCount(V2Enum_SummonType.SummonCharacterSkill);
            case V2Enum_EventType.AllySummon: return SummonCount(V2Enum_SummonType.SummonAlly);
            case V2Enum_EventType.JewelrySummon: return SummonCount(V2Enum_SummonType.SummonAllyJewelry);
            case V2Enum_EventType.WeaponLevelUp: return GearLevels(V2Enum_Goods.Weapon);
            case V2Enum_EventType.HelmetLevelUp: return GearLevels(V2Enum_Goods.Helmet);
            case V2Enum_EventType.ArmorLevelUp: return GearLevels(V2Enum_Goods.Armor);
            case V2Enum_EventType.GlovesLevelUp: return GearLevels(V2Enum_Goods.Gloves);
            case V2Enum_EventType.ShoesLevelUp: return GearLevels(V2Enum_Goods.Shoes);
            case V2Enum_EventType.AccessoryLevelUp: return GearLevels(V2Enum_Goods.Ring);
            case V2Enum_EventType.AllArmorsLevelUp:
                return GearLevels(V2Enum_Goods.Helmet) + GearLevels(V2Enum_Goods.Armor) + GearLevels(V2Enum_Goods.Gloves)
                    + GearLevels(V2Enum_Goods.Shoes) + GearLevels(V2Enum_Goods.Belt);
            case V2Enum_EventType.SkillLevelUp:
                return CharacterSkillContainer.m_skillInfo.Values.Sum(s => s.Level - Define.PlayerSkillDefaultLevel);
            case V2Enum_EventType.AllyLevelUp:
                return AllyV3Container.PlayerV3AllyInfos.Sum(a => a.Level - Define.AllyDefaultLevel);
            case V2Enum_EventType.AllyStarUp:
                return AllyV3Container.PlayerV3AllyInfos.Sum(a => a.Star);
            case V2Enum_EventType.FameLevelUp:
                return FameManager.isAlive ? FameManager.Instance.GetAllFameData().Sum(FameManager.Instance.GetFameLevel) : m_currentGuideValue;
            case V2Enum_EventType.AllyEquip:
                {
                    // Nothing is left to place: no ally owned, every owned ally placed, or no open slot free.
                    var allies = AllyV3Container.PlayerV3AllyInfos;
                    if (allies.Count == 0 || !AllySlotV2Manager.isAlive) return 1;
                    var slots = AllySlotV2Manager.Instance;
                    return allies.All(slots.IsEquipState) || slots.GetReadySlotID() == -1 ? 1 : 0;
                }
            case V2Enum_EventType.BuffAddView:
                return AdBuffContainer.AdBuffInfo.Values.Sum(b => b.BuffActiveAccumCount);
            case V2Enum_EventType.FreePurchase:
                return ShopManager.isAlive && ShopManager.Instance.CheckBuyFreeProduct() ? 1 : 0;
            case V2Enum_EventType.MailGet:
                return ShopPostContainer.m_myShopPostInfo.Count > 0 ? 0 : quest.QuestParam;
            case V2Enum_EventType.RuneSearch:
                return RuneManager.isAlive ? RuneManager.Instance.DiscoverRuneCount() : m_currentGuideValue;
            case V2Enum_EventType.RuneLevelUp:
                return RuneManager.isAlive ? RuneLevels(RuneManager.Instance) : m_currentGuideValue;
        }
        if (LiveValues.TryGetValue(quest.QuestType, out var source)) return source(quest);
        // A type counted only by reports has no live state to read: it is the count kept for the quest.
        return ZeroRecomputed(quest.QuestType) ? KeptCount(quest) : m_currentGuideValue;
    }

    /// <summary>The levels of the owned runes, summed over the runes of every rune slot.</summary>
    private static int RuneLevels(RuneManager runes)
    {
        var sum = 0;
        foreach (var slot in runes.GetRuneSlotAllData())
        {
            foreach (var rune in runes.GetRuneAllData(slot.Index) ?? [])
            {
                if (runes.GetPlayerRuneInfo(rune) is { } owned) sum += owned.Level;
            }
        }
        return sum;
    }

    /// <summary>The whole draws of a summon kind the player ever made.</summary>
    private static int SummonCount(V2Enum_SummonType kind) => SummonManager.isAlive ? (int)Math.Truncate(SummonManager.Instance.GetAccumCount(kind)) : 0;

    /// <summary>The levels gained over the starting level, summed over the owned gear of a kind.</summary>
    private static int GearLevels(V2Enum_Goods kind)
    {
        if (!CharacterGearManager.isAlive) return 0;
        var gear = CharacterGearManager.Instance;
        var sum = 0;
        foreach (var row in gear.GetCharacterGearAllData(kind))
            if (gear.GetPlayerGearInfo(row) is { } owned) sum += owned.Level - Define.PlayerSkillDefaultLevel;
        return sum;
    }

    /// <summary>Types counted only by reports: nothing of the player's state tells their count, only the count kept.</summary>
    private static bool ZeroRecomputed(V2Enum_EventType type) => type is V2Enum_EventType.WeaponEquip or V2Enum_EventType.AllArmorsEquip
        or V2Enum_EventType.AccessoryEquip or V2Enum_EventType.SkillEquip or V2Enum_EventType.AllyCompose or V2Enum_EventType.JewelryEquip
        or V2Enum_EventType.JewelryCompose or V2Enum_EventType.TraitChange or V2Enum_EventType.RuneEquip or V2Enum_EventType.MonsterKill
        or V2Enum_EventType.HelmetEquip or V2Enum_EventType.ArmorEquip or V2Enum_EventType.GlovesEquip or V2Enum_EventType.ShoesEquip
        or V2Enum_EventType.BeltEquip or V2Enum_EventType.CheckExchange;

    public bool IsClearGuideQuest(GuideQuestData? row) => row is not null && m_currentGuideValue >= row.QuestParam;

    /// <summary>
    /// Pays the current quest's reward once and moves the chain on. Refused (nothing changes) for a row
    /// that is not the current quest, a quest whose target is not reached, or without network.
    /// </summary>
    public bool CompleteGuideQuest(GuideQuestData? row)
    {
        if (row is null || !ReferenceEquals(row, m_currentGuideQuest) || !IsClearGuideQuest(row)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        QuestContainer.ClearGuideQuestOrder = row.QuestOrder;
        var goods = GoodsManager.Instance;
        var before = goods.GetGoodsAmount((int)row.ClearRewardType, row.ClearRewardParam1);
        goods.AddGoodsAmount((int)row.ClearRewardType, row.ClearRewardParam1, row.ClearRewardParam2);
        var server = TheBackEndManager.Instance;
        switch (row.ClearRewardType)
        {
            case V2Enum_Goods.Weapon: server.DynamicUpdateData(m_weaponUpdate); break;
            case V2Enum_Goods.Point: server.DynamicUpdateData(m_pointUpdate); break;
            case V2Enum_Goods.CharacterSkill: server.DynamicUpdateData(m_skillUpdate); break;
            case V2Enum_Goods.Ally: server.DynamicUpdateData(m_allyUpdate); break;
            case V2Enum_Goods.AllyJewelry: server.DynamicUpdateData(m_jewelryUpdate); break;
            default:
                server.AddUpdateWaitDatas(Define.PlayerQuestInfoTable);
                server.AddUpdateWaitDatas(Define.PlayerPointTable);
                server.SendUpdateWaitData(true);
                break;
        }
        if (row.QuestType == V2Enum_EventType.BossChallenge && QuestContainer.ContainBossChallengeStep.ContainsKey(row.QuestParam))
            QuestContainer.ContainBossChallengeStep[row.QuestParam] = true;
        if (m_currentGuideTutorialData is not null)
        {
            EndPointer();
            m_currentGuideTutorialData = null;
        }
        SelectCurrentGuide();
        var given = Math.Truncate(row.ClearRewardParam2);
        ThirdPartyLog.SendGuide_CompletionEvent(row.Index, row.ClearRewardParam1, (int)Math.Truncate(before), (int)given, (int)(Math.Truncate(before) + given));
        PlayGuideQuest();
        return true;
    }

    public GuideQuestData? GetPrevGuide(GuideQuestData? row)
    {
        var i = row is null ? -1 : m_guideQuestDatas.IndexOf(row);
        return i > 0 ? m_guideQuestDatas[i - 1] : null;
    }

    public bool IsVisibleProcessUI(GuideQuestData row) =>
        row.QuestType is not (V2Enum_EventType.StageClear or V2Enum_EventType.BossChallenge) && row.QuestParam > 1;

    public string GetQuestNameLocalString(GuideQuestData row)
    {
        var name = LocalStringManager.Instance.GetLocalString(row.NameLocalStringKey);
        var t = row.QuestParam;
        switch (row.QuestType)
        {
            case V2Enum_EventType.BossChallenge:
                {
                    var c = ChapterOf(t);
                    return string.Format(CultureInfo.InvariantCulture, "{0}-{1} {2}", c, t - 50 * c + 50, name);
                }
            case V2Enum_EventType.StageClear:
                {
                    var c = ChapterOf(t);
                    return Format(name, c, t - 50 * c + 50);
                }
            case V2Enum_EventType.FameLevelUp:
                {
                    // The target is a level summed over the fame steps: the name tells the step it falls in and the level within it.
                    if (!FameManager.isAlive) return "";
                    FameManager.Instance.GetFameData_Level(t, out var step, out var level);
                    return step is null ? "" : Format(name, LocalStringManager.Instance.GetLocalString(step.NameLocalStringKey), level);
                }
            default:
                // A count of one reads in the singular where the language has that form ("Defeat 1 monster").
                return LocalStringManager.Instance.GetCountString(row.NameLocalStringKey, t);
        }
    }

    private static int ChapterOf(int step) =>
        DungeonDataManager.Instance.GetStageData(step)?.ChapterNumber ?? (Math.Max(step, 1) - 1) / 50 + 1;

    private static string Format(string format, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The shortcut of a quest: the screen where its goal is done (nothing for a finger guide or a type without one).</summary>
    public void GoShortCut(GuideQuestData? row)
    {
        if (row is null || m_currentGuideTutorialData is { IsFingerGuide: 1 }) return;
        var target = ShortcutOf(row.QuestType);
        if (target is null) return;
        UIQuickLinkManager.Instance.ShowQuickLink(target.Value);
    }

    public static ContentDetailList? ShortcutOf(V2Enum_EventType type) => (int)type switch
    {
        11 or 12 or 61 or 62 or 65 or 66 or 67 or 68 or 69 or 70 or 71 or 72 or 73 => ContentDetailList.None,
        13 or 16 or 19 or 22 => (ContentDetailList)5100,
        14 or 15 or 17 or 18 or 20 or 21 or 49 or 50 or 51 or 52 or 53 or 54 or 55 or 56 => (ContentDetailList)1100,
        23 or 24 => (ContentDetailList)1200,
        25 or 29 => (ContentDetailList)5200,
        26 or 27 => (ContentDetailList)2100,
        28 => (ContentDetailList)2150,
        30 or 31 => (ContentDetailList)2101,
        32 => (ContentDetailList)1300,
        33 or 34 => (ContentDetailList)1400,
        35 => (ContentDetailList)1500,
        36 or 37 or 38 => (ContentDetailList)2200,
        44 => (ContentDetailList)3001,
        45 => (ContentDetailList)3002,
        46 => (ContentDetailList)3003,
        47 => (ContentDetailList)3004,
        48 => (ContentDetailList)3005,
        75 => (ContentDetailList)2130,
        _ => null,
    };
}
