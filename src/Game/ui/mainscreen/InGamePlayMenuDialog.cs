/*
 * Connects the main screen's buttons to the screens they open, and keeps their visibility, marks
 * and timers in step with unlocks, messages and the clock. OnLoad builds the view once, binds
 * clicks, starts the idle-text routine, subscribes messages and then checks the contents in turn;
 * a locked one leaves a handler that reveals its button later. After a complete load, Updated
 * closes the extension menu on a pointer release and Update1Sec refreshes the countdowns. OnUnload
 * undoes the load from the records in _bindings, _openConditionHandlers and _ticking, so a new
 * subscription needs such a record or a removal of its own there.
 */
using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The heads-up menu of the main screen: the goods counters, the idle-reward claim with the minutes
/// gathered, the lucky roulette, the shortcuts (world map, missions, event list, level pass, event pass,
/// special package), the folding extension menu, the column of timed-event buttons and the package
/// buttons. Locked contents keep their buttons hidden and wait for their unlock.
/// </summary>
public sealed partial class InGamePlayMenuDialog : IDialog
{
    /// <summary>
    /// The widgets stay null until BuildView assigns them, which is why the code below reaches them
    /// through null checks.
    /// </summary>
    public Button? m_readyIdleRewardBtn;
    public Label? m_idleRewardText;
    public SceneObject? m_idleRewardFull;
    public TweenAnimation? m_roulettetween;
    public Button? m_rouletteBtn;
    /// <summary>
    /// Despite its name, this is the round badge on the roulette button, as m_readyIdleRewardAD is
    /// that button's ad mark; SetRouletteMarks and ReadyLuckyRoulette switch both.
    /// </summary>
    public SceneObject? m_readyIdleRewardReddot;
    public SceneObject? m_readyIdleRewardAD;
    public Button? m_shopSpecialQuickLinkBtn;
    public Label? m_shopSpecialRemainTime;
    public Button? m_eventBtn;
    public Button? m_missionBtn;
    public Button? m_worldMap;
    public List<ContentButtonData> m_bottomMenuBtnDatas;
    public Image? m_bgImage;
    public Button? m_menuBtn;
    public Button? m_menuExitBtn;
    /// <summary>
    /// The whole menu panel, not a button: switching it on or off opens or closes the menu.
    /// </summary>
    public SceneObject? m_extensionMenuBtn;
    public Button? m_playAccModeBtn;
    public Button? m_seasonPassBtn;
    public Button? m_passBtn;
    public Button? allyRotatePackageBtn;
    public Label? allyRotateRemainTime;
    public Image? allyRotateSprite;
    public Button? beginnerPackageBtn;
    public Button? melzPackageBtn;
    public Button? m_PreregistGiftBtn;
    public Button? m_SigninGiftBtn;
    public List<SceneObject> _eventBtns;
    /// <summary>
    /// White only until BuildView puts the palette's text and warning colours into this pair.
    /// </summary>
    public Color remainTimeColor;
    public Color remainTimeColor_Noti;
    public List<EventPackageUI> eventPackageUIs;
    public WaitForSeconds m_waitIdleReward;
    public RoutineHandle? m_idleRewardMinute;
    /// <summary>
    /// The value -1 means that no special package is counting down, and Update1Sec then skips its
    /// timer.
    /// </summary>
    public int specialPackageIdx;
    public bool m_isExtensionMode;

    /// <summary>The canvas the open menu draws with (over the screens open when it opened).</summary>
    public Canvas? m_extensionMenuCanvas;
    /// <summary>
    /// False until one tick has passed since the menu opened or an item was chosen; Updated ignores
    /// a pointer release while it is false.
    /// </summary>
    public bool m_wait1Frame;
    /// <summary>
    /// Lets Update1Sec refresh the event column; it stays false while the event pass content is
    /// locked.
    /// </summary>
    public bool _enableEventPass;

    /// <summary>The goods counters of the top bar.</summary>
    public readonly List<UIItemIconAndAmount> m_goodsCounters = new();

    /// <summary>
    /// Each handler is kept with the condition type it was added under, because removing it needs
    /// both.
    /// </summary>
    private readonly List<(V2Enum_OpenConditionType Type, Action<int, int> Handler)> _openConditionHandlers = new();
    /// <summary>
    /// Holds the very delegates given to the buttons. Many are lambdas, which cannot be written
    /// again later as the same delegate, so unloading removes these stored ones.
    /// </summary>
    private readonly List<(Button Button, Action Click)> _bindings = new();
    /// <summary>
    /// True only between hooking the two tick handlers and unloading, so a load that ended early
    /// does not unhook what it never hooked.
    /// </summary>
    private bool _ticking;

    /// <summary>True when the load went through all its steps (a locked content without an unlock row ends it early).</summary>
    public bool LoadCompleted { get; private set; }

    /// <summary>
    /// The lists must exist before BuildView runs, since it adds its buttons to them.
    /// </summary>
    public InGamePlayMenuDialog()
    {
        m_bottomMenuBtnDatas = new List<ContentButtonData>();
        _eventBtns = new List<SceneObject>();
        eventPackageUIs = new List<EventPackageUI>();
        remainTimeColor = Color.White;
        remainTimeColor_Noti = Color.White;
        m_waitIdleReward = new WaitForSeconds(10f);
        specialPackageIdx = -1;
    }

    private static ContentOpenConditionManager Conditions => ContentOpenConditionManager.Instance;

    protected override void OnEnter() { }

    protected override void OnLoad()
    {
        // Cleared first, so that each early return below leaves it false.
        LoadCompleted = false;
        // The menu button serves as the sign that the view exists. A second load reuses the
        // widgets; building again would add every button to the lists twice.
        if (m_menuBtn is null) BuildView();

        // 1. The extension menu's items, with guide targets on the four that guides point at.
        foreach (var data in m_bottomMenuBtnDatas)
        {
            if (data.btn is { } button)
            {
                // Zero means that the item has no guide. The numbers for Post, CheckIn and
                // Exchange are compared again in Updated, so a change here must be made there too.
                var guide = data.MenuID switch
                {
                    ContentDetailList.CheckIn => 58,
                    ContentDetailList.Mission => 59,
                    ContentDetailList.Post => 64,
                    ContentDetailList.Exchange => 74,
                    _ => 0,
                };
                if (guide != 0)
                {
                    // This places step 2 on the item itself; step 1 goes on the button placed just
                    // below.
                    AttachGuide(button, (V2Enum_EventType)guide);
                    // The first step of the guide stands on the menu button that opens the item; the guide comes
                    // back to it when the menu is closed before the item's screen opened (see Updated). The
                    // missions have a button of their own on the main screen, the one the guide's words name:
                    // the finger stands there.
                    if (data.MenuID == ContentDetailList.Mission && m_missionBtn is not null)
                        GuidePointer.Place(m_missionBtn, (V2Enum_EventType)guide, 1, GuideInteratorActionType.Next, 180f, dialogView);
                    else if (m_menuBtn is not null) GuidePointer.Place(m_menuBtn, (V2Enum_EventType)guide, 1, GuideInteratorActionType.Next, 270f, dialogView);
                }
                data.CallBack = OnClick_BottomBtn;
                Bind(button, data.OnClick);
            }
        }

        // 2-5. The claim, the roulette, the gifts, the menu and the shortcuts.
        Bind(m_readyIdleRewardBtn, OnClick_IdleReward);
        // Hidden at first even when the content is open; ReadyIdleDungeonReward or the unlock
        // handler shows it.
        m_readyIdleRewardBtn?.SceneObject.SetActive(false);
        Bind(m_rouletteBtn, () => MainScreenRoutes.OpenDialog(nameof(UISibling.InGameLuckyRouletteDialog), V2Enum_ContentType.LuckyRoulette));
        if (m_PreregistGiftBtn is not null)
        {
            // A nonzero value keeps the gift hidden, and its click is then not bound at all.
            if (PlayerDataContainer.PlayerRecvPreReward != 0) m_PreregistGiftBtn.SceneObject.SetActive(false);
            else
            {
                m_PreregistGiftBtn.SceneObject.SetActive(true);
                Bind(m_PreregistGiftBtn, OnClick_PreregistGift);
            }
        }
        m_SigninGiftBtn?.SceneObject.SetActive(false);
        Bind(m_menuBtn, OnClick_MenuBtn);
        Bind(m_menuExitBtn, OnClick_MenuExitBtn);
        Bind(m_settingsShortcutBtn, () => MainScreenRoutes.OpenDialog(nameof(UISibling.GlobalSettingDialog), null));
        m_playAccModeBtn?.SceneObject.SetActive(false);
        Bind(m_seasonPassBtn, () => MainScreenRoutes.OpenDialog(nameof(UISibling.InGameEventPassDialog), V2Enum_ContentType.EventPass));
        Bind(m_passBtn, () => MainScreenRoutes.OpenDialog(nameof(UISibling.InGamePassDialog), V2Enum_ContentType.Pass));
        Bind(m_shopSpecialQuickLinkBtn, () => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopSpecial));
        Bind(m_eventBtn, () => MainScreenRoutes.OpenDialog(nameof(UISibling.InGameEventListDialog), null));
        Bind(m_missionBtn, () => MainScreenRoutes.OpenDialog(nameof(UISibling.InGameMissionDialog), V2Enum_ContentType.Mission));
        Bind(m_worldMap, () => MainScreenRoutes.OpenDialog(nameof(UISibling.StageContentMapDialog), null));

        // 6. Package and event buttons.
        BindPackageButtons();
        BindEventButtons();

        // 7. The idle-text routine.
        m_idleRewardMinute = StartRoutine(RefreshIdleRewardTimeText());
        // A reload starts with the menu closed, whatever state the previous load left in the flag
        // and the panel.
        m_isExtensionMode = false;
        m_extensionMenuBtn?.SetActive(false);

        // 8. Messages.
        SubscribeMessages();

        // 9. Event packages and the ally rotation package.
        SetUpPackages();

        // 10. Idle reward.
        if (!Conditions.IsOpen(V2Enum_ContentType.CooltimeReward) && !SubscribeOpenCondition(V2Enum_ContentType.CooltimeReward, RefreshOpenConditionCoolTimeReward)) return;

        // 11. Lucky roulette.
        if (Conditions.IsOpen(V2Enum_ContentType.LuckyRoulette)) ReadyLuckyRoulette(null);
        else
        {
            m_rouletteBtn?.SceneObject.SetActive(false);
            // A false result ends the load here: the later steps and the ticks are skipped, while
            // the bindings and subscriptions made so far remain until OnUnload.
            if (!SubscribeOpenCondition(V2Enum_ContentType.LuckyRoulette, RefreshOpenConditionLuckyRoulette)) return;
        }

        // 12. Level pass.
        if (!Conditions.IsOpen(V2Enum_ContentType.Pass))
        {
            m_passBtn?.SceneObject.SetActive(false);
            if (!SubscribeOpenCondition(V2Enum_ContentType.Pass, RefreshOpenConditionPass)) return;
        }

        // 13. Rotation event, display set-up of the windowed events, seven-day event.
        if (!SetUpEvents()) return;

        // 14. Event pass and the event column.
        if (Conditions.IsOpen(V2Enum_ContentType.EventPass))
        {
            // An open content is not enough: the button shows only while at least one event pass
            // is on display, so a count of 0 hides it.
            m_seasonPassBtn?.SceneObject.SetActive(EventPassManager.Instance.GetEventDisPlayCount() > 0);
            _enableEventPass = true;
        }
        else
        {
            m_seasonPassBtn?.SceneObject.SetActive(false);
            if (!SubscribeOpenCondition(V2Enum_ContentType.EventPass, RefreshOpenConditionEventPass)) return;
            _enableEventPass = false;
            // The event column waits for the same unlock as the event pass. Update1Sec leaves it
            // alone while the flag is false, so the buttons hidden here are not refreshed before
            // RefreshOpenConditionEventPass sets it.
            foreach (var button in _eventBtns) button.SetActive(false);
        }

        // 15. Ticks.
        TickManager.Instance.UpdateFunc += Updated;
        // Hooked last, so neither tick runs on a dialog whose load stopped partway.
        TickManager.Instance.UpdateRoutineFunc_1Sec += Update1Sec;
        _ticking = true;
        LoadCompleted = true;
    }

    protected override void OnUnload()
    {
        // The routine loops forever, so it has to be stopped by its handle.
        if (m_idleRewardMinute is not null) StopRoutine(m_idleRewardMinute);
        m_idleRewardMinute = null;
        UnsubscribeMessages();
        if (_ticking && TickManager.isAlive)
        {
            TickManager.Instance.UpdateFunc -= Updated;
            TickManager.Instance.UpdateRoutineFunc_1Sec -= Update1Sec;
        }
        _ticking = false;
        // Handlers that already ran their unlock have left this list through
        // UnsubscribeOpenCondition, so only the ones still waiting are removed.
        foreach (var (type, handler) in _openConditionHandlers) Conditions.RemoveOpenConditionEvent(type, handler);
        _openConditionHandlers.Clear();
        UnsubscribeEvents();
        foreach (var (button, click) in _bindings) button.OnClick.RemoveListener(click);
        _bindings.Clear();
    }

    private void Bind(Button? button, Action click)
    {
        // A missing button is skipped without a record, which lets OnLoad bind the optional
        // buttons without checking each one.
        if (button is null) return;
        button.OnClick.AddListener(click);
        _bindings.Add((button, click));
    }

    private void AttachGuide(Button button, V2Enum_EventType guide)
    {
        // Reuses the component of an earlier load, so a reload does not stack a second interactor
        // on the button.
        var interactor = button.SceneObject.GetOrAddComponent<UIGuideInteractor>();
        interactor.FocusParent = dialogView;
        interactor.Set(guide, 2, GuideInteratorActionType.Next, 270f).ConnectInteractor();
    }

    /// <summary>Subscribes an open-condition handler under the content's unlock condition; false when the content has no unlock row.</summary>
    private bool SubscribeOpenCondition(V2Enum_ContentType content, Action<int, int> handler)
    {
        // Nothing is subscribed or recorded in this case; the caller must treat false as the end
        // of the load.
        if (Conditions.GetContentUnlockData(content) is not { } row) return false;
        Conditions.AddOpenConditionEvent(row.UnlockConditionType, handler);
        _openConditionHandlers.Add((row.UnlockConditionType, handler));
        return true;
    }

    private void UnsubscribeOpenCondition(Action<int, int> handler)
    {
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the entry after each removal. Delegates compare by target and method, so a method name
        // passed again matches the stored handler.
        for (var i = _openConditionHandlers.Count - 1; i >= 0; i--)
        {
            if (_openConditionHandlers[i].Handler != handler) continue;
            Conditions.RemoveOpenConditionEvent(_openConditionHandlers[i].Type, handler);
            _openConditionHandlers.RemoveAt(i);
        }
    }

    private void SubscribeMessages()
    {
        Message.AddListener<ReadyStageCooltimeRewardMsg>(ReadyIdleDungeonReward);
        Message.AddListener<ReadyLuckyRouletteMsg>(ReadyLuckyRoulette);
        Message.AddListener<ShowHudSpecialPackageRemainTimeMsg>(ShowHudSpecialPackageRemainTime);
        Message.AddListener<RefreshShopEventMsg>(RefreshShopEvent);
        Message.AddListener<RefreshShopRotateMsg>(RefreshShopRotate);
        SubscribeEventMessages();
        Message.AddListener<RefreshEventPassSchedulerMsg>(RefreshEventPassScheduler);
        Message.AddListener<EndEventPassDisplayTimeMsg>(EndEventPassDisplayTime);
    }

    /// <summary>
    /// Mirrors SubscribeMessages entry by entry; a listener added there needs its removal here, or
    /// it would outlive the dialog's load.
    /// </summary>
    private void UnsubscribeMessages()
    {
        Message.RemoveListener<ReadyStageCooltimeRewardMsg>(ReadyIdleDungeonReward);
        Message.RemoveListener<ReadyLuckyRouletteMsg>(ReadyLuckyRoulette);
        Message.RemoveListener<ShowHudSpecialPackageRemainTimeMsg>(ShowHudSpecialPackageRemainTime);
        Message.RemoveListener<RefreshShopEventMsg>(RefreshShopEvent);
        Message.RemoveListener<RefreshShopRotateMsg>(RefreshShopRotate);
        UnsubscribeEventMessages();
        Message.RemoveListener<RefreshEventPassSchedulerMsg>(RefreshEventPassScheduler);
        Message.RemoveListener<EndEventPassDisplayTimeMsg>(EndEventPassDisplayTime);
    }

    // ----- idle reward -----

    public void SetIdleRewardTimeText()
    {
        if (m_idleRewardText is not null) WriteIdleMinutes(m_idleRewardText, TimeManager.Instance.GetIdleRewardTime_Minute());
        // Compared in seconds, not in the rounded minutes of the text, so the mark appears exactly
        // when the cap is reached.
        m_idleRewardFull?.SetActive(TimeManager.Instance.GetIdleRewardTime_Second() >= Define.StageCooltimeRewardMaxSecond);
    }

    // Written into the label's own characters: the idle reward's minutes refresh every ten seconds.
    private static void WriteIdleMinutes(Label label, int minutes)
    {
        // The pattern is localized text with a place for the number. It is written into a
        // 128-character stack buffer to avoid a new string; when TryWriteOneNumber returns false,
        // string.Format builds the text instead.
        var format = LocalStringManager.Instance.GetLocalString("time/minute");
        Span<char> text = stackalloc char[128];
        if (StringExtensions.TryWriteOneNumber(text, format, minutes, out var length)) label.SetText(text[..length]);
        else label.Text = string.Format(StringExtensions.AppCulture, format, minutes);
    }

    public IEnumerator RefreshIdleRewardTimeText()
    {
        while (true)
        {
            SetIdleRewardTimeText();
            yield return m_waitIdleReward;
        }
    }

    public void ReadyIdleDungeonReward(ReadyStageCooltimeRewardMsg msg)
    {
        // A ready message that arrives while the content is locked is dropped; the unlock handler
        // shows the button later.
        if (!Conditions.IsOpen(V2Enum_ContentType.CooltimeReward)) return;
        m_readyIdleRewardBtn?.SceneObject.SetActive(true);
        SetIdleRewardTimeText();
    }

    private void OnClick_IdleReward()
    {
        m_readyIdleRewardBtn?.SceneObject.SetActive(false);
        // Taken before the claim, because an unchanged time afterwards is the only sign used here
        // that the claim paid nothing.
        var lastClaim = TimeContainer.LastRecvStageCoolTimeReward;
        TimeManager.Instance.DoIdleReward();
        // A claim the clock refused (too soon, or no reward row) paid nothing: the list still holds the last claim's rewards.
        if (TimeContainer.LastRecvStageCoolTimeReward == lastClaim) return;
        // The rewards fly out from the button's place, which can still be read although the button
        // was hidden above.
        var from = m_readyIdleRewardBtn?.Transform.Position ?? Vector3.Zero;
        foreach (var reward in TimeManager.Instance.GetStageCoolTimeRewardDatas())
            GoodsDropDirectionManager.Instance.ShowDropIn(reward.V2Enum_Goods, reward.Index, from, reward.Amount.ToInt());
    }

    public void RefreshOpenConditionCoolTimeReward(int v2Enum_OpenConditionType, int conditionValue)
    {
        // A condition event may come before the content is really open. The handler then returns
        // and stays subscribed, so a later event checks again.
        if (!Conditions.IsOpen(V2Enum_ContentType.CooltimeReward)) return;
        m_readyIdleRewardBtn?.SceneObject.SetActive(true);
        SetIdleRewardTimeText();
        Conditions.ShowUnLockContentNotice(V2Enum_ContentType.CooltimeReward);
        // Dropping the handler after the first success keeps the unlock notice from appearing
        // again at the next event of this condition.
        UnsubscribeOpenCondition(RefreshOpenConditionCoolTimeReward);
    }

    private void OnClick_PreregistGift()
    {
        PlayerDataManager.Instance.RecvPreregistGift();
        m_PreregistGiftBtn?.SceneObject.SetActive(false);
    }

    // ----- lucky roulette -----

    public void ReadyLuckyRoulette(ReadyLuckyRouletteMsg? msg)
    {
        // The message's content is not read, which is why OnLoad may pass null to run the same
        // refresh.
        if (!Conditions.IsOpen(V2Enum_ContentType.LuckyRoulette)) return;
        var remain = PlayerDataManager.Instance.RemainRouletteCount();
        if (remain < 1)
        {
            m_rouletteBtn?.SceneObject.SetActive(false);
            return;
        }
        m_rouletteBtn?.SceneObject.SetActive(true);
        // Spins may remain while none can be made now. With 2 left and CanRoulette false, the
        // button stays visible but its pulse is paused and both marks are off; with 0 left, the
        // button was already hidden above.
        if (PlayerDataManager.Instance.CanRoulette())
        {
            m_roulettetween?.Rewind();
            m_roulettetween?.Restart();
            SetRouletteMarks(PlayerDataManager.Instance.IsAdRoulette());
        }
        else
        {
            m_roulettetween?.Rewind();
            m_roulettetween?.Pause();
            m_readyIdleRewardReddot?.SetActive(false);
            m_readyIdleRewardAD?.SetActive(false);
        }
    }

    /// <summary>The roulette's marks, shown only while its screen exists to spin in (a locked roulette shows no dot).</summary>
    private void SetRouletteMarks(bool ad)
    {
        // When the screen is loaded, exactly one mark shows: the ad mark if ad is true, the dot
        // otherwise. When it is not loaded, both are off.
        var reachable = MainScreenRoutes.IsLoaded(nameof(UISibling.InGameLuckyRouletteDialog));
        m_readyIdleRewardReddot?.SetActive(reachable && !ad);
        m_readyIdleRewardAD?.SetActive(reachable && ad);
    }

    public void RefreshOpenConditionLuckyRoulette(int v2Enum_OpenConditionType, int conditionValue)
    {
        if (!Conditions.IsOpen(V2Enum_ContentType.LuckyRoulette)) return;
        m_rouletteBtn?.SceneObject.SetActive(true);
        m_roulettetween?.Play();
        SetRouletteMarks(PlayerDataManager.Instance.IsAdRoulette());
        Conditions.ShowUnLockContentNotice(V2Enum_ContentType.LuckyRoulette);
        UnsubscribeOpenCondition(RefreshOpenConditionLuckyRoulette);
    }

    // ----- passes -----

    public void RefreshOpenConditionPass(int v2Enum_OpenConditionType, int conditionValue)
    {
        if (!Conditions.IsOpen(V2Enum_ContentType.Pass)) return;
        m_passBtn?.SceneObject.SetActive(true);
        Conditions.ShowUnLockContentNotice(V2Enum_ContentType.Pass);
        UnsubscribeOpenCondition(RefreshOpenConditionPass);
    }

    public void RefreshOpenConditionEventPass(int v2Enum_OpenConditionType, int conditionValue)
    {
        if (!Conditions.IsOpen(V2Enum_ContentType.EventPass)) return;
        // Set before the count check below, so the event column starts running even when no event
        // pass is on display.
        _enableEventPass = true;
        ShowStartedWeeklyEvents();
        // With nothing on display, the handler returns still subscribed, so a later event of this
        // condition can show the button and the notice.
        if (EventPassManager.Instance.GetEventDisPlayCount() <= 0) return;
        m_seasonPassBtn?.SceneObject.SetActive(true);
        Conditions.ShowUnLockContentNotice(V2Enum_ContentType.EventPass);
        UnsubscribeOpenCondition(RefreshOpenConditionEventPass);
    }

    public void RefreshEventPassScheduler(RefreshEventPassSchedulerMsg msg) => RefreshSeasonPassButton();

    public void EndEventPassDisplayTime(EndEventPassDisplayTimeMsg msg) => RefreshSeasonPassButton();

    private void RefreshSeasonPassButton()
    {
        // While the content is locked the button stays as OnLoad left it, hidden, even if the
        // scheduler reports a change.
        if (!Conditions.IsOpen(V2Enum_ContentType.EventPass)) return;
        m_seasonPassBtn?.SceneObject.SetActive(EventPassManager.Instance.GetEventDisPlayCount() > 0);
    }

    // ----- extension menu -----

    public void OnClick_MenuBtn()
    {
        // The open menu takes the back key (it closes), so the back key never offers to quit over it; it
        // opens over the screens open now (the hero panel, a shop), not hidden under them.
        if (!m_isExtensionMode)
        {
            // Done only when the menu goes from closed to open. OnClick_BottomBtn also calls this
            // method with the menu already open, and must not register it a second time.
            AOSBackBtnManager.Instance.EnterBackBtnAction(this);
            if (m_extensionMenuCanvas is not null && UIManager.isAlive) UIManager.Instance.RaisePart(m_extensionMenuCanvas, (int)UISibling.InGamePlayMenuDialog);
        }
        m_extensionMenuBtn?.SetActive(true);
        m_isExtensionMode = true;
        // The release that chose an item must not close the menu it leaves open.
        m_wait1Frame = false;
    }

    public void OnClick_MenuExitBtn()
    {
        // Clearing the flag also gives up the back key through TakesBackKey. A second call changes
        // nothing, so the Close button and the release seen by Updated may both run it.
        m_extensionMenuBtn?.SetActive(false);
        m_isExtensionMode = false;
    }

    /// <summary>The back key closes the open menu; the main screen itself never closes by it.</summary>
    public override void BackKeyCall()
    {
        if (m_isExtensionMode) OnClick_MenuExitBtn();
    }

    public override bool TakesBackKey => m_isExtensionMode;

    /// <summary>The open menu is drawn in its own canvas over the screens (see <see cref="OnClick_MenuBtn"/>).</summary>
    public override int BackKeyDrawOrder => m_isExtensionMode && m_extensionMenuCanvas is not null ? m_extensionMenuCanvas.SortOrder : base.BackKeyDrawOrder;

    public void OnClick_BottomBtn(ContentDetailList callbackID)
    {
        // The cast in the first arm makes the second element nullable for the whole switch;
        // without it the arms that give a plain null would not compile. An id without an arm gives
        // a null name and opens no screen.
        var target = callbackID switch
        {
            ContentDetailList.Post => (nameof(UISibling.InGamePostPopupDialog), (V2Enum_ContentType?)null),
            ContentDetailList.CheckIn => (nameof(UISibling.InGameCheckInDialog), null),
            ContentDetailList.GameOption => (nameof(UISibling.GlobalSettingDialog), null),
            ContentDetailList.Mission => (nameof(UISibling.InGameMissionDialog), V2Enum_ContentType.Mission),
            ContentDetailList.Exchange => (nameof(UISibling.InGameExchangeDialog), null),
            ContentDetailList.Rank => (nameof(UISibling.InGameRankDialog), null),
            ContentDetailList.Inventory => (nameof(UISibling.InGameInventoryDialog), null),
            ContentDetailList.Event => (nameof(UISibling.InGameEventListDialog), null),
            ContentDetailList.Notice => (nameof(UISibling.InGameNoticeDialog), null),
            _ => ((string?)null, null),
        };
        if (target.Item1 is { } name) MainScreenRoutes.OpenDialog(name, target.Item2);
        // The menu is already open here, so this call mainly resets m_wait1Frame: the menu stays
        // up until a later release.
        OnClick_MenuBtn();
    }

    public void Updated()
    {
        if (!m_isExtensionMode)
        {
            m_wait1Frame = false;
            return;
        }
        // For example, a click opens the menu with the flag false; the next tick sets it to true
        // and ignores any release; from the tick after that, a release closes the menu. Without
        // this pause the release that opened the menu could close it at once.
        if (!m_wait1Frame)
        {
            m_wait1Frame = true;
            return;
        }
        // A release anywhere on the screen counts, not only one outside the panel.
        if (!Host.Input.PointerUp) return;
        m_wait1Frame = false;
        OnClick_MenuExitBtn();
        var guide = GuideInteractorManager.Instance.GetCurrentGuide();
        // If the menu closed before the guided screen opened, the guide returns to step 1, the
        // menu button. Guide 59 is not among these checks: its first step stands on the missions
        // button whenever that exists, so it does not depend on this menu.
        if ((int)guide == 64 && !MainScreenRoutes.IsOpen(nameof(UISibling.InGamePostPopupDialog))) GuideInteractorManager.Instance.SetGuideStep(1);
        if ((int)guide == 58 && !MainScreenRoutes.IsOpen(nameof(UISibling.InGameCheckInDialog))) GuideInteractorManager.Instance.SetGuideStep(1);
        if ((int)guide == 74 && !MainScreenRoutes.IsOpen(nameof(UISibling.InGameExchangeDialog))) GuideInteractorManager.Instance.SetGuideStep(1);
    }

    public void Update1Sec()
    {
        if (specialPackageIdx != -1) SetSpecialPackageRemainTime();
        // Only packages flagged NeedTimerCheck are counted down; the others cost no work each
        // second.
        foreach (var ui in eventPackageUIs)
            if (ui.NeedTimerCheck) SetEventPackageUIEventTime(ui);
        if (ShopManager.Instance.ShowedRotateGroupData && ShopManager.Instance.TodayRotateGroupData is not null) SetRotatePackageRemainTime();
        // While the event pass content is locked, the tick ends here and the event column stays
        // hidden; the package timers above run regardless.
        if (!_enableEventPass) return;
        RefreshEventButtonsVisibility();
    }
}
