using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The weekly rotation event: the boss of the week, the week's best and total damage, the tickets held and the
/// damage bands. Sweep pays the rewards of the week's best damage for one ticket; it cannot be pressed without
/// a ticket or while the best damage reaches no band.
/// </summary>
public sealed class RotationEventDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_bossName;
    public Label? m_remainTime;
    public Label? m_bestDamage;
    public Label? m_totalDamage;
    public Label? m_ticketAmount;
    public Label? m_bands;
    public Button? m_dungeon_Sweep;
    public Button? m_dungeon_Enter;

    protected override void OnLoad()
    {
        if (m_bossName is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<RotationEventDialog>());
        m_dungeon_Sweep?.OnClick.AddListener(() => RotationEventManager.Instance.DoSweepOnceDungeon());
        m_dungeon_Enter?.OnClick.AddListener(OnClick_Enter);
        Message.AddListener<RefreshRotationEventMsg>(RefreshRotationEvent);
    }

    /// <summary>Enters the week's dungeon with a ticket held inside the play period; the run spends the ticket when it ends.</summary>
    private void OnClick_Enter()
    {
        var manager = RotationEventManager.Instance;
        if (!manager.IsEventPlayTime() || manager.GetDungeonTicketAmount() <= 0) return;
        DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.RotationDungeon);
        RequestDialogExit<RotationEventDialog>();
    }

    protected override void OnUnload() => Message.RemoveListener<RefreshRotationEventMsg>(RefreshRotationEvent);

    protected override void OnEnter() => Refresh();

    public void RefreshRotationEvent(RefreshRotationEventMsg msg) => Refresh();

    /// <summary>Redraws every figure from the record and the charts.</summary>
    public void Refresh()
    {
        var manager = RotationEventManager.Instance;
        var week = manager.GetRotationEventData();
        var monster = week is null || !MonsterManager.isAlive ? null : MonsterManager.Instance.GetMonsterData(week.BossIndex);
        if (m_bossName is not null && monster is not null) m_bossName.Text = UiText.Get(monster.NameLocalStringKey, "Boss");
        if (m_remainTime is not null)
            m_remainTime.Text = manager.IsEventPlayTime() ? EventTimeText.Remain(manager.GetRemainTime()) : UiText.Get("common/eventEnd", "Event ended");
        if (m_bestDamage is not null) m_bestDamage.Text = UiText.Get("rotationEvent/ui/bestDamage", "Best damage") + ": " + Number(manager.GetDamageBast());
        if (m_totalDamage is not null) m_totalDamage.Text = UiText.Get("rotationEvent/ui/totalDamage", "Week total") + ": " + Number(manager.GetDamageScore());
        if (m_ticketAmount is not null) m_ticketAmount.Text = UiText.Get("point/199010056/name", "Rotation Ticket") + ": " + Number(Math.Floor(manager.GetDungeonTicketAmount()));
        if (m_bands is not null)
        {
            var reached = manager.GetMasteryDungeonRewardData(manager.GetDamageBast());
            m_bands.Text = string.Join("\n", manager.GetCrackDungeonClearRewardDatas().Select(b =>
                (ReferenceEquals(b, reached) ? "> " : "  ") + UiText.Get("rotationEvent/ui/band", "Damage from") + " " + Number(b.AccumedDamageMin)));
        }
        if (m_dungeon_Sweep is not null) m_dungeon_Sweep.Interactable = manager.IsEventPlayTime() && manager.CanSweep();
        if (m_dungeon_Enter is not null) m_dungeon_Enter.Interactable = manager.IsEventPlayTime() && manager.GetDungeonTicketAmount() > 0;
    }

    private static string Number(double value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.RotationEventDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/title", "Rotation Event"), static () => { }, 1000, 1400);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_bossName = body.Label("BossName", "", 52, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 30).Size(900, 80);
        m_remainTime = body.Label("RemainTime", "", 34, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 120).Size(900, 56);
        m_bestDamage = body.Label("BestDamage", "", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Top, 0, 220).Size(860, 60);
        m_totalDamage = body.Label("TotalDamage", "", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Top, 0, 290).Size(860, 60);
        m_ticketAmount = body.Label("Tickets", "", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Top, 0, 360).Size(860, 60);
        m_bands = body.Label("Bands", "", 34, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.Top, 0, 450).Size(860, 500);
        m_dungeon_Sweep = body.Button("Sweep", UiText.Get("rotationEvent/ui/sweep", "Sweep"), null, Palette.Button, 42).At(Anchor.Bottom, -200, 40).Size(360, 120);
        m_dungeon_Enter = body.Button("Enter", UiText.Get("rotationEvent/ui/enter", "Enter"), null, Palette.Button, 42).At(Anchor.Bottom, 200, 40).Size(360, 120);
    }
}
