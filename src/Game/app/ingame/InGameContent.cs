using System.Collections;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Contents;

/// <summary>Per timed-event kind, the dialogs to load while the event is on show.</summary>
public sealed class EventDialog
{
    public int V2Enum_EventKindType;
    public List<string> dialogLists = new();
}

/// <summary>Forge colours by forge index.</summary>
public sealed class V2ForgeColorData
{
    public int index;
    public Color ForgeColor = Color.White;
    public Color ForgeGradationColor = Color.White;
}

/// <summary>Special looks of shop entries, by content and resource index.</summary>
public sealed class ShopElementCustomResource
{
    public int ContentDetailList;
    public int ResoueceIndex;
    public Color PackageBG_Color = Color.White;
    public Color PackageGraBG_Color = Color.White;
    public Color PackageFrame1_Color = Color.White;
    public Color PackageFrame2_Color = Color.White;

    /// <summary>The icon in the row's corner; none hides it.</summary>
    public Sprite? PackageTitleIcon_Sprite;

    /// <summary>The package picture placed beside the buy button; none places nothing.</summary>
    public Template? PackageIcon;
}

/// <summary>Something whose battle power is watched for change notices (the hero's and allies' stats).</summary>
public interface IBattlePowerSource
{
    double GetBattlePower();
    bool IsGone { get; }
}

/// <summary>
/// The content of the in-game scene: owns the main screen's dialogs, fades from the login screen into
/// the main screen, starts the play systems, opens the main-screen dialogs in a fixed order and turns
/// battle-power changes into notices.
/// </summary>
public sealed class InGameContent : IContent
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Dictionary<int, List<ShopElementCustomResource>> m_shopElementCustomResource_Dic = new();
        public Dictionary<int, V2ForgeColorData> m_v2ForgeColorDatas_Dic = new();
        public Dictionary<IBattlePowerSource, double> m_noticeBattlePower = new();
        public bool m_readyNoticeBattlePower;
    }

    /// <summary>
    /// The monsters' death fade at 0..1: from white to a dark, transparent grey. It reads no field of this
    /// type, so the first fighter that dies in a fight does not set up the content's static tables.
    /// </summary>
    public static Color SampleMonsterDeadColor(float t) => Color.Lerp(Color.White, Palette.DeadEnd, Math.Clamp(t, 0f, 1f));

    // The login screen hands over to the main screen with a short fade (the main screen is ready by then):
    // the loading screen dims at once, and the main screen comes up out of the dark over FadeSeconds. The
    // dimming only waits on the clock, so it is kept short: every frame of it is a frame of the start.
    public const float FadeOutSeconds = 0.1f;
    public const float FadeSeconds = 0.25f;

    /// <summary>The main-screen dialogs opened on entering, in order (the ad-buff strip only while that content is open).</summary>
    public static readonly string[] MainScreenDialogs =
    {
        nameof(UISibling.InGameGoodsDropDirectionDialog), nameof(UISibling.InGameBerserkerModeDialog),
        nameof(UISibling.InGamePlayContentDialog), nameof(UISibling.SkillSlotDialog), nameof(UISibling.PlayerInfoDialog),
        nameof(UISibling.AdBuffBackGroundDialog), nameof(UISibling.DynamicBuffProgressDialog), nameof(UISibling.InGamePlayMenuDialog),
        nameof(UISibling.DungeonNoticeDialog), nameof(UISibling.AllyStatePortraitDialog), nameof(UISibling.InGameGuideInteractorDialog),
        nameof(UISibling.ChatViewDialog),
    };

    /// <summary>
    /// The dialogs built before the main screen shows: its own panels, and those that must hear what the
    /// first frames send (the stage's progress and notices, the guide's quest strip and talk, the guild
    /// chat's lines, the lucky roulette's start, the rewards handed out on entering). The content's other
    /// dialogs are built when first looked up or opened, or in the frames after the main screen shows.
    /// </summary>
    public static readonly HashSet<string> LoadedWithContent = new(
        MainScreenDialogs.Concat(
        [
            nameof(UISibling.DungeonProcessDialog), nameof(UISibling.InGameGuideQuestDialog), nameof(UISibling.InGameGuideNPCNoticeDialog),
            nameof(UISibling.ChatGuildDialog), nameof(UISibling.InGameLuckyRouletteDialog), nameof(UISibling.InGameRewardPopupDialog),
        ]), StringComparer.Ordinal);

    // Red-dot menu ids.
    public const int RedDotInventoryItem = 19100;
    public const int RedDotCharacterForge = 3;
    public const int RedDotCharacterForgeAlly = 4;
    public const int RedDotGuild = 4500;

    /// <summary>The point that pays for forge levels.</summary>
    public const int ForgeHammer = 199010059;

    public List<EventDialog> eventDialogList = new();
    public List<ShopElementCustomResource> m_shopElementCustomResource_List = new();
    public List<V2ForgeColorData> m_v2ForgeColorDatas = new();

    /// <summary>The looks of the battle's damage and heal numbers, by kind.</summary>
    public List<VarianceColor> m_varianceColors = BattleContent.DefaultStyles();

    private static Dictionary<int, List<ShopElementCustomResource>> m_shopElementCustomResource_Dic { get => PerSession.Current.m_shopElementCustomResource_Dic; set => PerSession.Current.m_shopElementCustomResource_Dic = value; }
    private static Dictionary<int, V2ForgeColorData> m_v2ForgeColorDatas_Dic { get => PerSession.Current.m_v2ForgeColorDatas_Dic; set => PerSession.Current.m_v2ForgeColorDatas_Dic = value; }
    private static Dictionary<IBattlePowerSource, double> m_noticeBattlePower { get => PerSession.Current.m_noticeBattlePower; set => PerSession.Current.m_noticeBattlePower = value; }
    private static bool m_readyNoticeBattlePower { get => PerSession.Current.m_readyNoticeBattlePower; set => PerSession.Current.m_readyNoticeBattlePower = value; }

    /// <summary>(Define display time, event kind) of the timed events whose dialogs load only while on show.</summary>
    public static IEnumerable<(double DisplayTime, int Kind)> TimedEventDialogs() =>
        new (double DisplayTime, int Kind)[]
        {
            (Define.EventDigDisPlayTime, 16),
            (Define.EventMathRpgDisPlayTime, 17),
            (Define.EventBlackFridayDisPlayTime, 19),
            (Define.NewYearMissionDisPlayTime, 20),
        }.Concat(RouletteEvent.All.Select(ev => (DisplayTime: ev.DisplayEnd(), Kind: (int)ev.CalendarKind)))
            .Concat(SummonEvent.All.Select(ev => (DisplayTime: ev.DisplayEnd(), Kind: (int)ev.CalendarKind)))
            .Concat(DamageEvent.All.Where(ev => !ev.Weekly).Select(ev => (DisplayTime: ev.DisplayEnd(), Kind: (int)ev.CalendarKind))).OrderBy(e => e.Kind);

    protected override void OnLoadStart()
    {
        ManagerStartup.Make(GameSession.Of(Host), ManagerStartup.Stage.InGameLoad);
        var now = TimeManager.Instance.Current_TimeStamp;
        foreach (var (displayTime, kind) in TimedEventDialogs())
            if (displayTime > now) AddEventDialog(kind);

        CharacterStatManager.Instance.SetBattlePower();

        PublishShopElementCustomResources();
        foreach (var record in m_v2ForgeColorDatas) m_v2ForgeColorDatas_Dic.TryAdd(record.index, record);

        CharacterProfilePictures.Install();
        AllyV3Manager.Instance.CheckNewProfileAlly();
        GuildManager.Instance.SetGuildNotification();
    }

    public void AddEventDialog(int kind)
    {
        var entry = eventDialogList.FirstOrDefault(e => e.V2Enum_EventKindType == kind);
        if (entry is null || _uiLoader is null) return;
        _uiLoader._uiList.AddRange(entry.dialogLists);
    }

    protected override void OnUILoadComplete() => StartRoutine(CompleteFade());

    private IEnumerator CompleteFade()
    {
        GlobalContent.DoFade(false, FadeOutSeconds);
        // The collection's pause falls within the dimming, whose later frames then take up no more time.
        ReleaseStartupGarbage();
        yield return new WaitForSeconds(FadeOutSeconds);
        SceneManager.Instance.DeleteAppInitProcess();
        SetLoadComplete();
    }

    /// <summary>
    /// The start-up makes about 80 MB of short-lived objects (chart rows read, screens set up, JSON
    /// readers) and leaves the heap scattered with their holes. One compacting collection here, while the
    /// loading screen stands still at its end, packs what lives on and hands the rest back to the system
    /// (about 10 MB of the window's memory); play then starts on a tight heap instead of a sparse one.
    /// </summary>
    private static void ReleaseStartupGarbage() => StartupGarbage.Release();

    protected override void OnLoadComplete()
    {
        GlobalContent.DoFade(true, FadeSeconds);
        ManagerStartup.Make(GameSession.Of(Host), ManagerStartup.Stage.InGame);
        // The damage and heal numbers over the fighters: their looks and their widgets, before play starts.
        HPMPVarianceManager.Instance.InitVariance(m_varianceColors);
        UICharacterAniManager.Instance.SetResource();
        CharacterSkillSlotManager.Instance.InitializeSkillSlot();
        AllySlotV2Manager.Instance.InitializeSkillSlot();
        TimeManager.Instance.PlayCheckStageCoolTimeReward();
        DialogBubbleManager.Instance.InitDialogBubble();
        PassManager.Instance.SetPassContent();
        RankManager.Instance.InitRankContent();
        GuildManager.Instance.GetMyGuildInfo(OnGuildInfo);
        var server = TheBackEndManager.Instance;
        server.EnableSendRecvUpdateCheck();
        server.OnAutoSave();
        TheBackEnd_PlayerTable.GetPlayerViewDataTableData();
        ThirdPartyLog.SendLog_Game_Connect();
        LocalNoticeManager.Instance.isReady = true;
    }

    private static void OnGuildInfo(bool _)
    {
        GuildRankManager.Instance.InitRankContent();
        GuildManager.Instance.ShowLoadedRedDots();
        if (!GuildContainer.JoinedGuild && ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.SummonAlly)) RedDotManager.Instance.ShowRedDot(RedDotGuild);
    }

    protected override void OnEnter()
    {
        foreach (var name in MainScreenDialogs)
        {
            if (name == nameof(UISibling.AdBuffBackGroundDialog) && !ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.AdBuff)) continue;
            IDialog.RequestDialogEnter(name);
        }
        if (SummonTicketContainer.needReddot || BoxContainer.needReddot) RedDotManager.Instance.ShowRedDot(RedDotInventoryItem);
        var hammers = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, ForgeHammer);
        foreach (var row in ForgeManager.Instance.GetAllForgeData())
        {
            if (!ContentOpenConditionManager.Instance.IsOpen(row.UnlockConditionType, row.UnlockConditionParam)) continue;
            if (ForgeManager.Instance.GetForgeCost(row) > hammers) continue;
            if (row.ForgeBuffTarget == V2Enum_TargetType.Character) RedDotManager.Instance.ShowRedDot(RedDotCharacterForge);
            else if (row.ForgeBuffTarget == V2Enum_TargetType.Ally) RedDotManager.Instance.ShowRedDot(RedDotCharacterForgeAlly);
        }
        ShopManager.Instance.CheckUnPaid();
        m_readyNoticeBattlePower = true;
    }

    protected override void Update()
    {
        if (m_noticeBattlePower.Count == 0) return;
        foreach (var source in m_noticeBattlePower.Keys.ToArray())
        {
            if (source.IsGone)
            {
                m_noticeBattlePower.Remove(source);
                continue;
            }
            var current = source.GetBattlePower();
            var recorded = m_noticeBattlePower[source];
            if (current == recorded) continue;
            GlobalContent.ShowGlobalNotice_BattlePower(current, current - recorded);
            m_noticeBattlePower.Remove(source);
        }
    }

    /// <summary>Records a battle power before it is recomputed (once armed, and once per source until it changes).</summary>
    public static void CheckNoticeBattlePowerChange(IBattlePowerSource source)
    {
        if (!m_readyNoticeBattlePower) return;
        m_noticeBattlePower.TryAdd(source, source.GetBattlePower());
    }

    /// <summary>The monster hit colour at 0..1 of the flash: from red back to white.</summary>
    public static Color SampleMonsterHitColor(float t) => Color.Lerp(Palette.HitFlash, Color.White, t);

    public static ShopElementCustomResource? GetShopElementCustomResource(int contentDetailList, int resourceIndex) =>
        m_shopElementCustomResource_Dic.TryGetValue(contentDetailList, out var list) ? list.FirstOrDefault(r => r.ResoueceIndex == resourceIndex) : null;

    public void AddShopElementCustomResource(ShopElementCustomResource record) => m_shopElementCustomResource_List.Add(record);

    /// <summary>Makes the content's product looks the ones every shop row reads, by content and in list order.</summary>
    internal void PublishShopElementCustomResources()
    {
        m_shopElementCustomResource_Dic.Clear();
        foreach (var record in m_shopElementCustomResource_List)
        {
            if (!m_shopElementCustomResource_Dic.TryGetValue(record.ContentDetailList, out var list))
                m_shopElementCustomResource_Dic[record.ContentDetailList] = list = new List<ShopElementCustomResource>();
            list.Add(record);
        }
    }

    public void SortShopElementCustomResource() =>
        m_shopElementCustomResource_List.Sort((a, b) => a.ContentDetailList != b.ContentDetailList ? a.ContentDetailList.CompareTo(b.ContentDetailList) : a.ResoueceIndex.CompareTo(b.ResoueceIndex));

    public static V2ForgeColorData? GetV2ForgeColorData(int index) => m_v2ForgeColorDatas_Dic.GetValueOrDefault(index);

    /// <summary>Fills the simple description popup and opens it.</summary>
    public static void ShowSimpleDescPopup(string title, string desc)
    {
        InGameSimpleDesc.Title = title;
        InGameSimpleDesc.Desc = desc;
        IDialog.RequestDialogEnter(nameof(UISibling.InGameSimpleDescPopupDialog));
    }
}

/// <summary>The text of the simple description popup (its dialog reads it when it opens).</summary>
public static class InGameSimpleDesc
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public string Title = "";
        public string Desc = "";
    }

    public static string Title { get => PerSession.Current.Title; set => PerSession.Current.Title = value; }
    public static string Desc { get => PerSession.Current.Desc; set => PerSession.Current.Desc = value; }
}
