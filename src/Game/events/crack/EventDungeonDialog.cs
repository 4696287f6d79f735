using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The crack event's screen: the event period and the play time left, the total and best damage, the hearts
/// gathered, the tickets held, the damage bands with their hearts, the one-time and repeating count rewards,
/// the event's ally, the notice panel, and the buttons to the missions, the shops, the ranking, the sweep panel
/// and the dungeon. The ranking and the repeat rewards stay open while the event is on show.
/// </summary>
public sealed class EventDungeonDialog() : EventDamageDialog(Kind)
{
    public Label? eventTime;
    public readonly List<Image> m_enterTicket = new();
    public Image? m_eventAlly;
    public Label? m_eventAllyName, eventDesc;
    public Button? showNotice;
    public readonly List<Button> exitNotice = new();
    public SceneObject? EventNoticeDialog;
    private readonly SetEventDungeonShopMsg setEventDungeonShopMsg = new();

    /// <summary>
    /// The crack event as its screens show it: hearts are its count, and its ranking and repeat rewards stay
    /// open while the event is on show, also after its play time.
    /// </summary>
    public static readonly EventDamageScreenKind Kind = new("EventDungeon", ContentDetailList.EventDungeon, () => Manager, () => EventDungeonManager.isAlive)
    {
        Entry = (V2Enum_Dungeon.CrackDungeon, V2Enum_Point.EventDungeonTicket),
        ShopMenus = (V2Enum_ShopMenuType.EventDungeonNormal, V2Enum_ShopMenuType.EventDungeonSpecial),
        Rank = (V2Enum_RankType.EventDun, score => RankContainer.MyRankInfo.EventDamage = score),
        Texts = new(new("crackEvent/ui/totalDamage", "Total damage"), new("crackEvent/ui/hearts", "Hearts"), new("point/199010033/name", "Crack Ticket"),
            new("crackEvent/ui/onceTitle", "Heart rewards"), new("crackEvent/ui/repeatIn", "Next reward in {0} hearts: {1}"),
            new("crackEvent/ui/finalIn", "Final reward in {0} hearts: {1}"), new("crackEvent/ui/sweepHearts", "Hearts per sweep")),
        RankOpen = () => Manager.IsEventDisPlayTime(),
        RepeatClaimOpen = () => Manager.IsEventDisPlayTime(),
    };

    private static EventDungeonManager Manager => EventDungeonManager.Instance;

    protected override string BandExtra(CrackDungeonClearRewardData band) =>
        "  " + string.Format(CultureInfo.InvariantCulture, UiText.Get("crackEvent/ui/bandHearts", "+{0} hearts"), band.HeartCount);

    protected override void BindOnceRow(UIEventRouletteDrawRewardElement row, CrackDungeonCountRewardOnceData data) => row.SetElement(data);

    protected override void RefreshOnceRow(UIEventRouletteDrawRewardElement row) => row.RefreshDungeonElement();

    protected override void Wire()
    {
        showNotice?.OnClick.AddListener(() => EventNoticeDialog?.SetActive(true));
        foreach (var button in exitNotice) button.OnClick.AddListener(() => EventNoticeDialog?.SetActive(false));
        var ticket = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.EventDungeonTicket, V2Enum_Grade.Max);
        foreach (var icon in m_enterTicket) icon.Sprite = ticket;
        ShowEventAlly();
        eventTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", Local(Define.EventDungeonStartTime), Local(Define.EventDungeonEndTime)));
    }

    protected override void Listen(bool on) => EventMessageListeners.Toggle<RefreshEventDungeonMsg, SetEndEventDungeonMsg>(on, RefreshEventDungeon, SetEndEventDungeon);

    protected override void OnEnter()
    {
        ShowEventAlly();
        base.OnEnter();
    }

    public void RefreshEventDungeon(RefreshEventDungeonMsg msg) => Refresh();

    /// <summary>The play time ended: the end text, and no entry, sweep or once reward for the rest of the screen's life.</summary>
    public void SetEndEventDungeon(SetEndEventDungeonMsg? msg) => ShowEnded();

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

    protected override void SendShopTab(ContentDetailList tab)
    {
        setEventDungeonShopMsg.contentDetailList = tab;
        Message.Send(setEventDungeonShopMsg);
    }

    protected override void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventDungeonDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("eventDungeon/crack/title", "Crack Dungeon"), static () => { }, 1000, 1700);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        eventTime = body.Label("Period", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 10).Size(900, 50);
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 64).Size(900, 50);
        BuildFigures(body, 130, "Hearts", 524);
        m_enterTicket.Add(body.Image("TicketIcon", (Sprite?)null).At(Anchor.TopLeft, 470, 189).Size(46, 46));
        m_enterTicket[0].RaycastTarget = false;
        m_bands = body.Label("Bands", "", 30, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.TopLeft, 20, 254).Size(700, 160);
        m_eventAlly = body.Image("EventAlly", (Sprite?)null).At(Anchor.TopRight, 40, 250).Size(150, 150);
        m_eventAlly.RaycastTarget = false;
        m_eventAlly.SceneObject.SetActive(false);
        m_eventAllyName = body.Label("EventAllyName", "", 26, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.TopRight, 10, 400).Size(210, 36);
        showNotice = body.Button("Notice", "?", null, Palette.ButtonAlt, 40).At(Anchor.TopLeft, 0, 0).Size(80, 80);

        BuildCountRewards(body, 430);

        m_showMission = body.Button("Missions", UiText.Get("rotationEvent/ui/missions", "Missions"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 890).Size(430, 100);
        m_showRank = body.Button("Ranking", UiText.Get("rotationEvent/ui/rank", "Ranking"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 470, 890).Size(430, 100);
        m_showShop = body.Button("Shop", UiText.Get("event/shop/name", "Shop"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1010).Size(430, 100);
        m_showSpecialShop = body.Button("SpecialShop", UiText.Get("event/shopSpecial", "Special Shop"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 470, 1010).Size(430, 100);

        BuildEntry(body);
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
public sealed class UIDungeonEventSweepPopupElement() : UIEventSweepPopupElement(EventDungeonDialog.Kind);

/// <summary>The crack event's mission list: each mission's progress and ticket reward with its claim, and Claim all.</summary>
public sealed class EventDungeonMissionDialog() : EventDamageMissionDialog(EventDungeonDialog.Kind)
{
    protected override void Listen(bool on) => EventMessageListeners.Toggle<RefreshEventDungeonMissionDataMsg, SetEndEventDungeonMsg>(on, RefreshEventDungeonMissionData, SetEndEventDungeon);

    public void RefreshEventDungeonMissionData(RefreshEventDungeonMissionDataMsg msg) => MissionsChanged(msg.missionDatas);

    public void SetEndEventDungeon(SetEndEventDungeonMsg? msg) => EndShown();
}

/// <summary>The crack ranking by the event's total damage, fetched while the event is on show.</summary>
public sealed class EventDungeonRankDialog() : EventDamageRankDialog(EventDungeonDialog.Kind)
{
    protected override void Listen(bool on) => EventMessageListeners.Toggle<SetEndEventDungeonMsg>(on, SetEndEventDungeon);

    public void SetEndEventDungeon(SetEndEventDungeonMsg? msg) => EndShown();
}

/// <summary>The crack event's rank rewards: one row per rank band with its reward.</summary>
public sealed class EventDungeonRankRewardDialog() : EventDamageRankRewardDialog(EventDungeonDialog.Kind);

/// <summary>The crack event's shops: the packages of the crack's normal or special menu.</summary>
public sealed class EventDungeonShopDialog() : EventDamageShopDialog(EventDungeonDialog.Kind)
{
    protected override void Listen(bool on) => EventMessageListeners.Toggle<SetEventDungeonShopMsg, SetEndEventDungeonMsg>(on, SetEventDungeonShop, SetEndEventDungeon);

    public void SetEventDungeonShop(SetEventDungeonShopMsg msg) => Show(msg.contentDetailList);

    public void SetEndEventDungeon(SetEndEventDungeonMsg? msg) => EndShown();
}
