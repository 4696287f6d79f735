using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The right side's buttons: the first two shown events and the first shown pass, package or gift stand in
/// the row above the stage strip; every other shown one goes, events first, into the scrolling row under
/// the strip, left of the berserker gauge and above the battlefield's fighters, so no button ever covers the
/// fight. The buttons come and go with their events and offers, so the arrangement follows their shown
/// state: it is redone on the frame after any of them appears or leaves, and costs nothing else.
/// </summary>
public sealed partial class InGamePlayMenuDialog
{
    // The row under the stage strip (which ends at 546), from the berserker gauge's left (922, less a gap)
    // leftwards, its buttons at two thirds of their size with their time labels, all above the fighters'
    // heads (about 830 on the picture); it shows at most this many cells and scrolls for the rest.
    private const float SideRowTop = 566;
    private const float SideRowRight = 1080 - 912;
    private const float SideRowHeight = 150;
    private const int SideRowCells = 5;

    /// <summary>The width of the row's window (in its own, unscaled units) for a number of cells.</summary>
    private static float SideRowWidth(int cells) => cells * Cell.X + Math.Max(0, cells - 1) * 36;

    /// <summary>The scale of the side columns' buttons: small enough to leave the fighters at the field's edges in sight.</summary>
    public const float SideScale = 0.66f;

    private SceneObject? m_eventTop, m_packageTop;
    private ScrollView? m_sideGrid;
    private readonly List<SceneObject> m_packageBtns = new();
    private readonly List<bool> m_sideShown = new();

    /// <summary>The scrolling grid of the side buttons that do not fit the row above the stage strip.</summary>
    public ScrollView? SideGrid => m_sideGrid;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (SideStateChanged()) ArrangeSideButtons();
    }

    private bool SideStateChanged()
    {
        var i = 0;
        var changed = false;
        foreach (var list in (ReadOnlySpan<List<SceneObject>>)[_eventBtns, m_packageBtns])
        {
            foreach (var button in list)
            {
                var shown = button.ActiveSelf;
                if (i == m_sideShown.Count) { m_sideShown.Add(shown); changed = true; }
                else if (m_sideShown[i] != shown) { m_sideShown[i] = shown; changed = true; }
                i++;
            }
        }
        return changed;
    }

    /// <summary>Puts every shown side button in its place, keeping the buttons' own order.</summary>
    public void ArrangeSideButtons()
    {
        if (m_eventTop is null || m_packageTop is null || m_sideGrid?.Content is not { } grid) return;
        var events = 0;
        foreach (var button in _eventBtns)
        {
            if (!button.ActiveSelf) continue;
            Place(button, events++ < 2 ? m_eventTop : grid.SceneObject);
        }
        var packages = 0;
        foreach (var button in m_packageBtns)
        {
            if (!button.ActiveSelf) continue;
            Place(button, packages++ < 1 ? m_packageTop : grid.SceneObject);
        }
        var inRow = Math.Max(0, events - 2) + Math.Max(0, packages - 1);
        var more = inRow > 0;
        if (m_sideGrid.SceneObject.ActiveSelf != more) m_sideGrid.SceneObject.SetActive(more);
        // The window hugs its buttons at the gauge's side, up to its most cells.
        if (m_sideGrid.GetComponent<LayoutRect>() is { } window) window.Size(SideRowWidth(Math.Clamp(inRow, 1, SideRowCells)), SideRowHeight / SideScale);
        // A new set of buttons shows from its first.
        m_sideGrid.StopMovement();
        grid.AnchoredPosition = new System.Numerics.Vector2(0, grid.AnchoredPosition.Y);
    }

    /// <summary>Scrolls the row under the stage strip so that the button is in view (a guide's finger, a test's tap).</summary>
    public void RevealSideButton(SceneObject button)
    {
        if (m_sideGrid?.Content is not { } content || button.Parent != content.SceneObject) return;
        var index = 0;
        foreach (var child in content.SceneObject.Children)
        {
            if (child == button) break;
            if (child.ActiveSelf) index++;
        }
        var cells = content.SceneObject.Children.Count(c => c.ActiveSelf);
        var overflow = Math.Max(0, SideRowWidth(cells) - SideRowWidth(SideRowCells));
        m_sideGrid.StopMovement();
        content.AnchoredPosition = new System.Numerics.Vector2(-Math.Min(index * (Cell.X + 36), overflow), content.AnchoredPosition.Y);
    }

    private void Place(SceneObject button, SceneObject parent)
    {
        if (button.Parent != parent) button.SetParent(parent);
        button.SetAsLastSibling();
        SideCaption(button, parent != m_eventTop && parent != m_packageTop);
    }

    /// <summary>The width of a countdown under a button of the side row: its cell and most of the gap to the next.</summary>
    private const float SideTimeWidth = 176f;

    /// <summary>The caption size of a menu button at full size, and in a side column drawn at <see cref="SideScale"/>.</summary>
    public const float CaptionSize = 26f, SideCaptionSize = 38f;

    /// <summary>
    /// Sets a menu button's caption for where it stands: in a side column, drawn at two thirds of its size,
    /// the caption is set larger (shrinking to fit a long word) so it stays as readable as at full size.
    /// </summary>
    internal static void SideCaption(SceneObject button, bool inSideColumn)
    {
        foreach (var child in button.Children)
        {
            if (child.GetComponent<Label>() is not { } label) continue;
            if (child.Name == "Caption")
            {
                label.FontSize = inSideColumn ? SideCaptionSize : CaptionSize;
                label.AutoSize = inSideColumn;
                label.MinFontSize = 20f;
                label.Height(inSideColumn ? 44 : 36);
            }
            else if (child.Name == "Time")
            {
                // The countdown under the button (the idle reward's time, an offer's time left). In the side
                // row, drawn at two thirds, it may shrink to no less than the readable size once scaled, and
                // takes the width of its cell and most of the gap beside it ("17時間 48分").
                label.FontSize = inSideColumn ? SideCaptionSize - 4 : CaptionSize;
                label.MinFontSize = inSideColumn ? MathF.Ceiling(DialogKit.ReadableSize / SideScale) : DialogKit.ReadableSize;
                label.Size(inSideColumn ? SideTimeWidth : 146, inSideColumn ? 44 : 34);
            }
        }
        if (button.Find("TimeBack")?.GetComponent<Image>() is { } back) back.Size(inSideColumn ? SideTimeWidth + 4 : 150, inSideColumn ? 44 : 32);
    }
}
