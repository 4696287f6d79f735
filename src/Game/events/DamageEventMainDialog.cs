using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A damage event's main screen, shown for its event. A calendar event's shows the event period, the event's ally
/// and the notice panel beside the figures, and its damage bands with their hearts; a weekly event's shows the
/// boss of the week with its name and picture and a button to the rank rewards. Both show the play time left, the
/// total and best damage, the count, the tickets held, the damage bands, the one-time and repeating count
/// rewards, and the buttons to the missions, the shops, the ranking, the sweep panel and the dungeon.
/// </summary>
public sealed class DamageEventMainDialog : EventDamageDialog
{
    public Label? eventTime;
    public readonly List<Image> m_enterTicket = new();
    public Image? m_eventAlly;
    public Label? m_eventAllyName, eventDesc;
    public Button? showNotice;
    public readonly List<Button> exitNotice = new();
    public SceneObject? EventNoticeDialog;
    public Label? m_bossName;
    public Image? m_bossImage;
    public Button? m_showRankReward;

    private bool Weekly => Kind.Weekly;

    /// <summary>The titled panel, then the body of the event's look.</summary>
    protected override void BuildView()
    {
        var view = DialogKit.Prepare(this, Screens.Sibling("Dialog"));
        view.Blocker();
        var panel = view.TitledPanel(Texts.Title.Get(), static () => { }, 1000, 1700);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        if (Weekly) BuildWeeklyView(view, body);
        else BuildCalendarView(view, body);
    }

    /// <summary>An event counted in hearts shows each band's hearts after its reward.</summary>
    protected override void AppendBandExtra(TextBuilder text, CrackDungeonClearRewardData band)
    {
        if (Kind.Count == DamageEventCount.Hearts) text.Append("  ").AppendFormat(CultureInfo.InvariantCulture, UiText.Get("crackEvent/ui/bandHearts", "+{0} hearts"), band.HeartCount);
    }

    protected override void BindOnceRow(UIEventRouletteDrawRewardElement row, CrackDungeonCountRewardOnceData data) => row.SetElement(data, Kind);

    protected override void RefreshOnceRow(UIEventRouletteDrawRewardElement row) => row.RefreshDamageEventElement();

    protected override void Wire()
    {
        m_showRankReward?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("RankRewardDialog")));
        if (Weekly) return;
        showNotice?.OnClick.AddListener(() => EventNoticeDialog?.SetActive(true));
        foreach (var button in exitNotice) button.OnClick.AddListener(() => EventNoticeDialog?.SetActive(false));
        var ticket = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)Kind.Ticket, V2Enum_Grade.Max);
        foreach (var icon in m_enterTicket) icon.Sprite = ticket;
        ShowEventAlly();
        ShowPeriod();
        WriteNotice();
    }

    private void ShowPeriod() => eventTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", Local(Kind.StartTime()), Local(Kind.EndTime())));

    protected override void OnNewRun()
    {
        if (!Weekly) ShowPeriod();
    }

    /// <summary>The notice: how the event works, ending with the settlement period that follows the event's end, in whole hours.</summary>
    private void WriteNotice()
    {
        if (eventDesc is not null && Texts.Notice is { } notice) eventDesc.SetText(notice.Get() + "\n\n" + SettlementText());
    }

    protected override void OnLocalize()
    {
        if (!Weekly) WriteNotice();
    }

    /// <summary>How long after the event's end its results are settled, in whole hours.</summary>
    public string SettlementText() => string.Format(CultureInfo.InvariantCulture,
        UiText.Get("event/summonEvent/settleDesc", "Rewards are settled within {0} hours after the event ends."), EventCalendar.Window(Kind.CalendarKind).DisPlaySecond / 3600);

    protected override void Listen(bool on)
    {
        if (on) Kind.Messages.Listen(this, new DamageEventListeners(Refresh: Refresh, Start: ShowStarted, End: ShowEnded));
        else Kind.Messages.Unlisten(this);
    }

    /// <summary>Every opening shows the screen redrawn: a weekly event's with the sweep panel closed, a calendar event's with its ally.</summary>
    protected override void OnEnter()
    {
        if (Weekly) uIDungeonEventSweepPopupElement?.ElementExit();
        else ShowEventAlly();
        base.OnEnter();
    }

    /// <summary>The event's ally: its picture and name (left as they are when the chart has no such ally).</summary>
    private void ShowEventAlly()
    {
        if (!AllyV3Manager.isAlive || Kind.Ally is not { } allyId || AllyV3Manager.Instance.GetAllyData(allyId()) is not { } ally) return;
        if (m_eventAlly is not null)
        {
            m_eventAlly.Sprite = AllyV3Manager.Instance.GetAllySprite(ally);
            m_eventAlly.SceneObject.SetActive(m_eventAlly.Sprite is not null);
        }
        m_eventAllyName?.SetText(UiText.Get(ally.NameLocalStringKey, ""));
    }

    private static string Local(double unix) =>
        ShownDate.LocalFromUnix(unix);

    protected override void SendShopTab(ContentDetailList tab) => Kind.Messages.SendShopTab(tab);

    protected override void OnRefresh()
    {
        if (Weekly) SetCurrentBossAni();
    }

    /// <summary>
    /// The week's boss: its name bound to the monster's name key, so that it follows a change of language, and
    /// its picture; both are left as they are without a week or monster row.
    /// </summary>
    public void SetCurrentBossAni()
    {
        var week = Kind.Manager.GetRotationEventData();
        if (week is null || !MonsterManager.isAlive || MonsterManager.Instance.GetMonsterData(week.BossIndex) is not { } monster) return;
        if (m_bossName is not null)
        {
            if (LocalStringManager.isAlive) LocalStringManager.Instance.SetLocalizeText(m_bossName, monster.NameLocalStringKey);
            else m_bossName.Text = UiText.Get(monster.NameLocalStringKey, "Boss");
        }
        if (m_bossImage is not null && MonsterManager.Instance.GetMonsterSprite(week.BossIndex) is { } picture)
        {
            m_bossImage.Sprite = picture;
            m_bossImage.SceneObject.SetActive(true);
        }
    }

    private void BuildCalendarView(SceneObject view, SceneObject body)
    {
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
        m_showShop = body.Button("Shop", Texts.Shop.Get(), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1010).Size(430, 100);
        m_showSpecialShop = body.Button("SpecialShop", Texts.SpecialShop.Get(), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 470, 1010).Size(430, 100);

        BuildEntry(body);
        uIDungeonEventSweepPopupElement = UIEventSweepPopupElement.Build(view, Kind);

        // The notice panel: how the event works, over the screen until closed.
        if (Texts.NoticeTitle is not { } noticeTitle || Texts.Notice is not { } noticeText)
        {
            showNotice.SceneObject.SetActive(false);
            return;
        }
        var notice = view.Panel("EventNotice").Stretch(0);
        notice.SceneObject.Image("Dim", Palette.Dimmed.WithAlpha(0.7f)).Stretch(0);
        var card = notice.SceneObject.TitledPanel(noticeTitle.Get(), static () => { }, 900, 900);
        if (card.Close is { } closeNotice) exitNotice.Add(closeNotice);
        eventDesc = card.Body.SceneObject.Label("Desc", noticeText.Get(), 32, Palette.Text, TextAnchor.UpperLeft).Stretch(20, 20, 20, 20);
        eventDesc.RaycastTarget = false;
        EventNoticeDialog = notice.SceneObject;
        EventNoticeDialog.SetActive(false);
    }

    private void BuildWeeklyView(SceneObject view, SceneObject body)
    {
        m_bossName = body.Label("BossName", "", 52, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 10).Size(900, 72);
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 84).Size(900, 50);
        BuildFigures(body, 150, "Runs", 470);
        m_bands = body.Label("Bands", "", 30, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.TopLeft, 20, 274).Size(900, 140);

        BuildCountRewards(body, 420);

        m_showMission = body.Button("Missions", UiText.Get("rotationEvent/ui/missions", "Missions"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 880).Size(430, 100);
        m_showRank = body.Button("Ranking", UiText.Get("rotationEvent/ui/rank", "Ranking"), null, Palette.ButtonAlt, 34).At(Anchor.TopRight, 20, 880).Size(430, 100);
        m_showShop = body.Button("Shop", Texts.Shop.Get(), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1000).Size(430, 100);
        m_showSpecialShop = body.Button("SpecialShop", Texts.SpecialShop.Get(), null, Palette.ButtonAlt, 34).At(Anchor.TopRight, 20, 1000).Size(430, 100);
        m_showRankReward = body.Button("RankRewards", UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1120).Size(430, 100);
        // The week's boss, drawn beside the rank-reward button.
        m_bossImage = body.Image("Boss", (Sprite?)null).At(Anchor.TopRight, 150, 1110).Size(170, 170);
        m_bossImage.PreserveAspect = true;
        m_bossImage.RaycastTarget = false;
        m_bossImage.SceneObject.SetActive(false);

        BuildEntry(body);
        uIDungeonEventSweepPopupElement = UIEventSweepPopupElement.Build(view, Kind);
    }
}
