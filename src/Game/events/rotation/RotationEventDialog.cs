using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The weekly rotation event: the boss of the week, the time left in the week's period, the week's best and
/// total damage, the runs counted, the tickets held, the damage bands, the one-time and repeating count
/// rewards, and the buttons to the missions, the ranking, the shops, the sweep panel and the dungeon. Enter
/// and Sweep follow the tickets and the period; Sweep also needs a best damage that reaches a band, and looks
/// disabled whenever it cannot be pressed.
/// </summary>
public sealed class RotationEventDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_bossName;
    public Label? m_remainTime;
    public Label? m_bestDamage;
    public Label? m_totalDamage;
    public Label? m_ticketAmount;
    public Label? m_enterAccumedCount;
    public Label? m_bands;
    public Label? m_remainRepeatRewardCount;
    public Label? m_remainFinalRewardCount;
    public Button? m_recvRepeatReward;
    public Button? doRecvDrawReward;
    public SceneObject? uIEventRouletteDrawRewardElement_Root;
    public readonly List<Label> uIEventRouletteDrawRewardElement_Pool = new();
    public readonly Dictionary<RotationEventCountRewardOnce, Label> uIEventRouletteDrawRewardElement_Dic = new();
    public Button? m_showMission, m_showRank, m_showRankReward, m_showShop, m_showSpecialShop;
    public Button? m_dungeon_Sweep;
    public Button? m_dungeon_Enter;
    public UIRotationEventSweepPopupElement? uIDungeonEventSweepPopupElement;
    private readonly SetRotationEventShopMsg setRotationEventShopMsg = new();
    private bool m_ended;

    private static RotationEventManager Manager => RotationEventManager.Instance;

    protected override void OnLoad()
    {
        if (m_bossName is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<RotationEventDialog>());
        m_showMission?.OnClick.AddListener(() => OpenInPeriod("RotationEventMissionDialog"));
        m_showShop?.OnClick.AddListener(() => OpenShop(ContentDetailList.RotationEvent_Shop));
        m_showSpecialShop?.OnClick.AddListener(() => OpenShop(ContentDetailList.RotationEvent_ShopSpecial));
        m_showRank?.OnClick.AddListener(() =>
        {
            if (Manager.IsEventPlayTime()) RequestDialogEnter("RotationEventRankDialog");
        });
        m_showRankReward?.OnClick.AddListener(() => RequestDialogEnter("RotationEventRankRewardDialog"));
        m_recvRepeatReward?.OnClick.AddListener(() => Manager.RecvRepeatReward());
        doRecvDrawReward?.OnClick.AddListener(() => Manager.GetOnceReward());
        m_dungeon_Sweep?.OnClick.AddListener(OnClick_Sweep);
        m_dungeon_Enter?.OnClick.AddListener(OnClick_Enter);
        BuildOnceRows();
        Message.AddListener<RefreshRotationEventMsg>(RefreshRotationEvent);
        Message.AddListener<SetStartRotationEventMsg>(SetStartRotationEvent);
        Message.AddListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        Manager.OnEndEventTime += SetRemainTime;
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.RotationEventTicket, RefreshPointAmount);
        if (!Manager.IsEventPlayTime()) SetEndRotationEvent(null);
        Refresh();
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshRotationEventMsg>(RefreshRotationEvent);
        Message.RemoveListener<SetStartRotationEventMsg>(SetStartRotationEvent);
        Message.RemoveListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        if (RotationEventManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.RotationEventTicket, RefreshPointAmount);
    }

    /// <summary>Every opening shows the screen with the sweep panel closed, redrawn.</summary>
    protected override void OnEnter()
    {
        uIDungeonEventSweepPopupElement?.ElementExit();
        Refresh();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.RotationEvent);
    }

    public void RefreshRotationEvent(RefreshRotationEventMsg msg) => Refresh();

    private void OpenInPeriod(string dialog)
    {
        if (Manager.IsEventPlayTime()) RequestDialogEnter(dialog);
        else GlobalContent.ShowGlobalNotice(UiText.Get("allyArena/ui/OnSettle", "Settling the week's results"));
    }

    private void OpenShop(ContentDetailList tab)
    {
        if (!Manager.IsEventPlayTime())
        {
            GlobalContent.ShowGlobalNotice(UiText.Get("allyArena/ui/OnSettle", "Settling the week's results"));
            return;
        }
        setRotationEventShopMsg.contentDetailList = tab;
        Message.Send(setRotationEventShopMsg);
        RequestDialogEnter("RotationEventShopDialog");
    }

    /// <summary>Opens the sweep panel, filled for the week's best damage.</summary>
    private void OnClick_Sweep()
    {
        if (uIDungeonEventSweepPopupElement is not { } popup) return;
        popup.SetDungeonSelect();
        popup.ElementEnter();
    }

    /// <summary>Enters the week's dungeon with a ticket held inside the play period; the run spends the ticket when it ends.</summary>
    private void OnClick_Enter()
    {
        if (!Manager.IsEventPlayTime() || Manager.GetDungeonTicketAmount() <= 0) return;
        DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.RotationDungeon);
        RequestDialogExit<RotationEventDialog>();
    }

    /// <summary>One row per one-time reward of the current week, reusing the rows made for earlier weeks; extra rows are hidden.</summary>
    private void BuildOnceRows()
    {
        uIEventRouletteDrawRewardElement_Dic.Clear();
        var rows = Manager.GetCrackDungeonCountRewardOnceDatas();
        for (var i = 0; i < rows.Count; i++)
        {
            if (i == uIEventRouletteDrawRewardElement_Pool.Count)
            {
                if (uIEventRouletteDrawRewardElement_Root is null) break;
                var label = uIEventRouletteDrawRewardElement_Root.Label("Once" + i, "", 32, Palette.Text, TextAnchor.MiddleLeft).Preferred(height: 52).Height(52);
                uIEventRouletteDrawRewardElement_Pool.Add(label);
            }
            uIEventRouletteDrawRewardElement_Pool[i].SceneObject.SetActive(true);
            uIEventRouletteDrawRewardElement_Dic[rows[i]] = uIEventRouletteDrawRewardElement_Pool[i];
        }
        for (var i = rows.Count; i < uIEventRouletteDrawRewardElement_Pool.Count; i++) uIEventRouletteDrawRewardElement_Pool[i].SceneObject.SetActive(false);
    }

    /// <summary>A new week: the countdown, the once rows, the boss and the buttons come back.</summary>
    public void SetStartRotationEvent(SetStartRotationEventMsg msg)
    {
        m_ended = false;
        BuildOnceRows();
        Refresh();
    }

    /// <summary>The period ended: the end text, and no entry, sweep or once reward until the next week.</summary>
    public void SetEndRotationEvent(SetEndRotationEventMsg? msg)
    {
        m_ended = true;
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        SetButton(m_dungeon_Sweep, false);
        SetButton(m_dungeon_Enter, false);
        SetButton(doRecvDrawReward, false);
    }

    /// <summary>The time left; a closed screen skips the text (opening redraws it).</summary>
    public void SetRemainTime(double seconds)
    {
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    /// <summary>The ticket rule: Enter with a whole ticket, Sweep also with a best damage that reaches a band; nothing after the period.</summary>
    public void RefreshPointAmount(double amount)
    {
        if (m_ended || !Manager.IsEventPlayTime()) return;
        SetButton(m_dungeon_Enter, Manager.GetDungeonTicketAmount() >= 1);
        SetButton(m_dungeon_Sweep, Manager.CanSweep());
        m_ticketAmount?.SetText(UiText.Get("point/199010056/name", "Rotation Ticket") + ": " + Number(Math.Floor(Manager.GetDungeonTicketAmount())));
    }

    /// <summary>A button that cannot be pressed also looks so.</summary>
    private static void SetButton(Button? button, bool on)
    {
        if (button is null) return;
        button.Interactable = on;
        button.TargetGraphic?.SetColor(on ? Palette.Button : Palette.Disabled);
    }

    /// <summary>Redraws every figure from the record and the charts.</summary>
    public void Refresh()
    {
        var manager = Manager;
        SetCurrentBoss();
        if (!m_ended) m_remainTime?.SetText(manager.IsEventPlayTime() ? EventTimeText.Remain(manager.GetRemainTime()) : UiText.Get("common/eventEnd", "Event ended"));
        m_bestDamage?.SetText(UiText.Get("rotationEvent/ui/bestDamage", "Best damage") + ": " + Number(manager.GetDamageBast()));
        m_totalDamage?.SetText(UiText.Get("rotationEvent/ui/totalDamage", "Week total") + ": " + Number(manager.GetDamageScore()));
        m_enterAccumedCount?.SetText(UiText.Get("rotationEvent/ui/runs", "Runs this week") + ": " + Number(manager.GetEventRouletteAccumCount()));
        m_ticketAmount?.SetText(UiText.Get("point/199010056/name", "Rotation Ticket") + ": " + Number(Math.Floor(manager.GetDungeonTicketAmount())));
        if (m_bands is not null)
        {
            var reached = manager.GetMasteryDungeonRewardData(manager.GetDamageBast());
            m_bands.Text = string.Join("\n", manager.GetCrackDungeonClearRewardDatas().Select(b =>
                (ReferenceEquals(b, reached) ? "> " : "  ") + UiText.Get("rotationEvent/ui/band", "Damage from") + " " + Number(b.AccumedDamageMin)
                + "  " + EventGoodsText.Of(b.PhaseRewardPointType, b.PhaseRewardPointParam1, b.PhaseRewardPointParam2)));
        }
        foreach (var (row, label) in uIEventRouletteDrawRewardElement_Dic)
        {
            var taken = manager.GetRecvedOnceReward() >= row.AccumedCombatCount;
            var state = taken ? UiText.Get("mission/ui/done", "Done")
                : manager.GetEventRouletteAccumCount() >= row.AccumedCombatCount ? UiText.Get("mission/ui/recv", "Claim") : UiText.Get("mission/ui/inProgress", "In progress");
            label.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}  {2}  {3}", Math.Min(manager.GetEventRouletteAccumCount(), row.AccumedCombatCount), row.AccumedCombatCount,
                EventGoodsText.Of(row.CountRewardGoodsType, row.CountRewardGoodsParam1, row.CountRewardGoodsParam2), state));
            label.SetColor(taken ? Palette.TextDim : Palette.Text);
        }
        doRecvDrawReward?.Show(manager.ReadyRecvDrawReward());
        if (!m_ended) SetButton(doRecvDrawReward, manager.ReadyRecvDrawReward());
        var next = manager.GetFocusCrackDungeonCountRewardRepeatData();
        var remain = manager.GetFocusCrackDungeonCountRewardRepeatData_RemainCount();
        m_remainRepeatRewardCount?.SetText(next is null ? "" : string.Format(CultureInfo.InvariantCulture, UiText.Get("rotationEvent/ui/repeatIn", "Next reward in {0} runs: {1}"),
            remain, EventGoodsText.Of(next.rewardData.V2Enum_Goods, next.rewardData.Index, next.rewardData.Amount)));
        var final = manager.GetFinalCrackDungeonCountRewardRepeatData();
        m_remainFinalRewardCount?.SetText(final is null ? "" : string.Format(CultureInfo.InvariantCulture, UiText.Get("rotationEvent/ui/finalIn", "Final reward in {0} runs: {1}"),
            manager.GetFinalCrackDungeonCountRewardRepeatData_RemainCount(), EventGoodsText.Of(final.rewardData.V2Enum_Goods, final.rewardData.Index, final.rewardData.Amount)));
        // A due repeat reward stays receivable in the settlement hours too.
        SetButton(m_recvRepeatReward, next is not null && remain < 1);
        if (m_ended) return;
        SetButton(m_dungeon_Enter, manager.IsEventPlayTime() && manager.GetDungeonTicketAmount() >= 1);
        SetButton(m_dungeon_Sweep, manager.IsEventPlayTime() && manager.CanSweep());
    }

    /// <summary>The week's boss by name, from the monster chart; unchanged without a week or monster row.</summary>
    private void SetCurrentBoss()
    {
        var week = Manager.GetRotationEventData();
        var monster = week is null || !MonsterManager.isAlive ? null : MonsterManager.Instance.GetMonsterData(week.BossIndex);
        if (m_bossName is not null && monster is not null) m_bossName.Text = UiText.Get(monster.NameLocalStringKey, "Boss");
    }

    private static string Number(double value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.RotationEventDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/title", "Rotation Event"), static () => { }, 1000, 1700);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_bossName = body.Label("BossName", "", 52, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 10).Size(900, 72);
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 84).Size(900, 50);
        m_bestDamage = body.Label("BestDamage", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 150).Size(440, 52);
        m_totalDamage = body.Label("TotalDamage", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 470, 150).Size(440, 52);
        m_enterAccumedCount = body.Label("Runs", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 206).Size(440, 52);
        m_ticketAmount = body.Label("Tickets", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 470, 206).Size(440, 52);
        m_bands = body.Label("Bands", "", 30, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.TopLeft, 20, 274).Size(900, 140);

        body.Label("OnceTitle", UiText.Get("rotationEvent/ui/onceTitle", "Run rewards"), 36, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 420).Size(600, 52);
        doRecvDrawReward = body.Button("ClaimOnce", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 32).At(Anchor.TopRight, 20, 418).Size(220, 64);
        var once = body.Panel("OnceRows").At(Anchor.TopLeft, 20, 480).Size(900, 240);
        once.Vertical(4, new Padding(0, 0, 0, 0), TextAnchor.UpperLeft);
        uIEventRouletteDrawRewardElement_Root = once.SceneObject;

        m_remainRepeatRewardCount = body.Label("RepeatRemain", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 740).Size(660, 52);
        m_remainFinalRewardCount = body.Label("FinalRemain", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 796).Size(660, 52);
        m_recvRepeatReward = body.Button("ClaimRepeat", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 32).At(Anchor.TopRight, 20, 752).Size(220, 80);

        m_showMission = body.Button("Missions", UiText.Get("rotationEvent/ui/missions", "Missions"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 880).Size(430, 100);
        m_showRank = body.Button("Ranking", UiText.Get("rotationEvent/ui/rank", "Ranking"), null, Palette.ButtonAlt, 34).At(Anchor.TopRight, 20, 880).Size(430, 100);
        m_showShop = body.Button("Shop", UiText.Get("rotationEvent/ui/shop", "Shop"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1000).Size(430, 100);
        m_showSpecialShop = body.Button("SpecialShop", UiText.Get("rotationEvent/ui/specialShop", "Special Shop"), null, Palette.ButtonAlt, 34).At(Anchor.TopRight, 20, 1000).Size(430, 100);
        m_showRankReward = body.Button("RankRewards", UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1120).Size(430, 100);

        m_dungeon_Sweep = body.Button("Sweep", UiText.Get("rotationEvent/ui/sweep", "Sweep"), null, Palette.Button, 42).At(Anchor.Bottom, -220, 30).Size(380, 120);
        m_dungeon_Enter = body.Button("Enter", UiText.Get("rotationEvent/ui/enter", "Enter"), null, Palette.Button, 42).At(Anchor.Bottom, 220, 30).Size(380, 120);

        uIDungeonEventSweepPopupElement = UIEventSweepPopupElement.Build<UIRotationEventSweepPopupElement>(view);
    }
}

