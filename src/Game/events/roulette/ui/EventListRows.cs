using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A count (milestone) reward row: the reward's icon, "count/required" and whether the reward is short,
/// ready or received. The row keeps only its chart record; the counts come from the owning manager at every
/// refresh. It has no button: the owning screen's claim button pays every ready row at once.
/// </summary>
public sealed class UIEventRouletteDrawRewardElement : Component
{
    public const float Height = 120f;

    public UIGlobalGoodsRewardIconElement? uIGlobalGoodsRewardIconElement;
    public Label? drawCount;
    public Color shortColor = Palette.TextDim;
    public Color readyColor = Palette.Accent;
    public Color alreadyColor = Palette.Taken;
    public SceneObject? readyReward, alReadyReward;
    public EventRouletteDrawRewardData? currentEventRouletteDrawRewardData;
    public CrackDungeonCountRewardOnceData? currentCrackDungeonCountRewardOnceData;
    public AllyArenaBattleCountRewardData? currentAllyArenaBattleCountRewardData;
    public GoddessDungeonCountRewardOnceData? currentGoddessDungeonCountRewardOnceData;
    public EventDigRewardSuccessData? currentEventDigRewardSuccessData;
    /// <summary>The icon's reward record, taken from the shared pool at the first binding and kept for the row's life.</summary>
    private RewardData? m_reward;

    public string CountText => drawCount?.Text ?? "";
    public bool IsReadyShown => readyReward is { ActiveSelf: true };
    public bool IsReceivedShown => alReadyReward is { ActiveSelf: true };

    public static UIEventRouletteDrawRewardElement Build(SceneObject parent)
    {
        var frame = parent.Image("DrawReward", Palette.PanelLight).Round(0.15f).Preferred(width: 150, height: Height).Size(150, Height);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIEventRouletteDrawRewardElement>();
        var icon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 76);
        icon.At(Anchor.Top, 0, 4);
        row.uIGlobalGoodsRewardIconElement = icon;
        row.drawCount = obj.Label("Count", "", 26, row.shortColor).At(Anchor.BottomStretch, 0, 2).Height(36);
        var ready = obj.Image("Ready", Palette.RedDot).Round(0.5f).At(Anchor.TopRight, 4, 4).Size(30, 30);
        ready.RaycastTarget = false;
        row.readyReward = ready.SceneObject;
        var done = obj.Image("Received", Palette.Dimmed.WithAlpha(0.55f)).Round(0.15f).Stretch();
        done.RaycastTarget = false;
        done.SceneObject.Label("Check", UiText.Get("common/ui/received", "Received"), 26, Palette.Text).Stretch(0).RaycastTarget = false;
        row.alReadyReward = done.SceneObject;
        return row;
    }

    /// <summary>
    /// A strip that scrolls sideways, for count-reward rows laid left to right over its whole height.
    /// Returns the strip (for the caller to place) and the parent of the rows.
    /// </summary>
    public static (ScrollView Strip, SceneObject Root) BuildStrip(SceneObject parent, string name)
    {
        var strip = parent.ScrollView(name, vertical: false, horizontal: true);
        var content = strip.Content!;
        content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = Vector2.Zero;
        content.Horizontal(UIRewardStripFit.Spacing, new Padding(UIRewardStripFit.Pad, UIRewardStripFit.Pad, UIRewardStripFit.Pad, UIRewardStripFit.Pad), TextAnchor.MiddleLeft, controlWidth: false, controlHeight: false)
            .Fit(horizontal: true, vertical: false);
        strip.SceneObject.AddComponent<UIRewardStripFit>().Root = content;
        return (strip, content.SceneObject);
    }

    /// <summary>The record this row was bound to, whichever feature it belongs to.</summary>
    public object? BoundRecord => (object?)currentEventRouletteDrawRewardData ?? (object?)currentCrackDungeonCountRewardOnceData ?? (object?)currentAllyArenaBattleCountRewardData
        ?? (object?)currentGoddessDungeonCountRewardOnceData ?? currentEventDigRewardSuccessData;

    private void ShowReward(V2Enum_Goods kind, int index, double amount)
    {
        m_reward ??= RewardManager.isAlive ? RewardManager.Instance.GetRewardData() : new RewardData();
        m_reward.V2Enum_Goods = kind;
        m_reward.Index = index;
        m_reward.Amount = amount;
        uIGlobalGoodsRewardIconElement?.SetRewardElement(m_reward, false);
    }

    /// <summary>Binds a roulette draw-count reward and draws it.</summary>
    public void SetElement(EventRouletteDrawRewardData data)
    {
        currentEventRouletteDrawRewardData = data;
        ShowReward(data.DrawRewardGoodsType, data.DrawRewardGoodsParam1, data.DrawRewardGoodsParam2);
        RefreshDrawElement();
    }

    /// <summary>The roulette's draws and received threshold against this row's required draws.</summary>
    public void RefreshDrawElement()
    {
        if (currentEventRouletteDrawRewardData is not { } data || !EventRouletteManager.isAlive) return;
        var roulette = EventRouletteManager.Instance;
        SetState(roulette.GetEventRouletteAccumCount(), roulette.GetRecvedAccumReward(), data.AccumedDrawCount);
    }

    /// <summary>The damage event whose count reward the row shows.</summary>
    private DamageEvent? m_damageEvent;

    /// <summary>Binds a damage event's count reward (hearts or runs) and draws it.</summary>
    public void SetElement(CrackDungeonCountRewardOnceData data, DamageEvent ev)
    {
        currentCrackDungeonCountRewardOnceData = data;
        m_damageEvent = ev;
        ShowReward(data.CountRewardGoodsType, data.CountRewardGoodsParam1, data.CountRewardGoodsParam2);
        RefreshDamageEventElement();
    }

    /// <summary>The event's count and received threshold against this row's required count.</summary>
    public void RefreshDamageEventElement()
    {
        if (currentCrackDungeonCountRewardOnceData is not { } data || m_damageEvent is not { IsManagerAlive: true } ev) return;
        SetState(ev.Manager.GetEventRouletteAccumCount(), ev.Manager.GetRecvedOnceReward(), data.AccumedCombatCount);
    }

    /// <summary>Binds an ally-arena battle-count reward and draws it.</summary>
    public void SetElement(AllyArenaBattleCountRewardData data)
    {
        currentAllyArenaBattleCountRewardData = data;
        ShowReward(data.CountRewardGoodsType, data.CountRewardGoodsParam1, data.CountRewardGoodsParam2);
        RefreshAllyArenaElement();
    }

    /// <summary>The season's battles played and received threshold against this row's required battles.</summary>
    public void RefreshAllyArenaElement()
    {
        if (currentAllyArenaBattleCountRewardData is not { } data || !AllyArenaManager.isAlive) return;
        var arena = AllyArenaManager.Instance;
        SetState(arena.GetAccumEnterCount(), arena.GetRecvedOnceReward(), data.AccumedCombatCount);
    }

    /// <summary>
    /// Binds a summon-event draw-count reward (or a guild raid entry reward) and draws it with the counts of the
    /// summon event whose chart holds the row. The summon-event and guild raid screens run their own refresh after it.
    /// </summary>
    public void SetElement(GoddessDungeonCountRewardOnceData data)
    {
        currentGoddessDungeonCountRewardOnceData = data;
        ShowReward(data.CountRewardGoodsType, data.CountRewardGoodsParam1, data.CountRewardGoodsParam2);
        if (SummonEvent.All.FirstOrDefault(e => e.IsManagerAlive && e.Manager.GetCrackDungeonCountRewardOnceDatas().Contains(data)) is { } owner)
            RefreshSummonEventElement(owner);
    }

    /// <summary>The event's draws made and received threshold against this row's required draws.</summary>
    public void RefreshSummonEventElement(SummonEvent ev)
    {
        if (currentGoddessDungeonCountRewardOnceData is { } data && ev.IsManagerAlive)
            SetState(ev.Manager.GetEventRouletteAccumCount(), ev.Manager.GetRecvedOnceReward(), data.AccumedSummonCount);
    }

    /// <summary>The guild's raid entries and received threshold against this row's required entries.</summary>
    public void RefreshGuildElement()
    {
        if (currentGoddessDungeonCountRewardOnceData is { } data && GuildRaidManager.isAlive)
            SetState(GuildRaidManager.Instance.GetEventRouletteAccumCount(), GuildRaidManager.Instance.GetRecvedOnceReward(), data.AccumedSummonCount);
    }

    /// <summary>Binds a dig carrot-count reward (its reward is ready-made) and draws it.</summary>
    public void SetElement(EventDigRewardSuccessData data)
    {
        currentEventDigRewardSuccessData = data;
        uIGlobalGoodsRewardIconElement?.SetRewardElement(data.RewardData, false);
        RefreshDigElement();
    }

    /// <summary>The carrots found and received threshold against this row's required carrots.</summary>
    public void RefreshDigElement()
    {
        if (currentEventDigRewardSuccessData is not { } data || !EventDigManager.isAlive) return;
        var dig = EventDigManager.Instance;
        SetState(dig.GetEventRouletteAccumCount(), dig.GetRecvedOnceReward(), data.DigSuccessAccumedCount);
    }

    /// <summary>Received at or below the threshold, ready once the count reaches the requirement, short otherwise; the count shown never passes the requirement.</summary>
    public void SetState(long accumulated, long receivedThreshold, long required)
    {
        var received = receivedThreshold >= required;
        var count = Math.Min(accumulated, required);
        drawCount.SetFormat(CultureInfo.InvariantCulture, "{0}/{1}", count, required);
        readyReward?.SetActive(false);
        alReadyReward?.SetActive(false);
        if (received)
        {
            drawCount?.SetColor(alreadyColor);
            alReadyReward?.SetActive(true);
        }
        else if (count == required)
        {
            drawCount?.SetColor(readyColor);
            readyReward?.SetActive(true);
        }
        else drawCount?.SetColor(shortColor);
    }
}

/// <summary>What a mission row asks of the manager of its mission list.</summary>
public interface IEventMissionList
{
    int GetActionCount(EventMissionData? mission);

    bool IsAlReadyRecvRewardMission(EventMissionData? mission);

    bool IsReadyRecvRewardMission(EventMissionData? mission);

    bool DoRecvMission(EventMissionData? mission);
}

/// <summary>
/// An event mission row: reward icon, title, progress gauge and "progress/goal", and one button that claims
/// a finished mission or, for one not finished whose content can be opened, goes there and closes the two
/// event screens of its list. A received mission shows its cover and moves to the end of its list.
/// </summary>
public sealed class UIEventRouletteMissionElement : Component
{
    public const float Height = 170f;

    public SceneObject? m_allDailyMissionFrame;
    public UIGlobalGoodsRewardIconElement? m_rewardIcon;
    public Label? m_missionTitle, m_missionProcess, m_recvText, m_shortCutText, m_alReadyText;
    public UiGauge? m_missionProcess_Gauge;
    public Color m_notReadyProcessMission_Btn = Palette.TextDim;
    public Color m_readyProcessMission_Btn = Palette.Accent;
    public Button? m_rewardMission_Btn;
    public Color m_disableRewardMission_Btn = Palette.Disabled;
    public Color m_enableRewardMission_Btn = Palette.On;
    public Color m_disableRecvText = Palette.TextDim;
    public Color m_enableRecvText = Palette.Text;
    public SceneObject? m_recvLightImage, m_adViewLightImage, m_shortCutImage, m_alReadyMission;
    public EventMissionData? m_currentMissionData;
    public ContentDetailList missionType = ContentDetailList.EventRoulette_Mission;
    private IEventMissionList? m_missionList;
    private readonly RewardData m_reward = new();

    public string Title => m_missionTitle?.Text ?? "";
    public string Progress => m_missionProcess?.Text ?? "";
    public bool IsReceivedShown => m_alReadyMission is { ActiveSelf: true };
    public bool IsShortcutShown => m_shortCutImage is { ActiveSelf: true };

    /// <summary>A finished mission waiting to be claimed: the glow is on and the button can be pressed.</summary>
    public bool IsClaimOffered => m_recvLightImage is { ActiveSelf: true } && m_rewardMission_Btn is { Interactable: true };

    /// <summary>The label the row's button shows: the received label, the shortcut label or the receive label.</summary>
    public string ButtonText => IsReceivedShown ? m_alReadyText?.Text ?? "" : IsShortcutShown ? m_shortCutText?.Text ?? "" : m_recvText?.Text ?? "";

    public static UIEventRouletteMissionElement Build(SceneObject parent)
    {
        var frame = parent.Image("Mission", Palette.PanelLight).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIEventRouletteMissionElement>();
        var daily = obj.Image("AllDaily", Palette.Accent.WithAlpha(0.25f)).Round(0.12f).Stretch();
        daily.RaycastTarget = false;
        row.m_allDailyMissionFrame = daily.SceneObject;
        var icon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 120);
        icon.At(Anchor.Left, 20, 0);
        row.m_rewardIcon = icon;
        row.m_missionTitle = obj.Label("Title", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 160, 12).Size(500, 78);
        row.m_missionTitle.AutoSize = true;
        row.m_missionTitle.MinFontSize = 20;
        row.m_missionProcess_Gauge = obj.GaugeAt("Gauge", new RectF(160, 96, 360, 36), Palette.Track, Palette.On);
        row.m_missionProcess = obj.Label("Progress", "", 28, row.m_notReadyProcessMission_Btn, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 530, 92).Size(150, 44);
        var button = obj.Button("Action", "", null, Palette.Button, 30).At(Anchor.Right, 20, 0).Size(200, 100);
        row.m_rewardMission_Btn = button;
        var light = button.SceneObject.Image("Glow", Palette.Accent.WithAlpha(0.35f)).Round(0.3f).Stretch(-6);
        light.RaycastTarget = false;
        light.SceneObject.SetAsFirstSibling();
        row.m_recvLightImage = light.SceneObject;
        var ad = button.SceneObject.Panel("AdLight");
        row.m_adViewLightImage = ad.SceneObject;
        ad.SceneObject.SetActive(false);
        row.m_recvText = button.SceneObject.Label("Recv", UiText.Get("mission/ui/recv", "Claim"), 30, row.m_enableRecvText).Stretch(0);
        row.m_recvText.RaycastTarget = false;
        var shortcut = button.SceneObject.Panel("Shortcut").Stretch(0);
        row.m_shortCutImage = shortcut.SceneObject;
        row.m_shortCutText = shortcut.SceneObject.Label("Text", UiText.Get("mission/ui/shortcut", "Go"), 30, Palette.Text).Stretch(0);
        row.m_shortCutText.RaycastTarget = false;
        var done = obj.Image("Received", Palette.Dimmed.WithAlpha(0.6f)).Round(0.12f).Stretch();
        row.m_alReadyMission = done.SceneObject;
        row.m_alReadyText = done.SceneObject.Label("Text", UiText.Get("mission/ui/done", "Done"), 40, Palette.Text).Stretch(0);
        row.m_alReadyText.RaycastTarget = false;
        button.OnClick.AddListener(row.OnClick_RecvMissionReward);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += row.RefreshLocalize;
        return row;
    }

    protected override void OnDestroy()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>The manager of a mission list; none for a list this row does not know (progress 0, never ready).</summary>
    public static IEventMissionList? ListManager(ContentDetailList list) => list switch
    {
        ContentDetailList.ClanAllyArena_Mission => AllyArenaManager.isAlive ? AllyArenaManager.Instance : null,
        ContentDetailList.EventRoulette_Mission => EventRouletteManager.isAlive ? EventRouletteManager.Instance : null,
        _ when DamageEvent.OfMissionList(list) is { } damage => damage.IsManagerAlive ? damage.Manager : null,
        _ => SummonEvent.OfMissionList(list) is { IsManagerAlive: true } ev ? ev.Manager : null,
    };

    /// <summary>The two screens a shortcut closes, in order: the list's mission screen, then its event screen.</summary>
    public static string[] ScreensOf(ContentDetailList list) => list switch
    {
        ContentDetailList.ClanAllyArena_Mission => [nameof(AllyArenaMissionDialog), nameof(AllyArenaContentDialog)],
        ContentDetailList.EventRoulette_Mission => [nameof(EventRouletteMissionDialog), nameof(EventRouletteDialog)],
        _ when DamageEvent.OfMissionList(list) is { } damage => [damage.DialogName("MissionDialog"), damage.MainDialog],
        _ => SummonEvent.OfMissionList(list) is { } ev ? [ev.DialogName("MissionDialog"), ev.MainDialog] : [],
    };

    /// <summary>
    /// What the row reads and claims through: the list's own manager, unless the screen reads its event through
    /// another source (a summon-event screen given its event) and hands that to its rows.
    /// </summary>
    public IEventMissionList? Manager => m_missionList ?? ListManager(missionType);

    /// <summary>Reads and claims through <paramref name="list"/> instead of the list's own manager.</summary>
    public void UseMissionList(IEventMissionList? list) => m_missionList = list;

    /// <summary>Binds the mission and its list, then draws it; a missing mission does nothing.</summary>
    public void SetMissionElement(EventMissionData? missionData, ContentDetailList contentDetailList)
    {
        if (missionData is null) return;
        m_currentMissionData = missionData;
        missionType = contentDetailList;
        m_reward.V2Enum_Goods = missionData.ClearRewardType;
        m_reward.Index = missionData.ClearRewardParam1;
        m_reward.Amount = missionData.ClearRewardParam2;
        m_rewardIcon?.SetRewardElement(m_reward);
        RefreshLocalize();
        var manager = Manager;
        var progress = manager?.GetActionCount(missionData) ?? 0;
        var goal = missionData.MissionParam;
        m_missionProcess_Gauge?.Set(goal <= 0 ? 1f : (float)Math.Clamp((double)progress / goal, 0, 1));
        m_missionProcess?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, goal));
        m_missionProcess?.SetColor(progress >= goal ? m_readyProcessMission_Btn : m_notReadyProcessMission_Btn);
        m_allDailyMissionFrame?.SetActive(missionData.MissionType == V2Enum_MissionType.AllDailyMissionClear);
        m_adViewLightImage?.SetActive(false);
        if (manager is not null && manager.IsAlReadyRecvRewardMission(missionData))
        {
            m_alReadyMission?.SetActive(true);
            m_recvText?.SceneObject.SetActive(false);
            SetButton(false, m_disableRewardMission_Btn);
            m_recvLightImage?.SetActive(false);
            m_shortCutImage?.SetActive(false);
            SceneObject.SetAsLastSibling();
            return;
        }
        var ready = manager?.IsReadyRecvRewardMission(missionData) ?? false;
        m_alReadyMission?.SetActive(false);
        m_recvText?.SceneObject.SetActive(true);
        m_recvText?.SetColor(ready ? m_enableRecvText : m_disableRecvText);
        SetButton(ready, ready ? m_enableRewardMission_Btn : m_disableRewardMission_Btn);
        m_recvLightImage?.SetActive(ready);
        if (ready)
        {
            m_shortCutImage?.SetActive(false);
            return;
        }
        var shortcut = manager is not null && MissionManager.isAlive && MissionManager.Instance.CanShortcut(missionData.MissionType);
        m_shortCutImage?.SetActive(shortcut);
        m_recvText?.SceneObject.SetActive(!shortcut);
        if (m_rewardMission_Btn is not null) m_rewardMission_Btn.Interactable = shortcut;
    }

    private void SetButton(bool interactable, Color color)
    {
        if (m_rewardMission_Btn is null) return;
        m_rewardMission_Btn.Interactable = interactable;
        m_rewardMission_Btn.TargetGraphic?.SetColor(color);
    }

    public void RefreshLocalize()
    {
        if (m_currentMissionData is { } mission)
            m_missionTitle?.SetText(MissionManager.GetMissionNameLocalString(mission.NameLocalStringKey, mission.MissionType, mission.MissionParam));
    }

    /// <summary>Claims a finished mission through its list's manager, or goes to where the mission is done.</summary>
    public void OnClick_RecvMissionReward()
    {
        if (m_currentMissionData is not { } mission || Manager is not { } manager) return;
        if (manager.IsReadyRecvRewardMission(mission))
        {
            manager.DoRecvMission(mission);
            return;
        }
        if (manager.IsAlReadyRecvRewardMission(mission) || !MissionManager.isAlive || !MissionManager.Instance.CanShortcut(mission.MissionType)) return;
        MissionManager.Instance.DoShortcutRecvMission(mission.MissionType);
        foreach (var screen in ScreensOf(missionType)) IDialog.RequestDialogExit(screen);
    }
}

/// <summary>A rank-reward row: the medal of ranks 1 to 3 or the rank text ("4", "11~20") and the band's reward.</summary>
public sealed class UIEventRouletteRankRewardElement : Component
{
    public const float Height = 150f;

    public Image? rankerMark;
    /// <summary>The medals of ranks 1, 2 and 3; a rank without its picture wears the medal colour.</summary>
    public Sprite? rankerMarkSprite_1, rankerMarkSprite_2, rankerMarkSprite_3;
    public Label? rankNumber;
    public UIGlobalGoodsRewardIconElement? UIGlobalGoodsRewardIconElement;
    public RankRewardData? m_data;

    public string RankText => rankNumber?.Text ?? "";
    public bool MedalShown => rankerMark is { SceneObject.ActiveSelf: true };

    public static UIEventRouletteRankRewardElement Build(SceneObject parent)
    {
        var frame = parent.Image("RankReward", Palette.PanelLight).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIEventRouletteRankRewardElement>();
        row.rankerMark = obj.Image("Medal", Palette.GradeSS).Round(0.5f).At(Anchor.Left, 40, 0).Size(90, 90);
        row.rankerMark.RaycastTarget = false;
        row.rankerMark.PreserveAspect = true;
        row.rankerMarkSprite_1 = GameIcons.Mapped("rank/medal/1", tinted: true);
        row.rankerMarkSprite_2 = GameIcons.Mapped("rank/medal/2", tinted: true);
        row.rankerMarkSprite_3 = GameIcons.Mapped("rank/medal/3", tinted: true);
        row.rankNumber = obj.Label("Rank", "", 40, Palette.Text).At(Anchor.Left, 10, 0).Size(300, 100);
        var icon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 120);
        icon.At(Anchor.Right, 40, 0);
        row.UIGlobalGoodsRewardIconElement = icon;
        return row;
    }

    public void SetElement(RankRewardData eventRouletteRankRewardData)
    {
        m_data = eventRouletteRankRewardData;
        var single = eventRouletteRankRewardData.RankMin == eventRouletteRankRewardData.RankMax;
        SetRankerMark(single ? eventRouletteRankRewardData.RankMin : -1);
        rankNumber?.SetText(single
            ? string.Format(CultureInfo.InvariantCulture, "{0}", eventRouletteRankRewardData.RankMin)
            : string.Format(CultureInfo.InvariantCulture, "{0}~{1}", eventRouletteRankRewardData.RankMin, eventRouletteRankRewardData.RankMax));
        UIGlobalGoodsRewardIconElement?.SetRewardElement(new RewardData
        {
            V2Enum_Goods = eventRouletteRankRewardData.RankRewardType1,
            Index = eventRouletteRankRewardData.RankRewardParam11,
            Amount = eventRouletteRankRewardData.RankRewardParam12,
        });
    }

    public void SetRankerMark(int rank)
    {
        var medal = rank is >= 1 and <= 3;
        rankerMark?.SceneObject.SetActive(medal);
        if (!medal || rankerMark is null) return;
        var picture = rank switch { 1 => rankerMarkSprite_1, 2 => rankerMarkSprite_2, _ => rankerMarkSprite_3 };
        rankerMark.Sprite = picture;
        rankerMark.Color = picture is null ? UIRankElement.MedalColors[rank - 1] : Color.White;
    }
}

/// <summary>
/// An event shop row: the shop's product widget (title, price, limit and sold-out cover, redrawn on the
/// product's refresh message; its buy button goes through the shop), one reward icon per reward taken from
/// the shared icon pool and given back to it, and the product's own look.
/// </summary>
public sealed class UIEventRouletteShopElement : Component
{
    /// <summary>Side of a reward icon in the row.</summary>
    public const float IconSize = 96f;

    public UIShopElement? m_product;
    public SceneObject? m_elementRoot;

    /// <summary>The reward icons the row holds, in the order they were placed (taken from the shared pool).</summary>
    public readonly List<UIGlobalGoodsRewardIconElement> uIGlobalGoodsRewardIconElements = new();

    public static UIEventRouletteShopElement Build(SceneObject parent)
    {
        var product = UIShopElement.Build(parent);
        // The row draws its rewards with pooled icons in place of the widget's own.
        product.m_drawsRewardIcons = false;
        var row = product.SceneObject.AddComponent<UIEventRouletteShopElement>();
        row.m_product = product;
        row.m_elementRoot = product.m_elementRoot;
        return row;
    }

    /// <summary>
    /// Binds the product: the widget's title, price, limit and sold-out cover, then one pooled icon per
    /// reward appended after the icons the row already holds, then the look the weekly package shop gives
    /// the product's resource index. A reward the pool has no icon for ends the binding there.
    /// </summary>
    public void SetShopElement(ShopDataBase shopDataBase)
    {
        if (m_product is null) return;
        m_product.SetShopElement(shopDataBase);
        foreach (var reward in shopDataBase.ShopRewardData)
        {
            var icon = RewardManager.Instance.GetGoodsRewardIcon_NoneParticle();
            if (icon is null) return;
            icon.SceneObject.SetActive(true);
            if (m_elementRoot is not null)
            {
                icon.SceneObject.SetParent(m_elementRoot);
                icon.SceneObject.SetSiblingIndex(m_elementRoot.Children.Count - 1);
            }
            var rect = icon.SceneObject.GetComponent<LayoutRect>() ?? icon.SceneObject.AddComponent<LayoutRect>();
            rect.SizeDelta = new Vector2(IconSize, IconSize);
            icon.SetRewardElement(reward);
            // The tile is the row's own colour; a darker tile keeps each reward apart from the row.
            if (icon.Background is { } tile) tile.Color = Palette.Panel;
            icon.ShowLightCircle();
            uIGlobalGoodsRewardIconElements.Add(icon);
        }
        m_product.m_uIShopElementCustom?.SetCustomElement(StageContentIds.ShopDailyWeek_WeekPackage, shopDataBase.ResourceIndex);
    }

    /// <summary>Gives every reward icon of the row back to the shared pool (call it before binding another product).</summary>
    public void PoolGoodsRewardIcon()
    {
        if (RewardManager.isAlive)
            foreach (var icon in uIGlobalGoodsRewardIconElements)
            {
                if (icon.IsAlive() && icon.Background is { } tile) tile.Color = UIGlobalGoodsRewardIconElement.TileColor;
                RewardManager.Instance.PoolGoodsRewardIcon(icon);
            }
        uIGlobalGoodsRewardIconElements.Clear();
    }
}

/// <summary>
/// Keeps every row of a count-reward strip whole: when the rows would run past the strip's right edge,
/// they are narrowed (down to <see cref="MinWidth"/>) until they all fit; when even that is too wide, as
/// many whole rows as the strip holds fill it and the rest scroll into view. It looks again whenever the
/// strip's width or its number of shown rows changes, before the frame's layout.
/// </summary>
public sealed class UIRewardStripFit : Component
{
    public const float RowWidth = 150f, MinWidth = 110f, Spacing = 10f, Pad = 6f;

    public LayoutRect? Root;
    private int _rows = -1;
    private float _width = -1;

    /// <summary>The width each row is given for this many rows in a strip this wide.</summary>
    public static float RowWidthFor(int rows, float stripWidth)
    {
        if (rows <= 0) return RowWidth;
        var room = stripWidth - 2 * Pad;
        var all = (room - Spacing * (rows - 1)) / rows;
        if (all >= MinWidth) return MathF.Min(RowWidth, MathF.Floor(all));
        // The fewest whole rows that fill the strip at no more than the full width each.
        var whole = Math.Max(1, (int)MathF.Ceiling((room + Spacing) / (RowWidth + Spacing)));
        return MathF.Floor((room - Spacing * (whole - 1)) / whole);
    }

    protected override void LateUpdate()
    {
        if (Root is null) return;
        var rows = 0;
        foreach (var child in Root.SceneObject.Children)
            if (child.ActiveSelf) rows++;
        var width = SceneObject.GetComponent<LayoutRect>()?.Width ?? 0;
        if (rows == _rows && width == _width) return;
        _rows = rows;
        _width = width;
        var w = RowWidthFor(rows, width);
        foreach (var child in Root.SceneObject.Children)
        {
            if (child.GetComponent<LayoutRect>() is { } rect) rect.SizeDelta = rect.SizeDelta with { X = w };
            if (child.GetComponent<LayoutElement>() is { } element) element.PreferredWidth = w;
        }
    }
}
