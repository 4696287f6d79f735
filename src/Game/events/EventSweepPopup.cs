using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The sweep panel over a damage event's screen: what one sweep adds to the event's count, and Sweep once and
/// Sweep all, which stay disabled (and look so) below one whole ticket or while the best damage reaches no
/// band. It refreshes itself after each sweep.
/// </summary>
public sealed class UIEventSweepPopupElement : IDialog
{
    private readonly DamageEventScreenFor m_for = new();

    /// <summary>The event the panel sweeps: its main screen's.</summary>
    public DamageEvent Kind { get => m_for.Event; set => m_for.Event = value; }

    private EventDamageScreenKind screens => m_for.Screens;

    public List<Button> m_exitBtn = new();
    public Label? m_dungeonRewardAmount;
    public Button? m_sweepBtn, m_sweepAllBtn;
    public Color m_btn_Disable = Palette.Disabled, m_btn_Enable = Palette.Button;
    public Label? m_sweepText, m_sweepAllText;
    public Color m_text_Disable = Palette.TextDim, m_text_Enable = Palette.Text;

    private IDamageEvent Manager => screens.Event;

    /// <summary>The caption of what one sweep adds.</summary>
    private string CountCaption => screens.Texts.SweepCount.Get();

    public static UIEventSweepPopupElement Build(SceneObject screen, DamageEvent ev)
    {
        var root = new SceneObject(screen.Host, "SweepPopup", screen);
        DialogKit.EnsureRect(root).Stretch();
        var popup = root.AddComponent<UIEventSweepPopupElement>();
        popup.Kind = ev;
        popup.dialogView = root;
        root.Blocker(0.6f, popup.ElementExit, "SweepBlocker");
        var panel = root.TitledPanel(UiText.Get("rotationEvent/ui/sweep", "Sweep"), popup.ElementExit, 860, 640);
        if (panel.Close is { } close) popup.m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        body.Label("RunsCaption", popup.CountCaption, 36, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.Top, -120, 30).Size(500, 60);
        popup.m_dungeonRewardAmount = body.Label("Runs", "", 44, Palette.Text, TextAnchor.MiddleRight).At(Anchor.Top, 260, 30).Size(200, 60);
        popup.m_sweepBtn = body.Button("SweepOnce", UiText.Get("rotationEvent/ui/sweepOnce", "Sweep x1"), null, Palette.Button, 40).At(Anchor.Bottom, -200, 40).Size(360, 120);
        popup.m_sweepAllBtn = body.Button("SweepAll", UiText.Get("rotationEvent/ui/sweepAll", "Sweep all"), null, Palette.Button, 40).At(Anchor.Bottom, 200, 40).Size(360, 120);
        popup.m_sweepText = popup.m_sweepBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        popup.m_sweepAllText = popup.m_sweepAllBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        foreach (var button in popup.m_exitBtn) button.OnClick.AddListener(popup.ElementExit);
        popup.m_sweepBtn.OnClick.AddListener(popup.OnClick_SweepBtn);
        popup.m_sweepAllBtn.OnClick.AddListener(popup.OnClick_SweepAllBtn);
        root.SetActive(false);
        return popup;
    }

    /// <summary>Fills the panel; with a best damage below every band it keeps what it showed and sweeps stay off.</summary>
    public void SetDungeonSelect()
    {
        if (Manager.GetMasteryDungeonRewardData(Manager.GetDamageBast()) is null)
        {
            SetButtons(false);
            return;
        }
        if (m_dungeonRewardAmount is { } amount)
        {
            amount.SceneObject.SetActive(true);
            amount.SetText(RecordText.N(Manager.GetSweepCount()));
        }
        SetTickAndBtnInitState();
    }

    /// <summary>Both sweeps are on with the tickets of at least one whole run, off below it.</summary>
    public void SetTickAndBtnInitState() => SetButtons(Math.Floor(Manager.GetDungeonRunsHeld()) >= 1);

    private void SetButtons(bool on)
    {
        foreach (var (button, text) in new[] { (m_sweepBtn, m_sweepText), (m_sweepAllBtn, m_sweepAllText) })
        {
            if (button is not null)
            {
                button.Interactable = on;
                button.TargetGraphic?.SetColor(on ? m_btn_Enable : m_btn_Disable);
            }
            text?.SetColor(on ? m_text_Enable : m_text_Disable);
        }
    }

    public void OnClick_SweepBtn()
    {
        if (Manager.DoSweepOnceDungeon()) SetDungeonSelect();
    }

    public void OnClick_SweepAllBtn()
    {
        if (Manager.DoSweepAllDungeon()) SetDungeonSelect();
    }
}
