using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The dig event's screen: the 6 x 6 board, the shovels held, the event period and time left, the carrots
/// found with their once rewards and the claim, the fail rewards this board still holds, the buttons to the
/// shovel shop, the dig pass and the notice panel. A found carrot shows on its cell; half a second later the
/// find-carrot panel opens (closing by itself after ten seconds), and half a second after it closes the new
/// board is laid out under its effect. Until then taps on the board, and taps on dug cells, do nothing.
/// </summary>
public sealed class EventDigDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    public SceneObject? m_unavailable;
    public Label? eventTime;
    public Label? eventDesc;
    public Label? m_enterAccumedCount;
    public Label? refreshAmount;
    public UIItemIconAndAmount? uIItemIconAndAmount;
    public UIEventRouletteDrawRewardElement? lastDrawRewardElement_Obj;
    public Button? doRecvDrawReward;

    /// <summary>The band behind the carrot rewards: the scrolling strip and the last reward fixed at its end.</summary>
    public Image? m_onceBand;

    private const float OnceBandWidth = 900f;
    public Button? m_showRates;
    public SceneObject? m_digRateGroup;
    public SceneObject? m_digRateRoot;
    public bool m_isShowRate;
    public Button? m_shovelAddBtn;
    public Button? m_showShop;
    public Button? m_showPass;
    public SceneObject? m_digElementGroup;
    public SceneObject? uIEventRouletteDrawRewardElement_Root;
    /// <summary>The row templates: a carrot-count reward row, a fail-reward row and a board cell (at its index) under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Obj = UIEventRouletteDrawRewardElement.Build;
    public Func<SceneObject, UIEventDigRateElement> m_uIEventDigRateElement = UIEventDigRateElement.Build;
    public Func<SceneObject, int, UIEventDigElement> m_uIEventDigElement = UIEventDigElement.Build;
    public readonly Dictionary<EventDigRewardSuccessData, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Dic = new();
    public readonly Dictionary<EventDigRewardFailData, UIEventDigRateElement> uIEventDigRateElement_Dic = new();
    public readonly Dictionary<int, UIEventDigElement> m_uIEventDigElement_Dic = new();
    public SceneObject? EventNoticeDialog;
    public Button? showNotice;
    public readonly List<Button> exitNotice = new();
    public EventDigFindCarrotDialog? FindCarrotDialog;
    public readonly List<Button> exitFindCarrot = new();
    public SceneObject? changePlaceEffect;
    public TweenAnimation? changePlaceTween;
    public bool playFindCarrotDirection;

    /// <summary>The waits of the directions, in seconds of game time.</summary>
    public float m_findCarrotDelay = 0.5f, m_findCarrotTimeOut = 10f, m_newPlaceDelay = 0.5f, m_newPlaceEffectTime = 1f;

    private bool m_ended;
    private bool m_newPlaceRunning;
    private bool m_languageSubscribed;
    private int m_carrotDirection;

    private static EventDigManager Manager => EventDigManager.Instance;

    protected override void OnLoad()
    {
        if (m_digElementGroup is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventDigDialog>());
        m_showRates?.OnClick.AddListener(() =>
        {
            m_isShowRate = !m_isShowRate;
            m_digRateGroup?.SetActive(m_isShowRate);
        });
        foreach (var row in Manager.GetEventDigRewardFailDatas())
        {
            if (m_digRateRoot is null) break;
            var element = m_uIEventDigRateElement(m_digRateRoot);
            element.SetElement(row);
            element.Refresh();
            uIEventDigRateElement_Dic[row] = element;
        }
        foreach (var row in Manager.GetEventDigRewardSuccessDatas())
        {
            if (uIEventRouletteDrawRewardElement_Root is null) break;
            var element = uIEventRouletteDrawRewardElement_Obj(uIEventRouletteDrawRewardElement_Root);
            element.SetElement(row);
            uIEventRouletteDrawRewardElement_Dic[row] = element;
        }
        if (lastDrawRewardElement_Obj is not null && Manager.GetEventDigRewardSuccessDatas() is { Count: > 0 } rows) lastDrawRewardElement_Obj.SetElement(rows[^1]);
        lastDrawRewardElement_Obj?.SceneObject.SetActive(lastDrawRewardElement_Obj.currentEventDigRewardSuccessData is not null);
        uIItemIconAndAmount?.SetSetting((int)V2Enum_Point.Shovel);
        uIItemIconAndAmount?.AddCallBack();
        doRecvDrawReward?.OnClick.AddListener(() => Manager.GetOnceReward());
        m_shovelAddBtn?.OnClick.AddListener(() => RequestDialogEnter<EventDigShopDialog>());
        m_showShop?.OnClick.AddListener(() => RequestDialogEnter<EventDigShopDialog>());
        m_showPass?.OnClick.AddListener(() => RequestDialogEnter<EventDigPassConditionDialog>());
        showNotice?.OnClick.AddListener(() => EventNoticeDialog?.SetActive(true));
        foreach (var button in exitNotice) button.OnClick.AddListener(() => EventNoticeDialog?.SetActive(false));
        if (FindCarrotDialog is { } findCarrot)
        {
            findCarrot.Load_Element();
            findCarrot.ConnectExitCallBack(ExitFindCarrotDialog);
            foreach (var button in exitFindCarrot) button.OnClick.AddListener(findCarrot.ElementExit);
        }
        for (var i = 0; i < EventDigManager.CellCount && m_digElementGroup is not null; i++)
        {
            var cell = m_uIEventDigElement(m_digElementGroup, i);
            cell.Init(i, OnClick_OpenDig);
            cell.Refresh();
            m_uIEventDigElement_Dic[i] = cell;
        }
        ShowPeriod();
        Message.AddListener<RefreshEventDigMsg>(RefreshEventDungeon);
        Message.AddListener<RefreshEventDigOpenFailDataMsg>(RefreshEventDigOpenFailData);
        Message.AddListener<SetEndEventDigMsg>(SetEndEventDungeon);
        Manager.OnEndEventTime += SetRemainTime;
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Shovel, RefreshPointAmount_Shovel);
        if (!Manager.IsEventPlayTime()) SetEndEventDungeon(null);
        if (LocalStringManager.isAlive)
        {
            LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
            m_languageSubscribed = true;
        }
        RefreshEventDungeon(null);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventDigMsg>(RefreshEventDungeon);
        Message.RemoveListener<RefreshEventDigOpenFailDataMsg>(RefreshEventDigOpenFailData);
        Message.RemoveListener<SetEndEventDigMsg>(SetEndEventDungeon);
        if (EventDigManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Shovel, RefreshPointAmount_Shovel);
        if (m_languageSubscribed && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    private void ShowPeriod() =>
        eventTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", Local(Define.EventDigStartTime), Local(Define.EventDigEndTime)));

    protected override void OnEnter()
    {
        // Ended, and the event plays again: a new run began while the game ran, and the screen shows it.
        if (m_ended && Manager.IsEventPlayTime())
        {
            m_ended = false;
            EventTimeText.Unbind(m_remainTime);
            m_endEvent?.SetActive(false);
            ShowPeriod();
        }
        // Without its charts the event cannot be played: the screen says so instead of showing an empty board.
        m_unavailable?.SetActive(Manager.GetEventDigRewardFailDatas().Count == 0);
        RefreshEventDungeon(null);
        foreach (var cell in m_uIEventDigElement_Dic.Values) cell.Refresh();
        foreach (var row in uIEventDigRateElement_Dic.Values) row.Refresh();
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventDig);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventDig);
    }

    private static string Local(double unix) =>
        ShownDate.LocalFromUnix(unix);

    /// <summary>A cell was tapped: dug when it is covered and no carrot is being shown.</summary>
    public void OnClick_OpenDig(int index)
    {
        if (playFindCarrotDirection || m_ended || Manager.IsOpen(index)) return;
        var found = Manager.DoDig(index, out var fail);
        if (!m_uIEventDigElement_Dic.TryGetValue(index, out var cell)) return;
        if (found)
        {
            playFindCarrotDirection = true;
            cell.ShowCarrot();
            StartRoutine(FindCarrotDialog is null ? PlayNewPlace() : PlayFindCarrotDirection());
            return;
        }
        if (fail is null) return;
        cell.Refresh();
        cell.SetFailImage(fail);
    }

    /// <summary>Half a second after a carrot, the find-carrot panel; it closes by itself after ten seconds unless it was closed before.</summary>
    public IEnumerator PlayFindCarrotDirection()
    {
        var direction = ++m_carrotDirection;
        yield return new WaitForSeconds(m_findCarrotDelay);
        FindCarrotDialog?.ElementEnter();
        yield return new WaitForSeconds(m_findCarrotTimeOut);
        // Only this carrot's panel is closed: one the player closed early stays closed.
        if (direction == m_carrotDirection && FindCarrotDialog is { isEnter: true } panel) panel.ElementExit();
    }

    /// <summary>The find-carrot panel closed: the new board follows, once per carrot.</summary>
    public void ExitFindCarrotDialog()
    {
        if (playFindCarrotDirection && !m_newPlaceRunning) StartRoutine(PlayNewPlace());
    }

    /// <summary>
    /// Half a second on, the new board under its effect: every cell covered and every fail reward back in the
    /// list, and the board takes taps again; the effect goes a second later.
    /// </summary>
    public IEnumerator PlayNewPlace()
    {
        m_newPlaceRunning = true;
        yield return new WaitForSeconds(m_newPlaceDelay);
        changePlaceEffect?.SetActive(true);
        if (changePlaceTween is not null) UITween_Click.Replay(changePlaceTween);
        foreach (var cell in m_uIEventDigElement_Dic.Values) cell.Refresh();
        foreach (var row in uIEventDigRateElement_Dic.Values) row.Refresh();
        playFindCarrotDirection = false;
        m_newPlaceRunning = false;
        yield return new WaitForSeconds(m_newPlaceEffectTime);
        changePlaceEffect?.SetActive(false);
    }

    public void RefreshEventDigOpenFailData(RefreshEventDigOpenFailDataMsg msg)
    {
        if (msg.eventDigRewardFailData is { } row && uIEventDigRateElement_Dic.TryGetValue(row, out var element)) element.Refresh();
    }

    /// <summary>The carrots found, the once rewards and their claim, the description and the shovels.</summary>
    [CaughtUpOnBuild]
    public void RefreshEventDungeon(RefreshEventDigMsg? msg)
    {
        foreach (var row in uIEventRouletteDrawRewardElement_Dic.Values) row.RefreshDigElement();
        lastDrawRewardElement_Obj?.RefreshDigElement();
        // Carrot rewards reached in the play time can still be taken while the event is on show.
        doRecvDrawReward?.SceneObject.SetActive(Manager.ReadyRecvDrawReward());
        RefreshLocalize();
    }

    /// <summary>The texts written in the language: the description, the carrots found and the shovels held, again on a change of language.</summary>
    public void RefreshLocalize()
    {
        if (!EventDigManager.isAlive || !GoodsManager.isAlive) return;
        m_enterAccumedCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", UiText.Get("common/ui/obtainAmount", "Carrots found"), Manager.GetEventRouletteAccumCount()));
        eventDesc?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("common/eventDigDesc", "Dig for the carrot. Rewards stay {0} h after the end."), Define.EventDigDisPlaySecond / 3600));
        RefreshPointAmount_Shovel(GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Shovel));
    }

    public void RefreshPointAmount_Shovel(double amount) =>
        refreshAmount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", EventScreenText.GoodsName(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Shovel }), (long)Math.Truncate(amount), Define.ShovelDailyRechargeAmount));

    [CaughtUpOnBuild]
    public void SetEndEventDungeon(SetEndEventDigMsg? msg)
    {
        m_ended = true;
        // Bound to its key, so a change of language writes it again.
        if (m_remainTime is not null && LocalStringManager.isAlive) LocalStringManager.Instance.SetLocalizeText(m_remainTime, "common/eventEnd");
        else m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        m_endEvent?.SetActive(true);
    }

    public void SetRemainTime(double seconds)
    {
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    /// <summary>How far the rule's second line moves what lies under the header.</summary>
    private const float Below = EventScreenFrame.TwoLineDescHeight - 40;

    /// <summary>The top of the board, and of the panels laid over it.</summary>
    private const float BoardTop = 200 + Below;

    private void BuildView()
    {
        var body = EventScreenFrame.Build(this, UISibling.EventDigDialog, UiText.Get("event/digCarrot/title", "Carrot Dig"), m_exitBtn, out var view);
        // The rule takes two lines in most languages: it wraps onto its second line, and everything under it moves down by that line.
        (eventTime, m_remainTime, eventDesc) = EventScreenFrame.Header(body, 900, descLines: 2);
        m_enterAccumedCount = body.Label("Carrots", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 134 + Below).Size(440, 50);
        refreshAmount = body.Label("Shovels", "", 32, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 120, 134 + Below).Size(250, 50);
        // The shovel's picture and live amount; a tap tells what a shovel is.
        var shovel = body.Image("ShovelItem", Palette.Field).Round(0.5f).At(Anchor.TopRight, 380, 134 + Below).Size(130, 50);
        var shovelIcon = shovel.SceneObject.Image("Icon", Color.White).At(Anchor.Left, 4, 0).Size(44, 44);
        shovelIcon.PreserveAspect = true;
        shovelIcon.RaycastTarget = false;
        var shovelAmount = shovel.SceneObject.Label("Amount", "0", 28, alignment: TextAnchor.MiddleRight).Stretch(50, 0, 12, 0);
        shovelAmount.RaycastTarget = false;
        uIItemIconAndAmount = shovel.SceneObject.AddComponent<UIItemIconAndAmount>();
        uIItemIconAndAmount.IsAutoSetting = false;
        uIItemIconAndAmount.m_pointIcon = shovelIcon;
        uIItemIconAndAmount.m_pointAmount = shovelAmount;
        m_shovelAddBtn = body.Button("AddShovel", "+", null, Palette.Button, 40).At(Anchor.TopRight, 20, 130 + Below).Size(90, 60);

        var board = body.Image("Board", Palette.PanelLight).Round(0.05f).At(Anchor.Top, 0, BoardTop).Size(852, 852);
        m_digElementGroup = board.SceneObject;
        showNotice = body.Button("Notice", "?", null, Palette.ButtonAlt, 40).At(Anchor.TopLeft, 0, 0).Size(80, 80);

        body.Label("OnceTitle", UiText.Get("event/dig/onceTitle", "Carrot rewards"), 32, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 1066 + Below).Size(600, 48);
        doRecvDrawReward = body.Button("ClaimOnce", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 30).At(Anchor.TopRight, 20, 1062 + Below).Size(220, 58);
        // One band holds the scrolling strip and, at its right end past a divider, the last carrot reward, which
        // stays in sight however far the strip is scrolled.
        m_onceBand = body.Image("OnceBand", UiColors.Field).At(Anchor.TopLeft, 20, 1130 + Below).Size(OnceBandWidth, 150);
        m_onceBand.RaycastTarget = false;
        var (once, root) = UIEventRouletteDrawRewardElement.BuildStrip(body, "OnceRows");
        once.At(Anchor.TopLeft, 20, 1130 + Below).Size(730, 150);
        uIEventRouletteDrawRewardElement_Root = root;
        body.Image("OnceDivider", Palette.TextDim).At(Anchor.TopLeft, 758, 1140 + Below).Size(4, 130).RaycastTarget = false;
        var last = body.Panel("LastReward").At(Anchor.TopLeft, 766, 1130 + Below + (150 - UIEventRouletteDrawRewardElement.Height) / 2).Size(150, UIEventRouletteDrawRewardElement.Height);
        lastDrawRewardElement_Obj = UIEventRouletteDrawRewardElement.Build(last.SceneObject);
        lastDrawRewardElement_Obj.SceneObject.SetActive(false);

        m_showRates = body.Button("Rates", UiText.Get("event/dig/rates", "Rewards"), null, Palette.ButtonAlt, 32).At(Anchor.BottomLeft, 20, 20).Size(280, 100);
        m_showShop = body.Button("Shop", UiText.Get("event/dig/shop", "Shovel shop"), null, Palette.ButtonAlt, 32).At(Anchor.Bottom, 0, 20).Size(280, 100);
        m_showPass = body.Button("Pass", UiText.Get("event/dig/pass", "Dig pass"), null, Palette.ButtonAlt, 32).At(Anchor.BottomRight, 20, 20).Size(280, 100);

        var rates = body.Image("RateGroup", Palette.Panel).Round(0.05f).At(Anchor.Top, 0, BoardTop).Size(900, 1240);
        var scroll = rates.SceneObject.ScrollView("RateList").Stretch(10);
        var content = scroll.Content!;
        content.Vertical(4, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_digRateRoot = content.SceneObject;
        m_digRateGroup = rates.SceneObject;
        m_digRateGroup.SetActive(false);

        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).At(Anchor.Top, 0, BoardTop).Size(852, 852);
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);

        BuildNewPlaceEffect(body);
        BuildNotice(view);
        FindCarrotDialog = EventDigFindCarrotDialog.Build(view, exitFindCarrot);

        var unavailable = body.Image("Unavailable", Palette.Dimmed).Stretch(0, 130, 0, 0);
        unavailable.SceneObject.Label("Text", UiText.Get("event/ui/unavailable", "This event is not available right now."), 40, Palette.Text).Stretch(20).RaycastTarget = false;
        m_unavailable = unavailable.SceneObject;
        m_unavailable.SetActive(false);
    }

    /// <summary>The new-board effect over the board: a flash that grows in and fades out while the fresh board shows.</summary>
    private void BuildNewPlaceEffect(SceneObject body)
    {
        var effect = body.Image("NewPlace", Palette.Accent.WithAlpha(0.35f)).Round(0.05f).At(Anchor.Top, 0, BoardTop).Size(852, 852);
        effect.RaycastTarget = false;
        effect.SceneObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        var sparkle = effect.SceneObject.Image("Sparkle", GameIcons.Find("event/dig/newPlace")).At(Anchor.Center, 0, -60).Size(260, 260);
        sparkle.Color = Palette.Accent;
        sparkle.PreserveAspect = true;
        sparkle.RaycastTarget = false;
        effect.SceneObject.Label("Text", UiText.Get("event/dig/newPlace", "A new field!"), 56, Palette.Text).At(Anchor.Center, 0, 140).Size(800, 90).RaycastTarget = false;
        changePlaceTween = effect.SceneObject.AddComponent<TweenAnimation>();
        changePlaceTween.Kind = TweenAnimationKind.Fade;
        changePlaceTween.EndFloat = 0f;
        changePlaceTween.Duration = m_newPlaceEffectTime;
        changePlaceTween.Ease = Ease.InQuad;
        changePlaceTween.AutoPlay = false;
        changePlaceEffect = effect.SceneObject;
        changePlaceEffect.SetActive(false);
    }

    /// <summary>The notice panel: how the event works, over the screen until closed.</summary>
    private void BuildNotice(SceneObject view)
    {
        var notice = view.Panel("EventNotice").Stretch(0);
        notice.SceneObject.Image("Dim", Palette.Dimmed.WithAlpha(0.7f)).Stretch(0);
        var card = notice.SceneObject.TitledPanel(UiText.Get("event/dig/noticeTitle", "About the Carrot Dig"), static () => { }, 900, 900);
        if (card.Close is { } close) exitNotice.Add(close);
        card.Body.SceneObject.Label("Desc", UiText.Get("event/dig/notice",
            "One carrot hides under the 6 x 6 field. Every dig costs a shovel and opens one cell: a cell without the carrot pays one of the field's rewards, and a cell beside the carrot shows a mark. Find the carrot for a new field and count your carrots towards the carrot rewards. Every dig also raises the dig pass."),
            32, Palette.Text, TextAnchor.UpperLeft).Stretch(20, 20, 20, 20).RaycastTarget = false;
        EventNoticeDialog = notice.SceneObject;
        EventNoticeDialog.SetActive(false);
    }
}
