using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>
/// The grid's keys, read once per frame: the held Shift and Ctrl for the grid's clicks, and the
/// commands copy, paste, clear, delete frames, step, move cells, redraw, save and screenshot. No key
/// acts while a text field has the keyboard focus, so typing a name or a number edits only the field.
/// </summary>
public sealed class AnimationTool_KeyboardShortcut : Component
{
    public bool PressShift;
    public bool PressCtrl;
    public AnimationTool_FrameData? m_animationTool_FrameData;

    /// <summary>Saves the picture of the screen to a file; false when it could not. The window sets it.</summary>
    public static Func<string, bool>? CaptureScreen;

    /// <summary>The folder screenshots go to; the desktop folder by default.</summary>
    public static Func<string> ScreenshotFolder = () =>
    {
        var desktop = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
        return string.IsNullOrEmpty(desktop) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : desktop;
    };

    public void Init(AnimationTool_FrameData grid) => m_animationTool_FrameData = grid;

    private AnimationTool_FrameData? Grid => m_animationTool_FrameData;

    /// <summary>True while a text field has the keyboard focus.</summary>
    public bool TextFieldFocused() => TextFieldFocused(Host);

    /// <summary>True while a text field of the host has the keyboard focus: the tool's keys then leave the typing alone.</summary>
    public static bool TextFieldFocused(GameHost host) =>
        Presentation.Of(host).Events.Selected is { } selected && selected.IsAlive() && selected.GetComponent<TextInput>() is { IsFocused: true };

    protected override void Update()
    {
        var input = Host.Input;
        PressShift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        PressCtrl = input.GetKey(KeyCode.LeftControl);
        if (Grid is null || TextFieldFocused()) return;
        if (input.GetKeyUp(KeyCode.Delete))
        {
            if (PressShift) Grid.OnKey_ShiftDelete();
            else Grid.OnKey_Delete();
        }
        if (input.GetKeyUp(KeyCode.Escape)) OnKey_Esc();
        if (input.GetKeyUp(KeyCode.F3)) Grid.OnKey_F3();
        if (input.GetKeyUp(KeyCode.F4)) Grid.OnKey_F4();
        if (PressShift && input.GetKeyUp(KeyCode.Right)) OnKey_Shift_RightArrow();
        if (PressShift && input.GetKeyUp(KeyCode.Left)) OnKey_Shift_LeftArrow();
        if (input.GetKeyDown(KeyCode.P)) OnKey_P();
        if (PressCtrl && input.GetKeyDown(KeyCode.C)) OnKey_Ctrl_C();
        if (PressCtrl && input.GetKeyDown(KeyCode.V))
        {
            if (PressShift) OnKey_Ctrl_Shift_V();
            else OnKey_Ctrl_V();
        }
        if (PressCtrl && input.GetKeyDown(KeyCode.R)) OnKey_Ctrl_R();
        if (PressCtrl && input.GetKeyUp(KeyCode.S)) AnimationToolManager.Instance.OnKey_Ctrl_S();
        if (PressCtrl && input.GetKeyUp(KeyCode.Z)) Log.Info("OnKey_Ctrl_Z");
    }

    /// <summary>Turns the selected cells of the first selected cell's part into the copy list.</summary>
    public void OnKey_Ctrl_C()
    {
        Log.Info("OnKey_Ctrl_C");
        var grid = Grid!;
        var selection = grid.m_selectUIAnimationFrameDataCellElements;
        if (selection.Count == 0) return;
        foreach (var c in grid.m_capyUIAnimationFrameDataCellElements) c.SetIsCapy(false);
        grid.m_capyUIAnimationFrameDataCellElements.Clear();
        var part = selection[0].MyFrameCellData.myPart;
        foreach (var c in selection)
        {
            c.SetIsSelect(false);
            if (c.MyFrameCellData.myPart != part) continue;
            grid.m_capyUIAnimationFrameDataCellElements.Add(c);
            c.SetIsCapy(true);
        }
        selection.Clear();
    }

    /// <summary>Leaves copy mode (the copied cells become the selection) or drops the selection.</summary>
    public void OnKey_Esc()
    {
        Log.Info("OnKey_Esc");
        var grid = Grid!;
        var selection = grid.m_selectUIAnimationFrameDataCellElements;
        if (grid.m_capyUIAnimationFrameDataCellElements.Count > 0)
        {
            foreach (var c in grid.m_capyUIAnimationFrameDataCellElements)
            {
                selection.Add(c);
                c.SetIsCapy(false);
                c.SetIsSelect(true);
            }
            grid.m_capyUIAnimationFrameDataCellElements.Clear();
        }
        else if (selection.Count > 0)
        {
            foreach (var c in selection) c.SetIsSelect(false);
            selection.Clear();
        }
        grid.m_animationTool_DetailInfo?.SetDetailInfo(selection);
    }

    /// <summary>Pastes the copied cells over the target row from the first selected cell on, adding frames as needed.</summary>
    public void OnKey_Ctrl_Shift_V()
    {
        Log.Info("OnKey_Ctrl_V");
        var grid = Grid!;
        var selection = grid.m_selectUIAnimationFrameDataCellElements;
        var copies = grid.m_capyUIAnimationFrameDataCellElements;
        if (selection.Count == 0 || copies.Count == 0) return;
        var target = selection[0];
        foreach (var c in selection) c.SetIsSelect(false);
        selection.Clear();
        var k = copies.Count;
        var row = grid.m_uIAnimationFrameDataCellElements[(int)target.MyFrameCellData.myPart];
        var start = target.MyFrameCellData.myYIdx;
        while (row.Count < start + k) grid.OnClick_AddAnimationFrameBtn();
        copies.Sort((a, b) => a.MyFrameCellData.myYIdx.CompareTo(b.MyFrameCellData.myYIdx));
        var contents = copies.Select(c => c.MyFrameCellData.Clone()).ToList();
        for (var i = 0; i < k; i++)
        {
            row[start + i].MyFrameCellData.CapyData(contents[i]);
            row[start + i].RefreshAnimationFrameData();
        }
        foreach (var c in copies) c.SetIsCapy(true);
        grid.m_animationTool_DetailInfo?.SetDetailInfo(selection);
    }

    /// <summary>Opens a gap of as many frames as were copied at the first selected cell of its row and fills it with the copies.</summary>
    public void OnKey_Ctrl_V()
    {
        Log.Info("OnKey_Ctrl_V");
        var grid = Grid!;
        var selection = grid.m_selectUIAnimationFrameDataCellElements;
        var copies = grid.m_capyUIAnimationFrameDataCellElements;
        if (selection.Count == 0 || copies.Count == 0) return;
        var root = selection[0];
        foreach (var c in selection) c.SetIsSelect(false);
        selection.Clear();
        var k = copies.Count;
        var targetRowIndex = (int)root.MyFrameCellData.myPart;
        var row = grid.m_uIAnimationFrameDataCellElements[targetRowIndex];
        var rootFrame = root.MyFrameCellData.myYIdx;
        for (var i = 0; i < k; i++) grid.OnClick_AddAnimationFrameBtn();
        for (var f = row.Count - 1; f >= rootFrame + k; f--)
        {
            row[f].MyFrameCellData.CapyData(row[f - k].MyFrameCellData);
            row[f].RefreshAnimationFrameData();
        }
        copies.Sort((a, b) => a.MyFrameCellData.myYIdx.CompareTo(b.MyFrameCellData.myYIdx));
        for (var i = 0; i < k; i++)
        {
            var copied = copies[i];
            if (copied.MyFrameCellData.myXIdx == targetRowIndex && copied.MyFrameCellData.myYIdx >= rootFrame)
            {
                copied.SetIsCapy(false);
                copies[i] = row[copied.MyFrameCellData.myYIdx + k];
                copies[i].SetIsCapy(true);
            }
            row[rootFrame + i].MyFrameCellData.CapyData(copies[i].MyFrameCellData);
            row[rootFrame + i].RefreshAnimationFrameData();
        }
        foreach (var c in copies) c.SetIsCapy(true);
        selection.Clear();
        grid.m_animationTool_DetailInfo?.SetDetailInfo(selection);
    }

    public void OnKey_Shift_RightArrow() => MoveSelection(+1);

    public void OnKey_Shift_LeftArrow() => MoveSelection(-1);

    /// <summary>Moves the selected cells one frame later or earlier; the cell moved over comes out at the other end.</summary>
    private void MoveSelection(int delta)
    {
        var grid = Grid!;
        var selection = grid.m_selectUIAnimationFrameDataCellElements;
        if (selection.Count == 0) return;
        var ordered = delta > 0
            ? selection.OrderByDescending(c => c.MyFrameCellData.myYIdx).ToList()
            : selection.OrderBy(c => c.MyFrameCellData.myYIdx).ToList();
        var first = ordered[0].MyFrameCellData;
        var firstRow = grid.m_uIAnimationFrameDataCellElements[first.myXIdx];
        if (delta > 0 ? first.myYIdx >= firstRow.Count - 1 : first.myYIdx <= 0) return;
        var moved = new List<UIAnimationFrameDataCellElement>();
        foreach (var cell in ordered)
        {
            var row = grid.m_uIAnimationFrameDataCellElements[cell.MyFrameCellData.myXIdx];
            var other = cell.MyFrameCellData.myYIdx + delta;
            if (other < 0 || other >= row.Count) continue;
            var temporary = new MyFrameCellData();
            temporary.CapyData(cell.MyFrameCellData);
            cell.MyFrameCellData.CapyData(row[other].MyFrameCellData);
            row[other].MyFrameCellData.CapyData(temporary);
            moved.Add(row[other]);
        }
        foreach (var row in grid.m_uIAnimationFrameDataCellElements)
        {
            foreach (var c in row)
            {
                c.SetIsSelect(false);
                c.SetIsCapy(false);
                c.RefreshAnimationFrameData();
            }
        }
        selection.Clear();
        foreach (var c in moved)
        {
            c.SetIsSelect(true);
            selection.Add(c);
        }
        grid.m_animationTool_DetailInfo?.SetDetailInfo(selection);
    }

    /// <summary>Redraws every cell from its record.</summary>
    public void OnKey_Ctrl_R()
    {
        Log.Info("OnKey_Ctrl_R");
        foreach (var row in Grid!.m_uIAnimationFrameDataCellElements)
            foreach (var c in row) c.RefreshAnimationFrameData();
    }

    /// <summary>The screenshot's file name: the local time in one fixed form that any file system takes.</summary>
    public static string ScreenshotName(DateTime localTime) =>
        localTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture).Replace(':', '_').Replace(' ', '_');

    /// <summary>Saves the screen as a PNG in the desktop folder, named by the time; the notice says where.</summary>
    public string? OnKey_P()
    {
        Log.Info("OnKey_P");
        var now = DateTime.Now;
        Log.Info(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        var path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}.png", ScreenshotFolder(), ScreenshotName(now));
        var ok = CaptureScreen?.Invoke(path) ?? false;
        AnimationToolManager.Instance.ShowNoticeMsg(ok ? "Screenshot " + Path.GetFileName(path) : "Screenshot not saved");
        return ok ? path : null;
    }
}
