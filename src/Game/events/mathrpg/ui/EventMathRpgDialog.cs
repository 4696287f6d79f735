/*
 * Runs the math tower's entry screen, where the player browses phases and opens the stage, pass,
 * shop and rank screens. OnLoad builds the view, wires the buttons and subscribes to messages;
 * OnEnter brings the screen up to date on each opening; OnUnload removes the subscriptions.
 * Refreshes, browse buttons and OnEnter all go through SetScenarioStep, which fills the phase page
 * and remembers the shown phase for the next browse step. The flag m_ended, set by
 * SetEndEventDungeon and cleared in OnEnter once the event plays again, holds back the play button
 * and the countdown.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The math tower's entry screen: the event period, description and time left, the battle power, one page
/// per phase (the boss's power, the top floor, the clear mark, the clear rewards and the play button) with
/// buttons to browse the phases, the floors left to the top, and the buttons to the pass, the shop, the
/// ranking and the event notice. Every refresh brings the page back to the phase the player has to climb.
/// Without its charts the screen says that the event is not available.
/// </summary>
public sealed class EventMathRpgDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public Label? m_battlePower;
    public Label? m_remainLimitedRewardCount;
    public Button? m_prevBtn;
    public Button? m_nextBtn;
    public Label? m_scenarioPhase;
    public Label? m_bossCombatPower;
    public SceneObject? m_scenarioClearMark;
    public Label? m_scenarioMaxStep;
    public SceneObject? m_scenarioRewardRoot;
    /// <summary>
    /// Icons made so far, where icon i shows reward i of the current page. SetScenarioStep only
    /// adds to the list, so it grows to the largest reward count shown.
    /// </summary>
    public readonly List<UIGlobalGoodsRewardIconElement> m_scenarioRewardList = new();
    public Button? m_scnarioPlayBtn;
    public Label? m_scnarioPlayText;
    public Color m_scnarioPlayTextColor_Enable = Palette.Text;
    public Color m_scnarioPlayTextColor_Disable = Palette.TextDim;
    public Button? m_showShop;
    public Button? m_showPass;
    public Button? m_showRank;
    public Button? showNotice;
    public readonly List<Button> exitNotice = new();
    public SceneObject? EventNoticeDialog;
    public Label? eventTime;
    public Label? eventDesc;
    public SceneObject? m_unavailable;
    /// <summary>
    /// The phase on the page, from which the browse buttons step. While it is null, the browse and
    /// play handlers do nothing.
    /// </summary>
    public EventMathRpgScenarioData? currentEventMathRpgScenarioData;
    /// <summary>
    /// True from the end message, or from a load outside the play time, until OnEnter finds the
    /// event playing again.
    /// </summary>
    private bool m_ended;

    /// <summary>A phase's clear rewards, up to four, sit in one row of icons across the page.</summary>
    public const float RewardIconSize = 180f, RewardIconGap = 20f;
    /// <summary>
    /// Set only when OnLoad really subscribed to the language manager, so OnUnload takes back only
    /// a subscription that was made.
    /// </summary>
    private bool m_languageSubscribed;

    private static EventMathRpgManager Manager => EventMathRpgManager.Instance;

    /// <summary>
    /// The order matters: the view must exist before listeners go onto its buttons, and the page is
    /// filled before the end state is applied, so SetEndEventDungeon has the last word on the play
    /// button and its text.
    /// </summary>
    protected override void OnLoad()
    {
        // The battle power label stands for the whole view: if it is already set, nothing is
        // built.
        if (m_battlePower is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventMathRpgDialog>());
        m_prevBtn?.OnClick.AddListener(OnClick_PrevScenario);
        m_nextBtn?.OnClick.AddListener(OnClick_NextScenario);
        m_scnarioPlayBtn?.OnClick.AddListener(OnClick_EnterScenario);
        m_showShop?.OnClick.AddListener(() => RequestDialogEnter<EventMathRpgShopDialog>());
        m_showPass?.OnClick.AddListener(() => RequestDialogEnter<EventMathRpgPassConditionDialog>());
        // A press is ignored outside the display time, which is a different check from the play
        // time that governs the play button.
        m_showRank?.OnClick.AddListener(() =>
        {
            if (Manager.IsEventDisPlayTime()) RequestDialogEnter<EventMathRpgRankDialog>();
        });
        showNotice?.OnClick.AddListener(() => EventNoticeDialog?.SetActive(true));
        foreach (var button in exitNotice) button.OnClick.AddListener(() => EventNoticeDialog?.SetActive(false));
        ShowPeriod();
        Message.AddListener<RefreshEventMathRpgMsg>(RefreshEventDungeon);
        Message.AddListener<SetEndEventMathRpgMsg>(SetEndEventDungeon);
        RefreshEventDungeon(null);
        // The countdown is subscribed only while the event plays. An event that is not playing at
        // load goes through the same handler that serves the end message, so both cases leave the
        // same state.
        if (Manager.IsEventPlayTime())
        {
            Manager.OnEndEventTime += SetRemainTime;
            m_scnarioPlayText?.SetText(UiText.Get("common/ui/combatStart", "Battle Start"));
        }
        else SetEndEventDungeon(null);
        if (LocalStringManager.isAlive)
        {
            LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
            m_languageSubscribed = true;
        }
        RefreshLocalize();
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventMathRpgMsg>(RefreshEventDungeon);
        Message.RemoveListener<SetEndEventMathRpgMsg>(SetEndEventDungeon);
        // Manager goes through the singleton's Instance, so it is touched only while the singleton
        // is still alive.
        if (EventMathRpgManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        if (m_languageSubscribed && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    private void ShowPeriod() =>
        eventTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", Local(Define.EventMathRpgStartTime), Local(Define.EventMathRpgEndTime)));

    protected override void OnEnter()
    {
        // Ended, and the event plays again: a new run began while the game ran, and the screen shows it (the page's play button comes back with its phase).
        if (m_ended && Manager.IsEventPlayTime())
        {
            // Must come before SetScenarioStep below: that method tests m_ended and would
            // otherwise keep the play button disabled.
            m_ended = false;
            // This does not subscribe twice, because SetEndEventDungeon removed the handler when
            // it set m_ended.
            Manager.OnEndEventTime += SetRemainTime;
            ShowPeriod();
            if (currentEventMathRpgScenarioData is { } shown) SetScenarioStep(shown.Phase);
        }
        // Without its phases the tower cannot be climbed: the screen says so instead of showing an empty page.
        m_unavailable?.SetActive(Manager.GetAllEventMathRpgScenarioDatas().Count == 0 || Manager.GetEventMathRpgRouletteDatas().Count == 0);
        RefreshEventDungeon(null);
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg);
        if (currentEventMathRpgScenarioData is null && Manager.GetCurrentTargetScnario() is { } target) SetScenarioStep(target.Phase);
        // Pushes the current time by hand, as the next tick can be up to a second away.
        // SetRemainTime still drops it if the screen does not count as entered.
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
    }

    protected override void OnExit()
    {
        // Hides the dot again on leaving, which also covers one raised while the screen was open.
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg);
    }

    private static string Local(double unix) =>
        ShownDate.LocalFromUnix(unix);

    /// <summary>The settlement hours in the description and the floors left to the top.</summary>
    public void RefreshLocalize()
    {
        if (!LocalStringManager.isAlive) return;
        // The display span is held in seconds and shown in hours: 172800 / 3600 gives 48.
        eventDesc?.SetText(string.Format(CultureInfo.InvariantCulture,
            UiText.Get("common/eventMathRpgDesc", "Climb the tower with your battle power. Rewards stay {0} h after the end."), Define.EventMathRpgDisPlaySecond / 3600));
        // The floor count is formatted first and then placed in the sentence: 12 floors left
        // become "12F", and a negative remainder is clamped to "0F".
        m_remainLimitedRewardCount?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("event/mathRpg/limitedRewardDesc", "Floors to the top: {0}"),
            string.Format(CultureInfo.InvariantCulture, "{0}F", Math.Max(0, Manager.GetRemainEndStep()))));
    }

    /// <summary>The battle power, and the page of the phase the player has to climb.</summary>
    public void RefreshEventDungeon(RefreshEventMathRpgMsg? msg)
    {
        // The message is not read, so OnLoad and OnEnter can pass null. If there is no target
        // phase, the page keeps what it showed before.
        m_battlePower?.SetText(MathRpgText.Power(Manager.GetPlayerBattlePower()));
        if (Manager.GetCurrentTargetScnario() is { } target) SetScenarioStep(target.Phase);
        RefreshLocalize();
    }

    /// <summary>Shows the page of one phase; a phase without a scenario changes nothing.</summary>
    public void SetScenarioStep(int phase)
    {
        if (Manager.GetEventMathRpgScenarioData(phase) is not { } scenario) return;
        currentEventMathRpgScenarioData = scenario;
        // A browse button is enabled only if the neighbouring number has a scenario. With phases 1
        // to 5, phase 1 disables the previous button, because 0 has none, and phase 5 disables the
        // next one.
        if (m_prevBtn is not null) m_prevBtn.Interactable = Manager.GetEventMathRpgScenarioData(phase - 1) is not null;
        if (m_nextBtn is not null) m_nextBtn.Interactable = Manager.GetEventMathRpgScenarioData(phase + 1) is not null;
        m_scenarioPhase?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("event/mathRpg/phase", "Phase {0}"), scenario.Phase));
        // The label shows what the manager works out from the boss's floor and its chart power,
        // not the chart value alone.
        m_bossCombatPower?.SetText(MathRpgText.Power(Manager.GetCombatPower(scenario.BossStep, scenario.BossCombatPower)));
        m_scenarioClearMark?.SetActive(Manager.IsClearScnario(scenario));
        m_scenarioMaxStep?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}F", scenario.MaxStep));
        // Starts as false, so the ended branch needs no assignment; the text colour and the button
        // state are both taken from this one value below.
        var playable = false;
        // Both tests count: the play time can run out before the end message arrives, and after
        // the message m_ended holds until the next OnEnter resets it.
        if (!m_ended && Manager.IsEventPlayTime())
        {
            m_scnarioPlayText?.SetText(UiText.Get("common/ui/combatStart", "Battle Start"));
            // The last phase stays playable: once every phase is cleared the player keeps climbing it.
            playable = scenario.Phase == EventMathRpgOperator.EndPhase || Manager.CanScnario(scenario);
        }
        else m_scnarioPlayText?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        if (m_scnarioPlayText is not null) m_scnarioPlayText.Color = playable ? m_scnarioPlayTextColor_Enable : m_scnarioPlayTextColor_Disable;
        if (m_scnarioPlayBtn is not null) m_scnarioPlayBtn.Interactable = playable;
        for (var i = 0; i < scenario.RewardGoods.Count && m_scenarioRewardRoot is not null; i++)
        {
            // Each pass adds at most one icon and i grows by one, so i never exceeds the list's
            // count and the index below stays in range. If no icon can be had, the loop stops, and
            // a later call tries again from the same position.
            if (i == m_scenarioRewardList.Count)
            {
                // The icons stay under the page once made: a page with fewer rewards hides the rest.
                if (!RewardManager.isAlive || RewardManager.Instance.GetGoodsRewardIcon() is not { } made) break;
                made.SceneObject.SetParent(m_scenarioRewardRoot);
                // The icon comes from another manager and may lack a layout rectangle. The reward
                // row does not control its children's size, so the size has to be set here.
                var rect = made.SceneObject.GetComponent<LayoutRect>() ?? made.SceneObject.AddComponent<LayoutRect>();
                rect.SizeDelta = new Vector2(RewardIconSize, RewardIconSize);
                m_scenarioRewardList.Add(made);
            }
            var icon = m_scenarioRewardList[i];
            icon.SceneObject.SetActive(true);
            icon.SetRewardElement(scenario.RewardGoods[i]);
            // The page is of the icon's own colour: a darker tile keeps each reward apart from it.
            if (icon.Background is { } tile) tile.Color = Palette.Panel;
        }
        // After a page with four rewards, a page with two refills icons 0 and 1 above and hides 2
        // and 3 here. If fewer icons than rewards could be made, this loop does not run.
        for (var i = scenario.RewardGoods.Count; i < m_scenarioRewardList.Count; i++) m_scenarioRewardList[i].SceneObject.SetActive(false);
    }

    public void OnClick_PrevScenario()
    {
        // Stepping past the first phase has no effect, since SetScenarioStep returns before it
        // changes the shown phase.
        if (currentEventMathRpgScenarioData is { } shown) SetScenarioStep(shown.Phase - 1);
    }

    public void OnClick_NextScenario()
    {
        if (currentEventMathRpgScenarioData is { } shown) SetScenarioStep(shown.Phase + 1);
    }

    /// <summary>The stage screen always shows the phase the player has to climb, whichever page is shown.</summary>
    public void OnClick_EnterScenario()
    {
        // The shown phase serves only as a check that a page has been filled; it is not passed to
        // the stage screen.
        if (currentEventMathRpgScenarioData is not null) RequestDialogEnter<EventMathRpgStageDialog>();
    }

    public void SetRemainTime(double seconds)
    {
        // Ticks that arrive while the screen is closed are dropped, and so are those after the
        // end, which would overwrite the "Event ended" text.
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Parts(seconds));
    }

    /// <summary>
    /// Handles the end message and is also called with null from OnLoad. It may run more than once:
    /// removing a handler that is not there has no effect, and the other steps set the same values
    /// again.
    /// </summary>
    [CaughtUpOnBuild]
    public void SetEndEventDungeon(SetEndEventMathRpgMsg? msg)
    {
        m_ended = true;
        if (EventMathRpgManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        m_scnarioPlayText?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        if (m_scnarioPlayText is not null) m_scnarioPlayText.Color = m_scnarioPlayTextColor_Disable;
        if (m_scnarioPlayBtn is not null) m_scnarioPlayBtn.Interactable = false;
    }

    /// <summary>
    /// Creates the controls and stores those that later code updates, without attaching listeners;
    /// OnLoad does that afterwards. The notice and the unavailable cover are created last, so they
    /// come after the page and the buttons in the sibling order.
    /// </summary>
    private void BuildView()
    {
        var body = EventScreenFrame.Build(this, UISibling.EventMathRpgDialog, UiText.Get("event/mathRpg/title", "Math Tower"), m_exitBtn);
        (eventTime, m_remainTime, eventDesc) = EventScreenFrame.Header(body, 940);
        eventDesc.Wrap = false;

        MathRpgFigure.Build(body, new RectF(40, 150, 260, 300));
        body.Label("PowerCaption", UiText.Get("rank/combatPower", "Battle power"), 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 330, 190).Size(560, 44);
        m_battlePower = body.Label("BattlePower", "", 64, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 330, 240).Size(600, 90);
        m_remainLimitedRewardCount = body.Label("FloorsLeft", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 330, 340).Size(600, 50);

        var page = body.Image("Scenario", Palette.PanelLight).Round(0.05f).At(Anchor.Top, 0, 480).Size(920, 820);
        var p = page.SceneObject;
        m_prevBtn = p.Button("Prev", "<", null, Palette.ButtonAlt, 48).At(Anchor.TopLeft, 20, 20).Size(110, 100);
        m_nextBtn = p.Button("Next", ">", null, Palette.ButtonAlt, 48).At(Anchor.TopRight, 20, 20).Size(110, 100);
        m_scenarioPhase = p.Label("Phase", "", 44, Palette.Accent).At(Anchor.Top, 0, 30).Size(560, 80);
        p.Label("BossCaption", UiText.Get("event/mathRpg/bossPower", "Boss power"), 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 40, 150).Size(400, 50);
        m_bossCombatPower = p.Label("BossPower", "", 44, Palette.Warning, TextAnchor.MiddleRight).At(Anchor.TopRight, 40, 146).Size(420, 60);
        p.Label("TopCaption", UiText.Get("event/mathRpg/topFloor", "Top floor"), 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 40, 220).Size(400, 50);
        m_scenarioMaxStep = p.Label("MaxStep", "", 40, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 40, 216).Size(420, 60);
        var clear = p.Image("Cleared", Palette.Collected).Round(0.3f).At(Anchor.Top, 0, 300).Size(300, 70);
        clear.RaycastTarget = false;
        clear.SceneObject.Label("Text", UiText.Get("event/mathRpg/cleared", "Cleared"), 36, Palette.Text).Stretch(0).RaycastTarget = false;
        m_scenarioClearMark = clear.SceneObject;
        m_scenarioClearMark.SetActive(false);
        p.Label("RewardCaption", UiText.Get("event/mathRpg/clearReward", "Clear rewards"), 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 40, 390).Size(600, 50);
        // The row is the page's 920 less 40 on each side, so 840 wide. Four icons of 180 with
        // three gaps of 20 take 780 and fit; a fifth would need 980.
        var rewards = p.Panel("Rewards").At(Anchor.TopLeft, 40, 446).Size(840, 200);
        rewards.Horizontal(RewardIconGap, default, TextAnchor.MiddleLeft, controlWidth: false, controlHeight: false);
        m_scenarioRewardRoot = rewards.SceneObject;
        m_scnarioPlayBtn = p.Button("Play", "", null, Palette.Button, 44).At(Anchor.Bottom, 0, 30).Size(520, 120);
        // The caption is a separate label with the button's exact position and size, so its colour
        // can follow the playable state. It takes no raycasts, so presses reach the button
        // beneath.
        m_scnarioPlayText = p.Label("PlayText", "", 44, Palette.Text).At(Anchor.Bottom, 0, 30).Size(520, 120);
        m_scnarioPlayText.RaycastTarget = false;

        // Four buttons of 200 across the 920 of the body, 24 apart.
        m_showPass = body.Button("Pass", UiText.Get("event/mathRpg/pass", "Tower pass"), null, Palette.ButtonAlt, 30).At(Anchor.BottomLeft, 24, 20).Size(200, 100);
        // The inner buttons start 24 + 200 + 24 = 248 from their edge and end at 448, which leaves
        // 920 - 2 * 448 = 24 between the two.
        m_showShop = body.Button("Shop", UiText.Get("event/shop/name", "Shop"), null, Palette.ButtonAlt, 30).At(Anchor.BottomLeft, 248, 20).Size(200, 100);
        UIRedDotElement.Attach(m_showShop, ContentDetailList.None, ContentDetailList.EventMathRpg_Shop);
        m_showRank = body.Button("Rank", UiText.Get("rotationEvent/ui/rank", "Ranking"), null, Palette.ButtonAlt, 30).At(Anchor.BottomRight, 248, 20).Size(200, 100);
        showNotice = body.Button("Notice", UiText.Get("event/mathRpg/notice", "How to play"), null, Palette.ButtonAlt, 30).At(Anchor.BottomRight, 24, 20).Size(200, 100);

        // The bottom inset of 140 keeps the panel above the button row, which reaches from 20 to
        // 120.
        var notice = body.Image("NoticePanel", Palette.Panel).Round(0.05f).Stretch(0, 140, 0, 140);
        notice.SceneObject.Label("Text", UiText.Get("event/mathRpg/noticeText",
            "Spin the roulette with Puzzle Coins to raise your battle power. Step up onto a brick of the next floor: beat an enemy whose power you match, take Puzzle Coins, or let a bonus, a multiplier or a divisor change your power. Reach the top floor to clear the phase."),
            34, Palette.Text, TextAnchor.UpperLeft).Stretch(40, 40, 40, 180).RaycastTarget = false;
        exitNotice.Add(notice.SceneObject.Button("CloseNotice", UiText.Get("common/ui/close", "Close"), null, Palette.Button, 36).At(Anchor.Bottom, 0, 40).Size(300, 100));
        EventNoticeDialog = notice.SceneObject;
        EventNoticeDialog.SetActive(false);

        // Only the top 130 stay uncovered, so the cover also lies over the bottom buttons. It
        // starts hidden, and OnEnter decides on each opening whether it shows.
        var unavailable = body.Image("Unavailable", Palette.Dimmed).Stretch(0, 130, 0, 0);
        unavailable.SceneObject.Label("Text", UiText.Get("event/ui/unavailable", "This event is not available right now."), 40, Palette.Text).Stretch(20).RaycastTarget = false;
        m_unavailable = unavailable.SceneObject;
        m_unavailable.SetActive(false);
    }
}
