using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>What the roulette's sub-screens share: the roulette's manager and its play time.</summary>
public abstract class EventRouletteSubDialog : EventTimedDialog<SetEndEventRouletteMsg>, IRouletteEventScreen
{
    /// <summary>Which roulette event's screen this is: set when the screen is made for its event.</summary>
    public RouletteEvent Kind { get; set; } = RouletteEvent.Roulette;

    /// <summary>Which of the event's screens this is: the part of its name after the event's.</summary>
    protected abstract string Screen { get; }

    protected override string RegisteredName => Kind.DialogName(Screen);

    protected EventRouletteManager Manager => Kind.Manager;

    protected override MainScreenEventKind EventKind => Kind.ScheduleKind;

    protected override string? EndChannel => Kind.Messages.EndChannel;
}

/// <summary>
/// One row of a chance list: a reward icon and its share of the weight, "{0:0.0000}%". The roulette's and the
/// lucky roulette's fillers are here; the summon events bind it to their prizes from their own screens.
/// </summary>
public sealed class UIEventRouletteSummonChanceElement : Component
{
    public UIGlobalGoodsRewardIconElement? uIGlobalGoodsRewardIconElement;
    public Label? percentage;

    public string Percentage => percentage?.Text ?? "";

    public static UIEventRouletteSummonChanceElement Build(SceneObject parent)
    {
        var frame = parent.Image("Chance", Palette.PanelLight).Round(0.12f).Preferred(height: 130).Height(130);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIEventRouletteSummonChanceElement>();
        var icon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 110);
        icon.At(Anchor.Left, 20, 0);
        row.uIGlobalGoodsRewardIconElement = icon;
        row.percentage = obj.Label("Percentage", "", 36, Palette.Text, TextAnchor.MiddleRight).At(Anchor.Right, 30, 0).Size(400, 80);
        return row;
    }

    public static string Share(double weight, double total) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", total > 0 ? weight / total * 100 : 0);

    /// <summary>A reward record from the shared pool holding a copy of the goods, kept for the row's life.</summary>
    private void ShowReward(V2Enum_Goods kind, int index, double amount)
    {
        if (uIGlobalGoodsRewardIconElement is null) return;
        var reward = RewardManager.isAlive ? RewardManager.Instance.GetRewardData() : new RewardData();
        reward.V2Enum_Goods = kind;
        reward.Index = index;
        reward.Amount = amount;
        uIGlobalGoodsRewardIconElement.SetRewardElement(reward, false);
    }

    /// <summary>A roulette event's slot (the shipped roulette's when none is given): its reward and its weight's share of all the event's slots.</summary>
    public void SetElement(EventRouletteData slot, RouletteEvent? ev = null)
    {
        ShowReward(slot.rewardData.V2Enum_Goods, slot.rewardData.Index, slot.rewardData.Amount);
        percentage?.SetText(Share(slot.SlotSelectionWeight, (ev ?? RouletteEvent.Roulette).Manager.GetEventRouletteTotalWeight()));
    }

    /// <summary>A lucky roulette row: its reward and its weight's share of all rows.</summary>
    public void SetElement(LuckyRouletteData row)
    {
        uIGlobalGoodsRewardIconElement?.SetRewardElement(row.RewardData, false);
        percentage?.SetText(Share(row.DrawWeight, PlayerDataManager.Instance.GetLuckytRouletteTotalWeightData()));
    }
}

/// <summary>The roulette's chances: every slot's reward with its share of the wheel's weight.</summary>
public sealed class EventRouletteSummonChanceDialog : EventRouletteSubDialog
{
    protected override string Screen => "SummonChanceDialog";

    public SceneObject? m_scrollRectContent;
    /// <summary>The chance row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteSummonChanceElement> m_uIMissionElement = UIEventRouletteSummonChanceElement.Build;
    public readonly List<UIEventRouletteSummonChanceElement> m_rows = new();

    protected override void OnLoad()
    {
        if (m_scrollRectContent is null) BuildView();
        WireExits();
        foreach (var slot in Manager.GetEventRouletteDatas())
        {
            if (m_scrollRectContent is null) break;
            var row = m_uIMissionElement(m_scrollRectContent);
            row.SetElement(slot, Kind);
            m_rows.Add(row);
        }
    }

    protected override void OnEnter() { }

    private void BuildView()
    {
        var body = BuildFrame(UISibling.InMainScreen(Kind.Layers[Screen]), UiText.Get("event/luckyDraw/rates", "Chances"), 900, 1400);
        var scroll = body.ScrollView("List").Stretch(0);
        scroll.Content!.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = scroll.Content!.SceneObject;
    }
}

/// <summary>The grand-prize popup: the reset slot's reward, with an action to run once when it closes.</summary>
public sealed class EventRouletteResetRewardPopupDialog : IDialog, IRouletteEventScreen
{
    /// <summary>Which roulette event's popup this is: set when the screen is made for its event.</summary>
    public RouletteEvent Kind { get; set; } = RouletteEvent.Roulette;

    protected override string RegisteredName => Kind.DialogName("ResetRewardPopupDialog");
    public List<Button> m_exitBtn = new();
    /// <summary>The tweens played again from their start each time the popup opens.</summary>
    public List<TweenAnimation?> m_tweenAnimations = new();
    /// <summary>The particle effects stopped and played again each time the popup opens.</summary>
    public List<ParticleEmitter?> m_particles = new();
    public UIGlobalGoodsRewardIconElement? uIGlobalGoodsRewardIconElement;
    public Action? HideCallBack;
    public RewardData m_reward = new() { V2Enum_Goods = V2Enum_Goods.Ally, Index = 104010061 };

    /// <summary>Shows the event's popup with that reward.</summary>
    public static void Show(RouletteEvent ev, RewardData reward)
    {
        var name = ev.DialogName("ResetRewardPopupDialog");
        if (UIManager.isAlive && UIManager.Instance.Get(name)?.GetComponent<EventRouletteResetRewardPopupDialog>() is { } popup)
            popup.SetReward(reward);
        // No action to run on closing: a listener may have left one in the game's message object.
        var none = SessionMessage<SetResetRewardEndCallBackMsg>.Instance;
        none.action = null;
        ev.Messages.SendResetEnd(none);
        RequestDialogEnter(name);
    }

    public void SetReward(RewardData reward)
    {
        m_reward = new RewardData { V2Enum_Goods = reward.V2Enum_Goods, Index = reward.Index, Amount = reward.Amount };
        ShowReward();
    }

    /// <summary>The reward's tile; an ally the charts do not hold shows no tile rather than an empty square.</summary>
    private void ShowReward()
    {
        if (uIGlobalGoodsRewardIconElement is null) return;
        var known = m_reward.V2Enum_Goods != V2Enum_Goods.Ally || AllyV3Manager.Instance.GetAllyData(m_reward.Index) is not null;
        uIGlobalGoodsRewardIconElement.SceneObject.SetActive(known);
        if (known) uIGlobalGoodsRewardIconElement.SetRewardElement(m_reward, m_reward.V2Enum_Goods == V2Enum_Goods.Ally);
    }

    protected override void OnLoad()
    {
        if (uIGlobalGoodsRewardIconElement is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(DialogName));
        ShowReward();
        Message.AddListener<SetResetRewardEndCallBackMsg>(Kind.Messages.ResetEndChannel, SetResetRewardEndCallBack);
    }

    protected override void OnUnload() => Message.RemoveListener<SetResetRewardEndCallBackMsg>(Kind.Messages.ResetEndChannel, SetResetRewardEndCallBack);

    public void SetResetRewardEndCallBack(SetResetRewardEndCallBackMsg msg) => HideCallBack = msg.action;

    /// <summary>Each opening celebrates anew: every tween rewound and restarted, every effect stopped and played again.</summary>
    protected override void OnEnter()
    {
        foreach (var tween in m_tweenAnimations)
            if (tween is not null && tween.IsAlive()) UITween_Click.Replay(tween);
        foreach (var particle in m_particles)
        {
            if (particle is null || !particle.IsAlive()) continue;
            particle.Stop(clear: true);
            particle.Play();
        }
    }

    protected override void OnExit()
    {
        var callback = HideCallBack;
        HideCallBack = null;
        callback?.Invoke();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, Kind.Sibling("ResetRewardPopupDialog"));
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/luckyDraw/grandPrize", "Grand Prize!"), static () => { }, 800, 800);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        // A burst of sparks from behind the prize and the prize's pop, played on every opening.
        m_particles.Add(Bursts.OneShot(body, "Sparkles", new RectF(355, 175, 10, 10), Palette.Accent, rate: 60f, radius: 90f));
        uIGlobalGoodsRewardIconElement = UIGlobalGoodsRewardIconElement.Create(body, "Reward", 240);
        uIGlobalGoodsRewardIconElement.At(Anchor.Top, 0, 60);
        var pop = uIGlobalGoodsRewardIconElement.SceneObject.AddComponent<TweenAnimation>();
        pop.Kind = TweenAnimationKind.Scale;
        pop.EndVector = new Vector3(1.15f, 1.15f, 1f);
        pop.Duration = 0.25f;
        pop.Loops = 2;
        pop.LoopType = LoopType.Yoyo;
        pop.AutoPlay = false;
        m_tweenAnimations.Add(pop);
        body.Label("Refill", UiText.Get("event/luckyDraw/grandPrizeDesc", "The limited rewards are back in the wheel."), 32, Palette.Text).At(Anchor.Top, 0, 340).Size(700, 80);
        m_exitBtn.Add(body.Button("Ok", UiText.Get("common/ui/ok", "OK"), null, Palette.Button, 36).At(Anchor.Bottom, 0, 20).Size(300, 100));
    }
}

/// <summary>
/// The roulette's missions: one shared mission row each, unreceived missions first in chart order, then the
/// received ones, and Claim all. After the end Claim all is off; a finished mission is still taken from its row.
/// </summary>
public sealed class EventRouletteMissionDialog : EventRouletteSubDialog
{
    protected override string Screen => "MissionDialog";

    public Button? m_recvAll;
    public ScrollView? m_elementScrollRect;
    /// <summary>The mission row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteMissionElement> m_uIMissionElement = UIEventRouletteMissionElement.Build;
    public SceneObject? m_scrollRectContent;
    public readonly Dictionary<EventMissionData, UIEventRouletteMissionElement> m_missionDatas = new(ReferenceEqualityComparer.Instance);

    private EventMissionRows? m_rows;

    public IReadOnlyList<UIEventRouletteMissionElement> RowsInOrder => m_rows?.InOrder ?? [];

    protected override void OnLoad()
    {
        if (m_scrollRectContent is null) BuildView();
        WireExits();
        m_recvAll?.OnClick.AddListener(OnClick_RecvAll);
        if (m_scrollRectContent is not null)
        {
            m_rows = new EventMissionRows(m_scrollRectContent, Kind.MissionRedDot, m_uIMissionElement, m_missionDatas);
            m_rows.Build(Manager.GetEventRouletteMissionDatas());
        }
        Message.AddListener<RefreshEventRouletteMissionDataMsg>(Kind.Messages.MissionChannel, RefreshEventRouletteMissionData);
        StartCountdownOrEnd();
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventRouletteMissionDataMsg>(Kind.Messages.MissionChannel, RefreshEventRouletteMissionData);
        StopCountdown();
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        // Closed, the screen follows no kill: it draws every row as it stands when it opens.
        m_rows?.RedrawAll();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.MissionRedDot);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.MissionRedDot);
    }

    [CaughtUpOnBuild]
    public void RefreshEventRouletteMissionData(RefreshEventRouletteMissionDataMsg msg)
    {
        if (isEnter) m_rows?.Redraw(msg.missionDatas.ToArray());
    }

    /// <summary>Claims every finished mission; after the end the manager answers that the event is settling.</summary>
    public void OnClick_RecvAll() => Manager.DoRecvAllMission();

    /// <summary>After the end Claim all can no longer be pressed.</summary>
    protected override void OnEnded()
    {
        if (m_recvAll is null) return;
        m_recvAll.Interactable = false;
        m_recvAll.TargetGraphic?.SetColor(Palette.Disabled);
    }

    private void BuildView()
    {
        var body = BuildFrame(UISibling.InMainScreen(Kind.Layers[Screen]), UiText.Get("rotationEvent/ui/missions", "Missions"));
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 50);
        m_elementScrollRect = body.ScrollView("List").Stretch(0, 60, 0, 160);
        m_elementScrollRect.Content!.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = m_elementScrollRect.Content!.SceneObject;
        m_recvAll = body.Button("ClaimAll", UiText.Get("mission/ui/recvAll", "Claim all"), null, Palette.Button, 40).At(Anchor.Bottom, 0, 20).Size(420, 120);
        // After the end the list is dimmed but each finished mission can still be taken from its row.
        m_endEvent = EndCover(body, 60, 160, passTaps: true);
    }
}

/// <summary>The roulette's ranking: its board of draws made this event.</summary>
public sealed class EventRouletteRankDialog : EventRankDialog<SetEndEventRouletteMsg>, IRouletteEventScreen
{
    private EventRankBoard? m_board;

    public RouletteEvent Kind { get; set; } = RouletteEvent.Roulette;

    protected override string RegisteredName => Kind.DialogName("RankDialog");

    protected override string? EndChannel => Kind.Messages.EndChannel;

    public override EventRankBoard BoardData => m_board ??= Kind.RankBoard;
}

/// <summary>The roulette's rank rewards.</summary>
public sealed class EventRouletteRankRewardDialog : EventRankRewardDialog, IRouletteEventScreen
{
    private EventRankBoard? m_board;

    public RouletteEvent Kind { get; set; } = RouletteEvent.Roulette;

    protected override string RegisteredName => Kind.DialogName("RankRewardDialog");

    public override EventRankBoard BoardData => m_board ??= Kind.RankBoard;
}

/// <summary>The roulette's shop: the shop's packages of the event's menu.</summary>
public sealed class EventRouletteShopDialog : EventShopDialog<SetEndEventRouletteMsg>, IRouletteEventScreen
{
    public RouletteEvent Kind { get; set; } = RouletteEvent.Roulette;

    protected override string RegisteredName => Kind.DialogName("ShopDialog");

    protected override string? EndChannel => Kind.Messages.EndChannel;

    protected override MainScreenEventKind EventKind => Kind.ScheduleKind;

    protected override V2Enum_ShopMenuType MenuType => Kind.ShopMenu;

    protected override UISibling Sibling => UISibling.InMainScreen(Kind.Layers["ShopDialog"]);
}
