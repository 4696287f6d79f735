using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The weekly rotation event: the boss of the week, the time left in the week's period, the week's best and
/// total damage, the runs counted, the tickets held, the damage bands, the one-time and repeating count
/// rewards, and the buttons to the missions, the ranking, the rank rewards, the shops, the sweep panel and the
/// dungeon. The missions, shops and ranking open in the play period only; a due repeat reward stays
/// receivable in the settlement hours too.
/// </summary>
public sealed class RotationEventDialog() : EventDamageDialog(Kind)
{
    public Label? m_bossName;
    public Image? m_bossImage;
    public Button? m_showRankReward;
    private readonly SetRotationEventShopMsg setRotationEventShopMsg = new();

    /// <summary>
    /// The rotation as its screens show it: runs are its count; its missions, shops and ranking open in the
    /// week's play period only, while a due repeat reward stays receivable in the settlement hours too.
    /// </summary>
    public static readonly EventDamageScreenKind Kind = new("RotationEvent", ContentDetailList.RotationEvent, () => Manager, () => RotationEventManager.isAlive)
    {
        Entry = (V2Enum_Dungeon.RotationDungeon, V2Enum_Point.RotationEventTicket),
        ShopMenus = (V2Enum_ShopMenuType.RotationEventNormal, V2Enum_ShopMenuType.RotationEventSpecial),
        Rank = (V2Enum_RankType.EventRot, score => RankContainer.MyRankInfo.RotEventDamage = score),
        Texts = new(new("rotationEvent/ui/totalDamage", "Week total"), new("rotationEvent/ui/runs", "Runs this week"), new("point/199010056/name", "Rotation Ticket"),
            new("rotationEvent/ui/onceTitle", "Run rewards"), new("rotationEvent/ui/repeatIn", "Next reward in {0} runs: {1}"),
            new("rotationEvent/ui/finalIn", "Final reward in {0} runs: {1}"), new("rotationEvent/ui/sweepRuns", "Runs per sweep")),
        RankOpen = () => Manager.IsEventPlayTime(),
        SubScreensOpen = () => Manager.IsEventPlayTime(),
        MainScreenHidesRedDot = true,
    };

    private static RotationEventManager Manager => RotationEventManager.Instance;

    /// <summary>A rotation run reward takes the rotation's setter (a row of another kind is left unbound).</summary>
    protected override void BindOnceRow(UIEventRouletteDrawRewardElement row, CrackDungeonCountRewardOnceData data)
    {
        if (data is RotationEventCountRewardOnce once) row.SetElement(once);
    }

    protected override void RefreshOnceRow(UIEventRouletteDrawRewardElement row) => row.RefreshRotationElement();

    protected override void Wire() => m_showRankReward?.OnClick.AddListener(() => RequestDialogEnter(nameof(RotationEventRankRewardDialog)));

    protected override void Listen(bool on) =>
        EventMessageListeners.Toggle<RefreshRotationEventMsg, SetStartRotationEventMsg, SetEndRotationEventMsg>(on, RefreshRotationEvent, SetStartRotationEvent, SetEndRotationEvent);

    /// <summary>Every opening shows the screen with the sweep panel closed, redrawn.</summary>
    protected override void OnEnter()
    {
        uIDungeonEventSweepPopupElement?.ElementExit();
        base.OnEnter();
    }

    public void RefreshRotationEvent(RefreshRotationEventMsg msg) => Refresh();

    /// <summary>A new week: the countdown, the once rows, the boss and the buttons come back.</summary>
    public void SetStartRotationEvent(SetStartRotationEventMsg msg) => ShowStarted();

    /// <summary>The period ended: the end text, and no entry, sweep or once reward until the next week.</summary>
    public void SetEndRotationEvent(SetEndRotationEventMsg? msg) => ShowEnded();

    protected override void SendShopTab(ContentDetailList tab)
    {
        setRotationEventShopMsg.contentDetailList = tab;
        Message.Send(setRotationEventShopMsg);
    }

    protected override void OnRefresh() => SetCurrentBossAni();

    /// <summary>
    /// The week's boss: its name bound to the monster's name key, so that it follows a change of language, and
    /// its picture; both are left as they are without a week or monster row.
    /// </summary>
    public void SetCurrentBossAni()
    {
        var week = Manager.GetRotationEventData();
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

    protected override void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.RotationEventDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/title", "Rotation Event"), static () => { }, 1000, 1700);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_bossName = body.Label("BossName", "", 52, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 10).Size(900, 72);
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 84).Size(900, 50);
        BuildFigures(body, 150, "Runs", 470);
        m_bands = body.Label("Bands", "", 30, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.TopLeft, 20, 274).Size(900, 140);

        BuildCountRewards(body, 420);

        m_showMission = body.Button("Missions", UiText.Get("rotationEvent/ui/missions", "Missions"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 880).Size(430, 100);
        m_showRank = body.Button("Ranking", UiText.Get("rotationEvent/ui/rank", "Ranking"), null, Palette.ButtonAlt, 34).At(Anchor.TopRight, 20, 880).Size(430, 100);
        m_showShop = body.Button("Shop", UiText.Get("rotationEvent/ui/shop", "Shop"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1000).Size(430, 100);
        m_showSpecialShop = body.Button("SpecialShop", UiText.Get("rotationEvent/ui/specialShop", "Special Shop"), null, Palette.ButtonAlt, 34).At(Anchor.TopRight, 20, 1000).Size(430, 100);
        m_showRankReward = body.Button("RankRewards", UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), null, Palette.ButtonAlt, 34).At(Anchor.TopLeft, 20, 1120).Size(430, 100);
        // The week's boss, drawn beside the rank-reward button.
        m_bossImage = body.Image("Boss", (Sprite?)null).At(Anchor.TopRight, 150, 1110).Size(170, 170);
        m_bossImage.PreserveAspect = true;
        m_bossImage.RaycastTarget = false;
        m_bossImage.SceneObject.SetActive(false);

        BuildEntry(body);
        uIDungeonEventSweepPopupElement = UIEventSweepPopupElement.Build<UIRotationEventSweepPopupElement>(view);
    }
}
