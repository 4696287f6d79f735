/*
 * Two dialogs over DungeonDataManager: one picks which reached stage to farm, the other shows
 * progress in the stage, the devil castle and the trial tower and opens a dialog for each. Both
 * work out their texts into properties in OnEnter and push them to widgets that OnLoad builds, and
 * the pushing methods return early while those widgets are missing. In the picker, the buttons and
 * the scroll bar change one stage number, and RefreshSelectStage then turns it into texts and
 * redraws. The map takes its values once per entry.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The stage picker: any stage from 1 to the farthest reached, by buttons or by a scroll bar.</summary>
public sealed class StageChangeDialog : IDialog
{
    /// <summary>
    /// Stage numbers start at 1. The minus and plus handlers stop at 1 and at the farthest reached
    /// stage, and OnClick_MoveBtn sends this value on as it stands.
    /// </summary>
    public int selectStage = 1;
    public float ScrollValue { get; private set; }
    public string ChapterText { get; private set; } = "";
    public string StageText { get; private set; } = "";

    private static DungeonDataManager Data => DungeonDataManager.Instance;

    protected override void OnEnter()
    {
        selectStage = Data.GetFarmProgressStage();
        // The scroll value is worked out before the refresh, because the refresh ends by pushing
        // ScrollValue to the bar.
        SetScrollValue();
        RefreshSelectStage();
        // Runs while the flag is still 0. The flag is saved to the preferences and also set in
        // memory, so a later entry skips the write.
        if (Data.StageChangeEnter == 0)
        {
            GameHost.Current.Preferences.SetInt(DungeonDataManager.StageChangeKey, 1);
            GameHost.Current.Preferences.Save();
            Data.StageChangeEnter = 1;
        }
    }

    /// <summary>
    /// The cast to float prevents integer division: stage 3 of 12 gives 0.25, not 0. With no stage
    /// reached the value is 0, which avoids dividing by zero.
    /// </summary>
    private void SetScrollValue() => ScrollValue = Data.GetFarmReachMaxStage() <= 0 ? 0 : selectStage / (float)Data.GetFarmReachMaxStage();

    public void OnValueChange_ScrollBar(float v)
    {
        var max = Data.GetFarmReachMaxStage();
        // The ends of the bar map straight to the first and the farthest stage; between them the
        // product is cut down to a whole number, so 0.5 of 25 gives 12. Math.Max keeps the upper
        // bound at 1 or more, since Math.Clamp throws when its bounds are reversed.
        selectStage = v <= 0 ? 1 : v >= 1 ? max : Math.Clamp((int)(max * v), 1, Math.Max(1, max));
        // Keeps the raw position instead of one recomputed from the stage, so the refresh does not
        // pull the handle away from where it was dragged.
        ScrollValue = v;
        RefreshSelectStage();
    }

    /// <summary>The scroll bar the player drags; its value is set without calling back when the buttons move the choice.</summary>
    public Slider? ScrollBar => m_scrollBar;

    public void OnClick_MinusBtn()
    {
        if (selectStage > 1) selectStage--;
        SetScrollValue();
        RefreshSelectStage();
    }

    public void OnClick_PlusBtn()
    {
        if (selectStage < Data.GetFarmReachMaxStage()) selectStage++;
        SetScrollValue();
        RefreshSelectStage();
    }

    /// <summary>
    /// Only hands the choice to the data manager; the dialog is not asked to close here.
    /// </summary>
    public void OnClick_MoveBtn() => Data.ChangeFarmProgressStage(selectStage);

    public void RefreshSelectStage()
    {
        // When the stage has no data row the previous texts stay, but the view is still refreshed,
        // so the bar follows the choice.
        if (Data.GetStageData(selectStage) is { } row)
        {
            ChapterText = Data.GetStageLocalString(row);
            StageText = DungeonDataManager.GetStageLabel(row);
        }
        ShowSelection();
    }

    // ----- view -----

    private Label? m_chapterLabel, m_stageLabel;
    private Slider? m_scrollBar;
    private Button? m_closeButton, m_moveButton;

    protected override void OnLoad()
    {
        var view = dialogView;
        // Without a view every widget field stays null, and the refresh methods then only update
        // the properties.
        if (view is null) return;
        view.Blocker(0.5f, () => RequestDialogExit<StageChangeDialog>());
        var box = new RectF(90, 640, 900, 520);
        view.Box("Panel", box, Palette.Panel, 0.97f);
        m_chapterLabel = view.TextAt("Chapter", new RectF(box.X, box.Y + 30, box.Width, 60), 40, Palette.Text, TextAnchor.MiddleCenter);
        m_stageLabel = view.TextAt("Stage", new RectF(box.X, box.Y + 110, box.Width, 90), 72, Palette.Accent, TextAnchor.MiddleCenter);
        // Minus and plus repeat while held; the bar between them is dragged to any stage reached.
        view.HoldButton("Minus", "-", OnClick_MinusBtn).At(new RectF(box.X + 60, box.Y + 220, 140, 100));
        // The bar runs from 0 to 1 like ScrollValue, so its range does not depend on how many
        // stages are reached.
        m_scrollBar = view.Slider("ScrollBar", 0, 1, ScrollValue, OnValueChange_ScrollBar).At(new RectF(box.X + 240, box.Y + 250, 420, 40));
        view.HoldButton("Plus", "+", OnClick_PlusBtn).At(new RectF(box.X + 700, box.Y + 220, 140, 100));
        m_closeButton = view.ButtonAt("Close", "", new RectF(box.X + 100, box.Y + 380, 320, 100), () => RequestDialogExit<StageChangeDialog>(), Palette.PanelLight);
        m_moveButton = view.ButtonAt("Move", "", new RectF(box.X + 480, box.Y + 380, 320, 100), OnClick_MoveBtn);
        // The close and move buttons are created with empty labels, so this call gives them their
        // first text as well as serving later language changes.
        RefreshButtonTexts();
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnUnload()
    {
        // Pairs with the subscription in OnLoad; without it the manager would keep this dialog
        // referenced and go on calling it. The check avoids touching Instance once the manager is
        // gone.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>A language change rewrites the chosen stage's chapter and the buttons.</summary>
    private void RefreshLocalize()
    {
        RefreshButtonTexts();
        RefreshSelectStage();
    }

    private void RefreshButtonTexts()
    {
        m_closeButton?.SetLabel(UiText.Get("common/ui/close", "Close"));
        m_moveButton?.SetLabel(UiText.Get("stage/ui/move", "Move"));
    }

    /// <summary>Shows the chosen stage: called whenever the choice changes.</summary>
    private void ShowSelection()
    {
        // OnLoad creates the labels and the bar together, so this one check covers all three.
        if (m_chapterLabel is null) return;
        m_chapterLabel.SetText(ChapterText);
        m_stageLabel!.SetText(StageText);
        // A notifying set would run OnValueChange_ScrollBar, which would derive the stage again
        // from the fraction and call back into this refresh.
        m_scrollBar!.SetValueWithoutNotify(ScrollValue);
    }
}

/// <summary>The map of the three progress contents: the stage, the devil castle and the trial tower.</summary>
public sealed class StageContentMapDialog : IDialog
{
    public string StageLabel { get; private set; } = "";
    public string CastleLabel { get; private set; } = "";
    public string TowerLabel { get; private set; } = "";
    public bool CastleAllCleared { get; private set; }
    public bool TowerAllCleared { get; private set; }

    protected override void OnEnter()
    {
        var data = DungeonDataManager.Instance;
        if (data.GetStageData(data.GetFarmReachMaxStage()) is { } row) StageLabel = DungeonDataManager.GetStageLabel(row);
        var castle = data.GetChellengeDevilCastleData();
        // No next castle stage to challenge is taken as everything cleared. The label then falls
        // back to the last cleared stage, so the button still shows progress. The tower below
        // follows the same pattern.
        CastleAllCleared = castle is null;
        castle ??= data.GetDevilCastleData(data.GetDevevilCastleClearStage());
        if (castle is not null) CastleLabel = DungeonDataManager.GetStageLabel(castle.ChapterNumber, castle.StageNumber);
        var tower = data.GetChellengeTrialTowerData();
        TowerAllCleared = tower is null;
        tower ??= data.GetTrialTowerData(data.GetTrialTowerClearStage());
        if (tower is not null) TowerLabel = tower.StageNumber.ToString(CultureInfo.InvariantCulture);
        ShowLabels();
    }

    // ----- view -----

    private Button? m_stageButton, m_castleButton, m_towerButton;
    private Label? m_castleAllCleared, m_towerAllCleared;

    protected override void OnLoad()
    {
        var view = dialogView;
        if (view is null) return;
        view.Blocker(0.5f);
        var box = new RectF(90, 560, 900, 640);
        view.Box("Panel", box, Palette.Panel, 0.97f);
        m_stageButton = view.ButtonAt("Stage", "", new RectF(box.X + 60, box.Y + 60, 780, 130), () => RequestDialogEnter<StageChangeDialog>());
        // The castle and tower dialogs are requested by name, so a renamed dialog class is not
        // caught here by the compiler, unlike the typed request for the stage picker.
        m_castleButton = view.ButtonAt("DevilCastle", "", new RectF(box.X + 60, box.Y + 220, 780, 130), () => RequestDialogEnter("StageDevilCastleEnterDialog"), Palette.PanelLight);
        m_towerButton = view.ButtonAt("TrialTower", "", new RectF(box.X + 60, box.Y + 380, 780, 130), () => RequestDialogEnter("StageTrialTowerEnterDialog"), Palette.PanelLight);
        // The mark of a content whose every stage is cleared, on its button's right end.
        m_castleAllCleared = AllClearedMark(m_castleButton);
        m_towerAllCleared = AllClearedMark(m_towerButton);
        view.ButtonAt("Close", UiText.Get("common/ui/close", "Close"), new RectF(box.X + 340, box.Y + 540, 220, 80), () => RequestDialogExit<StageContentMapDialog>(), Palette.PanelLight, 34);
    }

    private void ShowLabels()
    {
        // The three buttons and both marks are built in one pass of OnLoad, so a stage button that
        // exists vouches for the rest.
        if (m_stageButton is null) return;
        m_stageButton.SetLabel(Named("stage/ui/name", "Stage", StageLabel));
        m_castleButton!.SetLabel(Named("world/continent/devilCastle", "Devil castle", CastleLabel));
        m_towerButton!.SetLabel(Named("trialTower/title", "Trial tower", TowerLabel));
        foreach (var (mark, shown) in new[] { (m_castleAllCleared!, CastleAllCleared), (m_towerAllCleared!, TowerAllCleared) })
        {
            mark.Show(shown);
            if (shown) mark.SetText(UiText.Get("dungeon/allClear", "All cleared!"));
        }
    }

    private static Label AllClearedMark(Button button)
    {
        var mark = button.SceneObject.Label("AllCleared", "", 28, Palette.On, TextAnchor.MiddleRight).At(Anchor.Right, 24, 0).Size(240, 50);
        // The mark lies over the button, so it must not catch the pointer, or presses on it would
        // miss the button.
        mark.RaycastTarget = false;
        mark.Show(false);
        return mark;
    }

    /// <summary>A content's name in the player's language, then how far the player is in it.</summary>
    private static string Named(string key, string fallback, string progress) => UiText.Get(key, fallback) + " " + progress;
}
