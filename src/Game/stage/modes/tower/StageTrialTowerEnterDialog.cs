/*
 * Supplies the trial tower's rows, title and entry check to the shared ladder dialog, and adds a
 * lock panel to it. BuildExtra makes the panel hidden, OnShown then decides whether it shows, and
 * RefreshLock fills in its text from the floor kept in m_challenge. OnLoad and OnUnload tie
 * RefreshLock to language changes.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The trial tower's floor preview: the next floor with its boss and clear rewards, and, while the floor's
/// open condition is not met, a lock panel with the condition instead of the play button.
/// </summary>
public sealed class StageTrialTowerEnterDialog : StageLadderEnterDialog<TrialTowerData>
{
    private SceneObject? m_lockPanel;
    private Label? m_lockText;
    private TrialTowerData? m_challenge;
    private Action? m_refresh;

    public bool LockShown => m_lockPanel is not null && m_lockPanel.ActiveSelf;

    /// <summary>
    /// Hiding the panel does not clear this text, so read it together with LockShown.
    /// </summary>
    public string LockText => m_lockText?.Text ?? "";

    protected override string Title => UiText.Get("trialTower/title", "Trial tower");

    protected override V2Enum_Dungeon Kind => V2Enum_Dungeon.TrialTowerDungeon;

    protected override int PassType => StageModeIds.PassTrialTower;

    protected override TrialTowerData? ChallengeData() => Data.GetChellengeTrialTowerData();

    protected override TrialTowerData? LastClearedData() => Data.GetTrialTowerData(Data.GetTrialTowerClearStage());

    /// <summary>
    /// The row is ignored: the data layer itself judges the next floor.
    /// </summary>
    protected override bool CanPlay(TrialTowerData? row) => Data.CanEnterChellengeTrialTower();

    protected override string StepLabel(TrialTowerData row) => row.StageNumber.ToString(CultureInfo.InvariantCulture);

    protected override void BuildExtra(SceneObject panel)
    {
        var lockImage = panel.Image("Lock", Palette.Field).Round(0.2f).At(Anchor.Bottom, 0, 30).Size(700, 120);
        m_lockPanel = lockImage.SceneObject;
        m_lockText = m_lockPanel.Label("Text", "", 34, Palette.TextDim).Stretch(20);
        m_lockPanel.SetActive(false);
    }

    protected override void OnLoad()
    {
        base.OnLoad();
        m_refresh = RefreshLock;
        LocalStringManager.Instance.RefreshLocalString += m_refresh;
    }

    protected override void OnUnload()
    {
        // The manager may already be gone at unload, so it is checked before its instance is
        // touched.
        if (m_refresh is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_refresh;
        m_refresh = null;
    }

    protected override void OnShown(TrialTowerData? challenge, bool open)
    {
        m_challenge = challenge;
        // With no next floor the challenge is null and the panel stays hidden, since there is no
        // condition to show.
        var locked = challenge is not null && !open;
        m_lockPanel?.SetActive(locked);
        if (locked) RefreshLock();
    }

    /// <summary>The lock panel's condition text, again after a language change.</summary>
    private void RefreshLock()
    {
        // A language change can arrive before any floor was shown, when there is nothing to write
        // yet.
        if (m_challenge is null || m_lockText is null) return;
        m_lockText.Text = ContentOpenConditionManager.Instance.GetOpenContitionLocalString(m_challenge.OpenConditionType, m_challenge.OpenConditionParam);
    }
}
