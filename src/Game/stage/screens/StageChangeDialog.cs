using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The stage picker: any stage from 1 to the farthest reached, by buttons or by a scroll bar.</summary>
public sealed class StageChangeDialog : IDialog
{
    public int selectStage = 1;
    public float ScrollValue { get; private set; }
    public string ChapterText { get; private set; } = "";
    public string StageText { get; private set; } = "";

    private static DungeonDataManager Data => DungeonDataManager.Instance;

    protected override void OnEnter()
    {
        selectStage = Data.GetFarmProgressStage();
        SetScrollValue();
        RefreshSelectStage();
        if (Data.StageChangeEnter == 0)
        {
            GameHost.Current.Preferences.SetInt(DungeonDataManager.StageChangeKey, 1);
            GameHost.Current.Preferences.Save();
            Data.StageChangeEnter = 1;
        }
    }

    private void SetScrollValue() => ScrollValue = Data.GetFarmReachMaxStage() <= 0 ? 0 : selectStage / (float)Data.GetFarmReachMaxStage();

    public void OnValueChange_ScrollBar(float v)
    {
        var max = Data.GetFarmReachMaxStage();
        selectStage = v <= 0 ? 1 : v >= 1 ? max : Math.Clamp((int)(max * v), 1, Math.Max(1, max));
        ScrollValue = v;
        RefreshSelectStage();
    }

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

    public void OnClick_MoveBtn() => Data.ChangeFarmProgressStage(selectStage);

    public void RefreshSelectStage()
    {
        if (Data.GetStageData(selectStage) is { } row)
        {
            ChapterText = Data.GetStageLocalString(row);
            StageText = DungeonDataManager.GetStageLabel(row);
        }
        ShowSelection();
    }

    // ----- view -----

    private Label? m_chapterLabel, m_stageLabel;
    private UiGauge? m_scroll;

    protected override void OnLoad()
    {
        var view = dialogView;
        if (view is null) return;
        view.Blocker(0.5f);
        var box = new RectF(90, 640, 900, 520);
        view.Box("Panel", box, Palette.Panel, 0.97f);
        m_chapterLabel = view.TextAt("Chapter", new RectF(box.X, box.Y + 30, box.Width, 60), 40, Palette.Text, TextAnchor.MiddleCenter);
        m_stageLabel = view.TextAt("Stage", new RectF(box.X, box.Y + 110, box.Width, 90), 72, Palette.Accent, TextAnchor.MiddleCenter);
        view.ButtonAt("Minus", "-", new RectF(box.X + 60, box.Y + 220, 140, 100), OnClick_MinusBtn);
        m_scroll = view.GaugeAt("Scroll", new RectF(box.X + 230, box.Y + 260, 440, 24), Palette.Field, Palette.On);
        view.ButtonAt("Plus", "+", new RectF(box.X + 700, box.Y + 220, 140, 100), OnClick_PlusBtn);
        view.ButtonAt("Close", "Close", new RectF(box.X + 100, box.Y + 380, 320, 100), () => RequestDialogExit<StageChangeDialog>(), Palette.PanelLight).Localized("Common_UI_Close");
        view.ButtonAt("Move", "Move", new RectF(box.X + 480, box.Y + 380, 320, 100), OnClick_MoveBtn).Localized("stage/ui/move");
    }

    /// <summary>Shows the chosen stage: called whenever the choice changes.</summary>
    private void ShowSelection()
    {
        if (m_chapterLabel is null) return;
        m_chapterLabel.SetText(ChapterText);
        m_stageLabel!.SetText(StageText);
        m_scroll!.Set(ScrollValue);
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

    protected override void OnLoad()
    {
        var view = dialogView;
        if (view is null) return;
        view.Blocker(0.5f);
        var box = new RectF(90, 560, 900, 640);
        view.Box("Panel", box, Palette.Panel, 0.97f);
        m_stageButton = view.ButtonAt("Stage", "", new RectF(box.X + 60, box.Y + 60, 780, 130), () => RequestDialogEnter<StageChangeDialog>());
        m_castleButton = view.ButtonAt("DevilCastle", "", new RectF(box.X + 60, box.Y + 220, 780, 130), () => RequestDialogEnter("StageDevilCastleEnterDialog"), Palette.PanelLight);
        m_towerButton = view.ButtonAt("TrialTower", "", new RectF(box.X + 60, box.Y + 380, 780, 130), () => RequestDialogEnter("StageTrialTowerEnterDialog"), Palette.PanelLight);
        view.ButtonAt("Close", UiText.Get("common/ui/close", "Close"), new RectF(box.X + 340, box.Y + 540, 220, 80), () => RequestDialogExit<StageContentMapDialog>(), Palette.PanelLight, 34);
    }

    private void ShowLabels()
    {
        if (m_stageButton is null) return;
        m_stageButton.SetLabel(Named("stage/ui/name", "Stage", StageLabel));
        m_castleButton!.SetLabel(Named("world/continent/devilCastle", "Devil castle", CastleLabel));
        m_towerButton!.SetLabel(Named("trialTower/title", "Trial tower", TowerLabel));
    }

    /// <summary>A content's name in the player's language, then how far the player is in it.</summary>
    private static string Named(string key, string fallback, string progress) => UiText.Get(key, fallback) + " " + progress;
}
