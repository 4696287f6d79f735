using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The stage picker: any stage from 1 to the farthest reached, by buttons or by a scroll bar.</summary>
public sealed class StageChangeDialog : IDialog, IPaintable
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
        if (Data.GetStageData(selectStage) is not { } row) return;
        ChapterText = Data.GetStageLocalString(row);
        StageText = DungeonDataManager.GetStageLabel(row);
    }

    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        var box = new RectF(90, 640, 900, 520);
        c.Blocker(new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight));
        c.Box(box, UiCanvas.Panel, 0.97f);
        c.CenterText(ChapterText, new RectF(box.X, box.Y + 30, box.Width, 60), 40, UiCanvas.TextColor);
        c.CenterText(StageText, new RectF(box.X, box.Y + 110, box.Width, 90), 72, UiCanvas.Accent);
        c.Button(new RectF(box.X + 60, box.Y + 220, 140, 100), "-", OnClick_MinusBtn);
        c.Fill(new RectF(box.X + 230, box.Y + 260, 440, 24), UiCanvas.Field);
        c.Fill(new RectF(box.X + 230, box.Y + 260, 440 * ScrollValue, 24), UiCanvas.OnColor);
        c.Button(new RectF(box.X + 700, box.Y + 220, 140, 100), "+", OnClick_PlusBtn);
        c.Button(new RectF(box.X + 100, box.Y + 380, 320, 100), "Close", () => RequestDialogExit<StageChangeDialog>(), UiCanvas.PanelLight);
        c.Button(new RectF(box.X + 480, box.Y + 380, 320, 100), "Move", OnClick_MoveBtn);
    }
}

/// <summary>The map of the three progress contents: the stage, the devil castle and the trial tower.</summary>
public sealed class StageContentMapDialog : IDialog, IPaintable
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
    }

    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        var box = new RectF(90, 560, 900, 640);
        c.Blocker(new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight));
        c.Box(box, UiCanvas.Panel, 0.97f);
        c.Button(new RectF(box.X + 60, box.Y + 60, 780, 130), "Stage " + StageLabel, () => RequestDialogEnter<StageChangeDialog>());
        c.Button(new RectF(box.X + 60, box.Y + 220, 780, 130), "Devil castle " + CastleLabel, () => RequestDialogEnter("StageDevilCastleEnterDialog"), UiCanvas.PanelLight);
        c.Button(new RectF(box.X + 60, box.Y + 380, 780, 130), "Trial tower " + TowerLabel, () => RequestDialogEnter("StageTrialTowerEnterDialog"), UiCanvas.PanelLight);
        c.Button(new RectF(box.X + 340, box.Y + 540, 220, 80), "Close", () => RequestDialogExit<StageContentMapDialog>(), UiCanvas.PanelLight, fontSize: 34);
    }
}
