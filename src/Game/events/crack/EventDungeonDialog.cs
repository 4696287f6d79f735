using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The crack event's screen: the event period and the play time left, the total and best damage, the hearts
/// gathered, the tickets held, the damage bands with their hearts, the one-time and repeating count rewards,
/// and the buttons to the missions, the sweep panel and the dungeon. Enter and Sweep follow the tickets and the
/// play time (Sweep also needs a best damage that reaches a band) and look disabled when they cannot be pressed.
/// </summary>
public sealed class EventDungeonDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? eventTime;
    public Label? m_remainTime;
    public Label? m_accumDamage;
    public Label? m_bestDamage;
    public Label? m_enterAccumedCount;
    public Label? m_ticketAmount;
    public Label? m_bands;
    public Label? m_remainRepeatRewardCount;
    public Label? m_remainFinalRewardCount;
    public Button? m_recvRepeatReward;
    public Button? doRecvDrawReward;
    public SceneObject? uIEventRouletteDrawRewardElement_Root;
    public readonly Dictionary<CrackDungeonCountRewardOnceData, Label> uIEventRouletteDrawRewardElement_Dic = new();
    public Button? m_showMission, m_showShop, m_showSpecialShop, m_showRank;
    public readonly List<Image> m_enterTicket = new();
    public Image? m_eventAlly;
    public Label? m_eventAllyName, eventDesc;
    public Button? showNotice;
    public readonly List<Button> exitNotice = new();
    public SceneObject? EventNoticeDialog;
    private readonly SetEventDungeonShopMsg setEventDungeonShopMsg = new();
    public Button? m_dungeon_Sweep;
    public Button? m_dungeon_Enter;
    public UIDungeonEventSweepPopupElement? uIDungeonEventSweepPopupElement;
    private bool m_ended;

    private static EventDungeonManager Manager => EventDungeonManager.Instance;

    protected override void OnLoad()
    {
        if (m_bestDamage is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventDungeonDialog>());
        m_showMission?.OnClick.AddListener(() => RequestDialogEnter<EventDungeonMissionDialog>());
        m_showShop?.OnClick.AddListener(() => OpenShop(ContentDetailList.EventDungeon_Shop));
        m_showSpecialShop?.OnClick.AddListener(() => OpenShop(ContentDetailList.EventDungeon_ShopSpecial));
        // The ranking can be looked at while the event is on show, also after its play time.
        m_showRank?.OnClick.AddListener(() =>
        {
            if (Manager.IsEventDisPlayTime()) RequestDialogEnter<EventDungeonRankDialog>();
        });
        m_recvRepeatReward?.OnClick.AddListener(() =>
        {
            if (Manager.IsEventDisPlayTime()) Manager.RecvRepeatReward();
        });
        doRecvDrawReward?.OnClick.AddListener(() => Manager.GetOnceReward());
        m_dungeon_Sweep?.OnClick.AddListener(() =>
        {
            if (uIDungeonEventSweepPopupElement is not { } popup) return;
            popup.SetDungeonSelect();
            popup.ElementEnter();
        });
        m_dungeon_Enter?.OnClick.AddListener(OnClick_Enter);
        showNotice?.OnClick.AddListener(() => EventNoticeDialog?.SetActive(true));
        foreach (var button in exitNotice) button.OnClick.AddListener(() => EventNoticeDialog?.SetActive(false));
        var ticket = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.EventDungeonTicket, V2Enum_Grade.Max);
        foreach (var icon in m_enterTicket) icon.Sprite = ticket;
        ShowEventAlly();
        eventTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", Local(Define.EventDungeonStartTime), Local(Define.EventDungeonEndTime)));
        foreach (var row in Manager.GetCrackDungeonCountRewardOnceDatas())
        {
            if (uIEventRouletteDrawRewardElement_Root is null) break;
            uIEventRouletteDrawRewardElement_Dic[row] = uIEventRouletteDrawRewardElement_Root.Label("Once", "", 32, Palette.Text, TextAnchor.MiddleLeft).Preferred(height: 52).Height(52);
        }
        Message.AddListener<RefreshEventDungeonMsg>(RefreshEventDungeon);
        Message.AddListener<SetEndEventDungeonMsg>(SetEndEventDungeon);
        Manager.OnEndEventTime += SetRemainTime;
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.EventDungeonTicket, RefreshPointAmount);
        if (!Manager.IsEventPlayTime()) SetEndEventDungeon(null);
        Refresh();
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventDungeonMsg>(RefreshEventDungeon);
        Message.RemoveListener<SetEndEventDungeonMsg>(SetEndEventDungeon);
        if (EventDungeonManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.EventDungeonTicket, RefreshPointAmount);
    }

    protected override void OnEnter()
    {
        ShowEventAlly();
        Refresh();
    }

    public void RefreshEventDungeon(RefreshEventDungeonMsg msg) => Refresh();

    /// <summary>The event's ally: its picture and name (left as they are when the chart has no such ally).</summary>
    private void ShowEventAlly()
    {
        if (!AllyV3Manager.isAlive || AllyV3Manager.Instance.GetAllyData(Define.EventCrackDungeonAllyIndex) is not { } ally) return;
        if (m_eventAlly is not null)
        {
            m_eventAlly.Sprite = AllyV3Manager.Instance.GetAllySprite(ally);
            m_eventAlly.SceneObject.SetActive(m_eventAlly.Sprite is not null);
        }
        m_eventAllyName?.SetText(UiText.Get(ally.NameLocalStringKey, ""));
    }

    private static string Local(double unix) =>
        DateTimeOffset.FromUnixTimeSeconds((long)Math.Clamp(unix, -62135596800, 253402300799)).ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Opens the shop on the tab of the button pressed (the tab message goes first).</summary>
    private void OpenShop(ContentDetailList tab)
    {
        setEventDungeonShopMsg.contentDetailList = tab;
        Message.Send(setEventDungeonShopMsg);
        RequestDialogEnter<EventDungeonShopDialog>();
    }

    private void OnClick_Enter()
    {
        if (!Manager.IsEventPlayTime() || Manager.GetDungeonTicketAmount() <= 0) return;
        DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.CrackDungeon);
        RequestDialogExit<EventDungeonDialog>();
    }

    /// <summary>The play time ended: the end text, and no entry, sweep or once reward for the rest of the screen's life.</summary>
    public void SetEndEventDungeon(SetEndEventDungeonMsg? msg)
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

    public void RefreshPointAmount(double amount)
    {
        if (m_ended || !Manager.IsEventPlayTime()) return;
        SetButton(m_dungeon_Enter, Manager.GetDungeonTicketAmount() >= 1);
        SetButton(m_dungeon_Sweep, Manager.CanSweep());
        m_ticketAmount?.SetText(UiText.Get("point/199010033/name", "Crack Ticket") + ": " + Number(Math.Floor(Manager.GetDungeonTicketAmount())));
    }

    private static void SetButton(Button? button, bool on)
    {
        if (button is null) return;
        button.Interactable = on;
        button.TargetGraphic?.SetColor(on ? Palette.Button : Palette.Disabled);
    }

    public void Refresh()
    {
        var manager = Manager;
        if (!m_ended) m_remainTime?.SetText(manager.IsEventPlayTime() ? EventTimeText.Remain(manager.GetRemainTime()) : UiText.Get("common/eventEnd", "Event ended"));
        m_bestDamage?.SetText(UiText.Get("rotationEvent/ui/bestDamage", "Best damage") + ": " + Number(manager.GetDamageBast()));
        m_accumDamage?.SetText(UiText.Get("crackEvent/ui/totalDamage", "Total damage") + ": " + Number(manager.GetDamageScore()));
        m_enterAccumedCount?.SetText(UiText.Get("crackEvent/ui/hearts", "Hearts") + ": " + Number(manager.GetEventRouletteAccumCount()));
        m_ticketAmount?.SetText(UiText.Get("point/199010033/name", "Crack Ticket") + ": " + Number(Math.Floor(manager.GetDungeonTicketAmount())));
        if (m_bands is not null)
        {
            var reached = manager.GetMasteryDungeonRewardData(manager.GetDamageBast());
            m_bands.Text = string.Join("\n", manager.GetCrackDungeonClearRewardDatas().Select(b =>
                (ReferenceEquals(b, reached) ? "> " : "  ") + UiText.Get("rotationEvent/ui/band", "Damage from") + " " + Number(b.AccumedDamageMin)
                + "  " + EventGoodsText.Of(b.PhaseRewardPointType, b.PhaseRewardPointParam1, b.PhaseRewardPointParam2)
                + "  " + string.Format(CultureInfo.InvariantCulture, UiText.Get("crackEvent/ui/bandHearts", "+{0} hearts"), b.HeartCount)));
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
        m_remainRepeatRewardCount?.SetText(next is null ? "" : string.Format(CultureInfo.InvariantCulture, UiText.Get("crackEvent/ui/repeatIn", "Next reward in {0} hearts: {1}"),
            remain, EventGoodsText.Of(next.rewardData.V2Enum_Goods, next.rewardData.Index, next.rewardData.Amount)));
        var final = manager.GetFinalCrackDungeonCountRewardRepeatData();
        m_remainFinalRewardCount?.SetText(final is null ? "" : string.Format(CultureInfo.InvariantCulture, UiText.Get("crackEvent/ui/finalIn", "Final reward in {0} hearts: {1}"),
            manager.GetFinalCrackDungeonCountRewardRepeatData_RemainCount(), EventGoodsText.Of(final.rewardData.V2Enum_Goods, final.rewardData.Index, final.rewardData.Amount)));
        SetButton(m_recvRepeatReward, next is not null && remain < 1 && manager.IsEventDisPlayTime());
        if (m_ended) return;
        SetButton(m_dungeon_Enter, manager.IsEventPlayTime() && manager.GetDungeonTicketAmount() >= 1);
        SetButton(m_dungeon_Sweep, manager.IsEventPlayTime() && manager.CanSweep());
    }

    private static string Number(double value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventDungeonDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("eventDungeon/crack/title", "Crack Dungeon"), static () => { }, 1000, 1700);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        eventTime = body.Label("Period", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 10).Size(900, 50);
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 64).Size(900, 50);
        m_bestDamage = body.Label("BestDamage", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 130).Size(440, 52);
        m_accumDamage = body.Label("TotalDamage", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 470, 130).Size(440, 52);
        m_enterAccumedCount = body.Label("Hearts", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 186).Size(440, 52);
        m_enterTicket.Add(body.Image("TicketIcon", (Sprite?)null).At(Anchor.TopLeft, 470, 189).Size(46, 46));
        m_enterTicket[0].RaycastTarget = false;
        m_ticketAmount = body.Label("Tickets", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 524, 186).Size(390, 52);
        m_bands = body.Label("Bands", "", 30, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.TopLeft, 20, 254).Size(700, 160);
        m_eventAlly = body.Image("EventAlly", (Sprite?)null).At(Anchor.TopRight, 40, 250).Size(150, 150);
        m_eventAlly.RaycastTarget = false;
        m_eventAlly.SceneObject.SetActive(false);
        m_eventAllyName = body.Label("EventAllyName", "", 26, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.TopRight, 10, 400).Size(210, 36);
        showNotice = body.Button("Notice", "?", null, Palette.ButtonAlt, 40).At(Anchor.TopLeft, 0, 0).Size(80, 80);

        body.Label("OnceTitle", UiText.Get("crackEvent/ui/onceTitle", "Heart rewards"), 36, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 430).Size(600, 52);
        doRecvDrawReward = body.Button("ClaimOnce", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 32).At(Anchor.TopRight, 20, 428).Size(220, 64);
        var once = body.Panel("OnceRows").At(Anchor.TopLeft, 20, 490).Size(900, 240);
        once.Vertical(4, new Padding(0, 0, 0, 0), TextAnchor.UpperLeft);
        uIEventRouletteDrawRewardElement_Root = once.SceneObject;

        m_remainRepeatRewardCount = body.Label("RepeatRemain", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 750).Size(660, 52);
        m_remainFinalRewardCount = body.Label("FinalRemain", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 806).Size(660, 52);
        m_recvRepeatReward = body.Button("ClaimRepeat", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 32).At(Anchor.TopRight, 20, 762).Size(220, 80);

        m_showMission = body.Button("Missions", UiText.Get("rotationEvent/ui/missions", "Missions"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 890).Size(430, 100);
        m_showRank = body.Button("Ranking", UiText.Get("rotationEvent/ui/rank", "Ranking"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 470, 890).Size(430, 100);
        m_showShop = body.Button("Shop", UiText.Get("event/shop/name", "Shop"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1010).Size(430, 100);
        m_showSpecialShop = body.Button("SpecialShop", UiText.Get("event/shopSpecial", "Special Shop"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 470, 1010).Size(430, 100);

        m_dungeon_Sweep = body.Button("Sweep", UiText.Get("rotationEvent/ui/sweep", "Sweep"), null, Palette.Button, 42).At(Anchor.Bottom, -220, 30).Size(380, 120);
        m_dungeon_Enter = body.Button("Enter", UiText.Get("rotationEvent/ui/enter", "Enter"), null, Palette.Button, 42).At(Anchor.Bottom, 220, 30).Size(380, 120);

        uIDungeonEventSweepPopupElement = UIEventSweepPopupElement.Build<UIDungeonEventSweepPopupElement>(view);

        // The notice panel: how the event works, over the screen until closed.
        var notice = view.Panel("EventNotice").Stretch(0);
        notice.SceneObject.Image("Dim", Palette.Dimmed.WithAlpha(0.7f)).Stretch(0);
        var card = notice.SceneObject.TitledPanel(UiText.Get("crackEvent/ui/noticeTitle", "About the Crack Dungeon"), static () => { }, 900, 900);
        if (card.Close is { } closeNotice) exitNotice.Add(closeNotice);
        eventDesc = card.Body.SceneObject.Label("Desc", UiText.Get("crackEvent/ui/desc",
            "Fight the crack boss with one ticket a run. The damage you deal decides your band: each band pays its reward and gives hearts. Hearts add up to the heart rewards and the repeating rewards. Sweep repeats your best band without a fight. Your total damage ranks you against other players."),
            32, Palette.Text, TextAnchor.UpperLeft).Stretch(20, 20, 20, 20);
        eventDesc.RaycastTarget = false;
        EventNoticeDialog = notice.SceneObject;
        EventNoticeDialog.SetActive(false);
    }
}

/// <summary>The crack event's sweep panel: one sweep adds the hearts of the best damage's band.</summary>
public sealed class UIDungeonEventSweepPopupElement : UIEventSweepPopupElement
{
    protected override IDamageEvent Manager => EventDungeonManager.Instance;

    protected override string CountCaption => UiText.Get("crackEvent/ui/sweepHearts", "Hearts per sweep");
}

/// <summary>The crack event's mission list: each mission's progress and ticket reward with its claim, and Claim all.</summary>
public sealed class EventDungeonMissionDialog : EventDamageMissionDialog
{
    protected override IDamageEvent Event => EventDungeonManager.Instance;
    protected override bool IsEventAlive => EventDungeonManager.isAlive;
    protected override UISibling Sibling => UISibling.EventDungeonMissionDialog;
    protected override ContentDetailList? MissionRedDot => ContentDetailList.EventDungeon_Mission;

    protected override void Listen(bool on)
    {
        if (on)
        {
            Message.AddListener<RefreshEventDungeonMissionDataMsg>(RefreshEventDungeonMissionData);
            Message.AddListener<SetEndEventDungeonMsg>(SetEndEventDungeon);
        }
        else
        {
            Message.RemoveListener<RefreshEventDungeonMissionDataMsg>(RefreshEventDungeonMissionData);
            Message.RemoveListener<SetEndEventDungeonMsg>(SetEndEventDungeon);
        }
    }

    public void RefreshEventDungeonMissionData(RefreshEventDungeonMissionDataMsg msg) => MissionsChanged(msg.missionDatas);

    public void SetEndEventDungeon(SetEndEventDungeonMsg? msg) => EndShown();
}

/// <summary>The crack ranking by the event's total damage, fetched while the event is on show.</summary>
public sealed class EventDungeonRankDialog : EventDamageRankDialog
{
    protected override V2Enum_RankType Kind => V2Enum_RankType.EventDun;
    protected override UISibling Sibling => UISibling.EventDungeonRankDialog;
    protected override IDamageEvent Event => EventDungeonManager.Instance;
    protected override bool BoardShown() => EventDungeonManager.Instance.IsEventDisPlayTime();
    protected override void KeepMyScore(double score) => RankContainer.MyRankInfo.EventDamage = score;
    protected override string? RankRewardDialog => nameof(EventDungeonRankRewardDialog);
}

/// <summary>The crack event's rank rewards: one row per rank band with its reward.</summary>
public sealed class EventDungeonRankRewardDialog : EventDamageRankRewardDialog
{
    protected override IDamageEvent Event => EventDungeonManager.Instance;
    protected override UISibling Sibling => UISibling.EventDungeonRankRewardDialog;
}

/// <summary>The crack event's shops: the packages of the crack's normal or special menu.</summary>
public sealed class EventDungeonShopDialog : EventDamageShopDialog
{
    protected override IDamageEvent Event => EventDungeonManager.Instance;
    protected override bool IsEventAlive => EventDungeonManager.isAlive;
    protected override UISibling Sibling => UISibling.EventDungeonShopDialog;
    protected override V2Enum_ShopMenuType NormalMenu => V2Enum_ShopMenuType.EventDungeonNormal;
    protected override V2Enum_ShopMenuType SpecialMenu => V2Enum_ShopMenuType.EventDungeonSpecial;
    protected override ContentDetailList NormalTab => ContentDetailList.EventDungeon_Shop;
    protected override ContentDetailList SpecialTab => ContentDetailList.EventDungeon_ShopSpecial;

    protected override void Listen(bool on)
    {
        if (on)
        {
            Message.AddListener<SetEventDungeonShopMsg>(SetEventDungeonShop);
            Message.AddListener<SetEndEventDungeonMsg>(SetEndEventDungeon);
        }
        else
        {
            Message.RemoveListener<SetEventDungeonShopMsg>(SetEventDungeonShop);
            Message.RemoveListener<SetEndEventDungeonMsg>(SetEndEventDungeon);
        }
    }

    public void SetEventDungeonShop(SetEventDungeonShopMsg msg) => Show(msg.contentDetailList);

    public void SetEndEventDungeon(SetEndEventDungeonMsg? msg) => EndShown();
}
