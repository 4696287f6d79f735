using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A text of a damage event's screen: its text key and what is shown when the key has no text.</summary>
public readonly record struct EventDamageText(string Key, string Fallback)
{
    public string Get() => UiText.Get(Key, Fallback);
}

/// <summary>What a damage event's screens share: the event they are made for, under whose names they are registered.</summary>
public interface IDamageEventScreen
{
    /// <summary>Which event's screen this is: set when the screen is made for its event.</summary>
    DamageEvent Kind { get; set; }
}

/// <summary>The event a damage event's screen is made for, and that event as its screens see it (made again when the event is set).</summary>
public sealed class DamageEventScreenFor
{
    private DamageEvent? m_event;
    private EventDamageScreenKind? m_screens;

    public DamageEvent Event
    {
        get => m_event ??= DamageEvent.All[0];
        set => (m_event, m_screens) = (value, null);
    }

    public EventDamageScreenKind Screens => m_screens ??= new EventDamageScreenKind(Event);
}

/// <summary>
/// The main screen of a damage event (the crack event, the weekly rotation): the play time left, the best
/// and total damage, the event's count, the tickets held, the damage bands, the one-time and repeating count
/// rewards, and Sweep and Enter. Enter and Sweep follow the tickets and the play time (Sweep also needs a best
/// damage that reaches a band) and look disabled when they cannot be pressed; once the play time ends there
/// is no entry, sweep or one-time reward until the event plays again. The event's screen data
/// (<see cref="EventDamageScreenKind"/>) give its manager, ids, texts and windows; each event's screen type
/// names its messages and lays out its own buttons and pictures.
/// </summary>
public abstract class EventDamageDialog : IDialog, IDamageEventScreen
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public Label? m_bestDamage;
    public Label? m_totalDamage;
    public Label? m_enterAccumedCount;
    public Label? m_ticketAmount;
    public Label? m_bands;

    /// <summary>The colour of the damage band the best damage reached.</summary>
    public const string ReachedBandColor = "#FFEE4C";
    public Label? m_remainRepeatRewardCount;
    public Label? m_remainFinalRewardCount;
    public Button? m_recvRepeatReward;
    public UIGlobalGoodsRewardIconElement? m_remainRepeatIcon;
    public SceneObject? m_repeatRewardReady;
    public Label? m_dungeon_Enter_NeedCoin;
    public Button? doRecvDrawReward;
    public SceneObject? uIEventRouletteDrawRewardElement_Root;
    public readonly List<UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Pool = new();
    public readonly Dictionary<CrackDungeonCountRewardOnceData, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Dic = new();
    public Button? m_showMission, m_showRank, m_showShop, m_showSpecialShop;
    public Button? m_dungeon_Sweep;
    public Button? m_dungeon_Enter;
    private bool m_ended;

    /// <summary>The embedded sweep panel, filled by Sweep and shown over the screen.</summary>
    public UIEventSweepPopupElement? uIDungeonEventSweepPopupElement;

    // ----- what each event names -----

    private readonly DamageEventScreenFor m_for = new();

    /// <summary>Which event's screen this is: set when the screen is made for its event.</summary>
    public DamageEvent Kind { get => m_for.Event; set => m_for.Event = value; }

    /// <summary>The event the screen is shown for.</summary>
    protected EventDamageScreenKind Screens => m_for.Screens;

    /// <summary>The screen is registered, opened, placed and logged under its event's name for it.</summary>
    protected override string RegisteredName => Kind.MainDialog;

    protected IDamageEvent Event => Screens.Event;

    /// <summary>Builds the screen's objects (called once, when the screen was not built in advance).</summary>
    protected abstract void BuildView();

    /// <summary>Hooks the event's own extra buttons and pictures.</summary>
    protected abstract void Wire();

    /// <summary>Subscribes (or unsubscribes) the event's record, start and end messages.</summary>
    protected abstract void Listen(bool on);

    /// <summary>Sends the event's shop-tab message, which the shop reads before it opens.</summary>
    protected abstract void SendShopTab(ContentDetailList tab);

    /// <summary>What follows a band's reward on its line.</summary>
    protected abstract void AppendBandExtra(TextBuilder text, CrackDungeonClearRewardData band);

    /// <summary>Binds a count-reward row to one of the event's one-time rewards, with the event's own setter.</summary>
    protected abstract void BindOnceRow(UIEventRouletteDrawRewardElement row, CrackDungeonCountRewardOnceData data);

    /// <summary>Redraws a count-reward row from the event's own count.</summary>
    protected abstract void RefreshOnceRow(UIEventRouletteDrawRewardElement row);

    /// <summary>Redraws the event's own parts of the screen, before the shared figures.</summary>
    protected abstract void OnRefresh();

    /// <summary>Writes what the screen shows of its run (its period) when it opens on a new run after an earlier one ended.</summary>
    protected abstract void OnNewRun();

    // ----- life cycle -----

    protected override void OnLoad()
    {
        if (m_bestDamage is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(RegisteredName));
        m_showMission?.OnClick.AddListener(() => OpenSubScreen("MissionDialog", null));
        m_showShop?.OnClick.AddListener(() => OpenSubScreen("ShopDialog", Screens.ShopTab));
        m_showSpecialShop?.OnClick.AddListener(() => OpenSubScreen("ShopDialog", Screens.SpecialShopTab));
        m_showRank?.OnClick.AddListener(() =>
        {
            if (Screens.RankOpen()) RequestDialogEnter(Screens.DialogName("RankDialog"));
        });
        Wire();
        m_recvRepeatReward?.OnClick.AddListener(() =>
        {
            if (Screens.RepeatClaimOpen()) Event.RecvRepeatReward();
        });
        doRecvDrawReward?.OnClick.AddListener(() => Event.GetOnceReward());
        m_dungeon_Sweep?.OnClick.AddListener(OnClick_Sweep);
        m_dungeon_Enter?.OnClick.AddListener(OnClick_Enter);
        BuildOnceRows();
        Listen(true);
        Event.OnEndEventTime += SetRemainTime;
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)Screens.Entry.Ticket, RefreshPointAmount);
        if (!Event.IsEventPlayTime()) ShowEnded();
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
        Refresh();
    }

    /// <summary>After a change of language: the texts the screen composes are written again in the new language.</summary>
    public void RefreshLocalize()
    {
        OnLocalize();
        Refresh();
    }

    /// <summary>Writes the event's own composed texts again after a change of language.</summary>
    protected abstract void OnLocalize();

    protected override void OnUnload()
    {
        Listen(false);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        if (Screens.IsAlive) Event.OnEndEventTime -= SetRemainTime;
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)Screens.Entry.Ticket, RefreshPointAmount);
    }

    protected override void OnEnter()
    {
        // Ended, and the event plays again: a new run began while the game ran, and the screen shows it.
        if (m_ended && Event.IsEventPlayTime())
        {
            m_ended = false;
            BuildOnceRows();
            OnNewRun();
            RefreshPointAmount(0);
        }
        Refresh();
        if (Screens.MainScreenHidesRedDot && RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Screens.Id);
    }

    protected override void OnExit()
    {
        if (Screens.MainScreenHidesRedDot && RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Screens.Id);
    }

    /// <summary>Opens a sub-screen (a shop on the tab of the button pressed); out of its window, the settlement notice instead.</summary>
    private void OpenSubScreen(string screen, ContentDetailList? tab)
    {
        if (!Screens.SubScreensOpen())
        {
            GlobalContent.ShowGlobalNotice(UiText.Get("allyArena/ui/OnSettle", "Settling the week's results"));
            return;
        }
        if (tab is { } shown) SendShopTab(shown);
        RequestDialogEnter(Screens.DialogName(screen));
    }

    /// <summary>Opens the sweep panel, filled for the best damage.</summary>
    private void OnClick_Sweep()
    {
        if (uIDungeonEventSweepPopupElement is not { } popup) return;
        popup.SetDungeonSelect();
        popup.ElementEnter();
    }

    /// <summary>Enters the event's dungeon with a ticket held in the play time; the run spends the ticket when it ends.</summary>
    private void OnClick_Enter()
    {
        if (!Event.IsEventPlayTime() || Event.GetDungeonRunsHeld() < 1) return;
        DungeonManager.Instance.ChangeDungeon(Screens.Entry.Dungeon);
        RequestDialogExit(RegisteredName);
    }

    /// <summary>One count-reward row per one-time reward, reusing the rows made before (a row bound to the same reward keeps it); extra rows are hidden.</summary>
    protected void BuildOnceRows()
    {
        uIEventRouletteDrawRewardElement_Dic.Clear();
        var rows = Event.GetCrackDungeonCountRewardOnceDatas();
        for (var i = 0; i < rows.Count; i++)
        {
            if (i == uIEventRouletteDrawRewardElement_Pool.Count)
            {
                if (uIEventRouletteDrawRewardElement_Root is null) break;
                uIEventRouletteDrawRewardElement_Pool.Add(UIEventRouletteDrawRewardElement.Build(uIEventRouletteDrawRewardElement_Root));
            }
            var element = uIEventRouletteDrawRewardElement_Pool[i];
            element.SceneObject.SetActive(true);
            if (!ReferenceEquals(element.BoundRecord, rows[i])) BindOnceRow(element, rows[i]);
            uIEventRouletteDrawRewardElement_Dic[rows[i]] = element;
        }
        for (var i = rows.Count; i < uIEventRouletteDrawRewardElement_Pool.Count; i++) uIEventRouletteDrawRewardElement_Pool[i].SceneObject.SetActive(false);
    }

    /// <summary>The event plays again: the countdown, the once rows and the buttons come back.</summary>
    protected void ShowStarted()
    {
        m_ended = false;
        BuildOnceRows();
        Refresh();
    }

    /// <summary>The play time ended: the end text, and no entry, sweep or once reward until the event plays again.</summary>
    protected void ShowEnded()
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

    /// <summary>The ticket rule: Enter with a whole ticket, Sweep also with a best damage that reaches a band; nothing after the play time.</summary>
    public void RefreshPointAmount(double amount)
    {
        if (m_ended || !Event.IsEventPlayTime()) return;
        SetButton(m_dungeon_Enter, Event.GetDungeonRunsHeld() >= 1);
        SetButton(m_dungeon_Sweep, Event.CanSweep());
        m_dungeon_Enter_NeedCoin?.SetColor(Event.GetDungeonRunsHeld() >= 1 ? Palette.PriceAffordable : Palette.PriceShort);
        ShowTickets();
    }

    // The figures are put together here and written into their labels' characters: the screen redraws at
    // every reset and run, mid-fight.
    private readonly TextBuilder m_text = new();

    private void ShowTickets()
    {
        if (m_ticketAmount is null) return;
        m_text.Clear().Append(Texts.Ticket.Get()).Append(": ").AppendFormat(CultureInfo.InvariantCulture, "{0:#,0}", Math.Floor(Event.GetDungeonTicketAmount())).ShowIn(m_ticketAmount);
    }

    /// <summary>A button that cannot be pressed also looks so.</summary>
    protected static void SetButton(Button? button, bool on)
    {
        if (button is null) return;
        button.Interactable = on;
        button.TargetGraphic?.SetColor(on ? Palette.Button : Palette.Disabled);
    }

    /// <summary>Redraws every figure from the record and the charts.</summary>
    public void Refresh()
    {
        var manager = Event;
        var texts = Texts;
        OnRefresh();
        if (!m_ended && m_remainTime is not null)
        {
            var left = manager.IsEventPlayTime() ? manager.GetRemainTime() : 0;
            if (left > 0) EventTimeText.ShowParts(m_remainTime, left);
            else m_remainTime.SetText(UiText.Get("common/eventEnd", "Event ended"));
        }
        // Damage reads in the game's big-number letters (a million and more as "1.234A"), the count as a plain whole number.
        var text = m_text;
        if (m_bestDamage is not null) text.Clear().Append(UiText.Get("rotationEvent/ui/bestDamage", "Best damage")).Append(": ").AppendAlphabetNumber(manager.GetDamageBast()).ShowIn(m_bestDamage);
        if (m_totalDamage is not null) text.Clear().Append(texts.Total.Get()).Append(": ").AppendAlphabetNumber(manager.GetDamageScore()).ShowIn(m_totalDamage);
        if (m_enterAccumedCount is not null) text.Clear().Append(texts.Count.Get()).Append(": ").AppendFormat(CultureInfo.InvariantCulture, "{0}", manager.GetEventRouletteAccumCount()).ShowIn(m_enterAccumedCount);
        ShowTickets();
        if (m_bands is not null)
        {
            // The band the best damage reached is picked out in colour, not by a mark in front of it: in the
            // proportional font a mark would push that line out of line with the others.
            var reached = manager.GetMasteryDungeonRewardData(manager.GetDamageBast());
            var bands = manager.GetCrackDungeonClearRewardDatas();
            var caption = UiText.Get("rotationEvent/ui/band", "Damage from");
            text.Clear();
            for (var i = 0; i < bands.Count; i++)
            {
                var b = bands[i];
                if (i > 0) text.Append('\n');
                var picked = ReferenceEquals(b, reached);
                if (picked) text.Append("<color=").Append(ReachedBandColor).Append(">");
                text.Append(caption).Append(' ').AppendFormat(CultureInfo.InvariantCulture, "{0:#,0}", b.AccumedDamageMin).Append("  ");
                text.AppendFormat(CultureInfo.InvariantCulture, "{0}", EventGoodsText.Arg(b.PhaseRewardPointType, b.PhaseRewardPointParam1, b.PhaseRewardPointParam2));
                AppendBandExtra(text, b);
                if (picked) text.Append("</color>");
            }
            text.ShowIn(m_bands);
        }
        foreach (var row in uIEventRouletteDrawRewardElement_Dic.Values) RefreshOnceRow(row);
        doRecvDrawReward?.Show(manager.ReadyRecvDrawReward());
        if (!m_ended) SetButton(doRecvDrawReward, manager.ReadyRecvDrawReward());
        var next = manager.GetFocusCrackDungeonCountRewardRepeatData();
        var remain = manager.GetFocusCrackDungeonCountRewardRepeatData_RemainCount();
        if (next is null) m_remainRepeatRewardCount?.SetText("");
        else m_remainRepeatRewardCount.SetFormat(CultureInfo.InvariantCulture, texts.RepeatIn.Get(),
            remain, EventGoodsText.Arg(next.rewardData.V2Enum_Goods, next.rewardData.Index, next.rewardData.Amount));
        var final = manager.GetFinalCrackDungeonCountRewardRepeatData();
        if (final is null) m_remainFinalRewardCount?.SetText("");
        else m_remainFinalRewardCount.SetFormat(CultureInfo.InvariantCulture, texts.FinalIn.Get(),
            manager.GetFinalCrackDungeonCountRewardRepeatData_RemainCount(), EventGoodsText.Arg(final.rewardData.V2Enum_Goods, final.rewardData.Index, final.rewardData.Amount));
        SetButton(m_recvRepeatReward, next is not null && remain < 1 && Screens.RepeatClaimOpen());
        // The next repeating reward's icon (kept as it was when there is no next step) and its ready glow.
        if (next is not null) m_remainRepeatIcon?.SetRewardElement(next.rewardData);
        m_remainRepeatIcon?.SceneObject.Show(m_remainRepeatIcon.m_currentRewardData is not null);
        m_repeatRewardReady?.Show(remain < 1);
        if (m_ended) return;
        SetButton(m_dungeon_Enter, manager.IsEventPlayTime() && manager.GetDungeonRunsHeld() >= 1);
        SetButton(m_dungeon_Sweep, manager.IsEventPlayTime() && manager.CanSweep());
        RefreshPointAmount(manager.GetDungeonTicketAmount());
    }

    // ----- building blocks of the screen -----

    /// <summary>The best and total damage, the event's count (named <paramref name="countName"/>) and the tickets, in two rows from <paramref name="top"/>.</summary>
    protected DamageEventTexts Texts => Screens.Texts;

    protected void BuildFigures(SceneObject body, float top, string countName, float ticketLeft)
    {
        m_bestDamage = body.Label("BestDamage", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, top).Size(440, 52);
        m_totalDamage = body.Label("TotalDamage", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 470, top).Size(440, 52);
        m_enterAccumedCount = body.Label(countName, "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, top + 56).Size(440, 52);
        m_ticketAmount = body.Label("Tickets", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, ticketLeft, top + 56).Size(914 - ticketLeft, 52);
    }

    /// <summary>The one-time rewards with their claim, then the next repeat step and the final row with theirs, from <paramref name="top"/>.</summary>
    protected void BuildCountRewards(SceneObject body, float top)
    {
        body.Label("OnceTitle", Texts.OnceTitle.Get(), 36, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, top).Size(600, 52);
        doRecvDrawReward = body.Button("ClaimOnce", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 32).At(Anchor.TopRight, 20, top - 2).Size(220, 64);
        var (once, root) = UIEventRouletteDrawRewardElement.BuildStrip(body, "OnceRows");
        once.At(Anchor.TopLeft, 20, top + 90).Size(900, 150);
        uIEventRouletteDrawRewardElement_Root = root;

        var ready = body.Image("RepeatReady", Palette.Accent).Round(0.2f).At(Anchor.TopLeft, 14, top + 308).Size(112, 112);
        ready.RaycastTarget = false;
        m_repeatRewardReady = ready.SceneObject;
        m_remainRepeatIcon = UIGlobalGoodsRewardIconElement.Create(body, "RepeatIcon", 100);
        m_remainRepeatIcon.At(Anchor.TopLeft, 20, top + 314);
        m_remainRepeatIcon.SceneObject.SetActive(false);
        m_remainRepeatRewardCount = body.Label("RepeatRemain", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 136, top + 314).Size(534, 52);
        m_remainRepeatRewardCount.Wrap = false;
        m_remainRepeatRewardCount.AutoSize = true;
        m_remainRepeatRewardCount.MinFontSize = 18;
        m_remainFinalRewardCount = body.Label("FinalRemain", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 136, top + 370).Size(534, 52);
        m_remainFinalRewardCount.Wrap = false;
        m_remainFinalRewardCount.AutoSize = true;
        m_remainFinalRewardCount.MinFontSize = 18;
        m_recvRepeatReward = body.Button("ClaimRepeat", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 32).At(Anchor.TopRight, 20, top + 332).Size(220, 80);
    }

    /// <summary>Sweep and Enter along the bottom of the body.</summary>
    protected void BuildEntry(SceneObject body)
    {
        m_dungeon_Sweep = body.Button("Sweep", UiText.Get("rotationEvent/ui/sweep", "Sweep"), null, Palette.Button, 42).At(Anchor.Bottom, -220, 30).Size(380, 120);
        m_dungeon_Enter = body.Button("Enter", UiText.Get("rotationEvent/ui/enter", "Enter"), null, Palette.Button, 42).At(Anchor.Bottom, 220, 30).Size(380, 120);
        // The entry cost beside the caption: one ticket, white while one is held and red without.
        if (m_dungeon_Enter.SceneObject.Find("Label")?.GetComponent<Label>() is { } caption) caption.Rect.SetInsets(10, 0, 130, 0);
        var ticket = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)Screens.Entry.Ticket, V2Enum_Grade.Max);
        var cost = m_dungeon_Enter.SceneObject.Image("NeedCoinIcon", ticket, Color.White).At(Anchor.Right, 70, 0).Size(52, 52);
        cost.PreserveAspect = true;
        cost.RaycastTarget = false;
        cost.SceneObject.SetActive(ticket is not null);
        m_dungeon_Enter_NeedCoin = m_dungeon_Enter.SceneObject.Label("NeedCoin", "1", 38, Palette.PriceAffordable, TextAnchor.MiddleLeft).At(Anchor.Right, 16, 0).Size(50, 60);
    }
}
