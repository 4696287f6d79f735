/*
 * Holds the animation being edited as a grid of cells, plays it in the preview and handles
 * selecting, adding and deleting. Init wires the controls and leaves the grid empty; SetFrameData
 * then fills it from a record and starts playback, which Update drives through PlayAnimation and
 * the manager. A cell's row is its part number and its position in the row is its frame, repeated
 * in the cell data as myXIdx (row) and myYIdx (frame). The rows and the active frame numbers must
 * stay in step, so adding and deleting touch all of them. The cell selection is one list shared
 * with the inspector, so it is cleared and refilled, never replaced.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>
/// The frame grid: one column per frame of the loaded animation, one row per part, the frame numbers
/// above, the part names with their add-sprite buttons beside, and a header with the animation's name,
/// kind, duration, play and add-frame buttons. Cells and frames are selected here; the inspector edits
/// the selection and the preview shows the frames.
/// </summary>
public sealed class AnimationTool_FrameData : Component
{
    /// <summary>
    /// Cell sizes are the distance from one column or row to the next; the elements are created 4
    /// pixels smaller, which leaves the gap between them.
    /// </summary>
    public const float CellWidth = 96f;
    public const float CellHeight = 76f;
    public const float NumberHeight = 44f;
    public const float PartColumnWidth = 170f;

    /// <summary>
    /// The position of a name is the number stored as the animation's group, so reordering the
    /// names would relabel existing animations.
    /// </summary>
    public static readonly string[] KindNames = ["None", "Idle", "Run", "Attack", "Hit", "Dead", "Skill"];

    /// <summary>
    /// Indexed by the part's number, then by frame. DeleteAniFrame closes the gap in each row, so
    /// list position and frame number agree again afterwards.
    /// </summary>
    public readonly List<UIAnimationFrameDataCellElement>[] m_uIAnimationFrameDataCellElements =
        Enumerable.Range(0, PartDefaultDepth.PartCount).Select(_ => new List<UIAnimationFrameDataCellElement>()).ToArray();
    public readonly List<UIAnimationFrameDataCountElement> m_uIAnimationFrameDataCountElements = new();
    /// <summary>
    /// The order matters: the last entry is the corner from which the next Shift click spans its
    /// rectangle.
    /// </summary>
    public readonly List<UIAnimationFrameDataCellElement> m_selectUIAnimationFrameDataCellElements = new();
    /// <summary>
    /// Cells in the copied state. A Ctrl click, or a Shift click while cells are selected, moves
    /// them back into the selection.
    /// </summary>
    public readonly List<UIAnimationFrameDataCellElement> m_capyUIAnimationFrameDataCellElements = new();
    /// <summary>
    /// Selected frame numbers in the order they were picked. The first one is the fixed end of a
    /// Shift range.
    /// </summary>
    public readonly List<int> m_selectDeleteIdx = new();
    /// <summary>
    /// PlayAnimation leaves this one past the frame it showed, while Step leaves it on the shown
    /// frame. Read ShownFrame to learn what the preview was last given.
    /// </summary>
    public int m_selectAniFrameIdx;
    public bool m_playAnimation;
    public float m_autoPlayAnimationTurm = 0.1f;
    public double m_lastAutoPlayAnimationTime;
    public readonly List<UIAnimationFrameDataCellElement> m_playAnimationList = new();
    public SpriteAnimation? m_spriteAnimation;
    public int m_animationGroup;
    public float m_duration;
    /// <summary>
    /// The row that receives the picker's next sprites; Max means that no row is waiting.
    /// </summary>
    public AnimationPart m_addSpriteTarget = AnimationPart.Max;
    public List<PartDefaultDepth> m_partDefaultDepth = PartDefaultDepth.Defaults();
    /// <summary>
    /// Filled from m_partDefaultDepth by Init, so later changes to that list have no effect here.
    /// If a part is listed twice, the later entry wins.
    /// </summary>
    public readonly Dictionary<AnimationPart, PartDefaultDepth> m_partDefaultDepthDic = new();
    public Label? m_frameTotalCount;
    public AnimationTool_DetailInfo? m_animationTool_DetailInfo;
    public AnimationTool_KeyboardShortcut? m_animationTool_KeyboardShortcut;
    /// <summary>The host's picker that answers a part's add-sprite button and a cell's particle set button.</summary>
    public ToolPicker? Picker;
    /// <summary>The particle panel a right click on a cell opens.</summary>
    public UIAnimationCellParticlePanel? ParticlePanel;

    public Dropdown? m_kindDropdown;
    public Label? m_nameLabel;
    public TextInput? m_durationField;
    public Button? m_playButton;
    public Button? m_addFrameButton;
    /// <summary>The clipped area the cells sit in, and the one the frame numbers sit in.</summary>
    public SceneObject? m_cellRoot;
    public SceneObject? m_numberRoot;
    public SceneObject? m_partRoot;
    /// <summary>How far the grid is scrolled to the right, in pixels.</summary>
    public float m_scrollX;

    private static AnimationToolManager Manager => AnimationToolManager.Instance;

    /// <summary>
    /// Counts active number elements only, because the list may also hold inactive ones kept at its
    /// end for reuse.
    /// </summary>
    public int FrameCount => m_uIAnimationFrameDataCountElements.Count(e => e.SceneObject.ActiveSelf);

    public void Init()
    {
        // A second call would add the button listeners and the part names once more. The shortcut
        // component needs the link back to this grid, and its Shift and Ctrl states decide how
        // clicks select.
        m_animationTool_KeyboardShortcut ??= SceneObject.GetOrAddComponent<AnimationTool_KeyboardShortcut>();
        m_animationTool_KeyboardShortcut.m_animationTool_FrameData = this;
        m_playButton?.OnClick.AddListener(OnClick_PlayAnimationBtn);
        m_addFrameButton?.OnClick.AddListener(OnClick_AddAnimationFrameBtn);
        m_partDefaultDepthDic.Clear();
        foreach (var pair in m_partDefaultDepth) m_partDefaultDepthDic[pair.myPart] = pair;
        if (m_partRoot is not null)
        {
            for (var p = 0; p < PartDefaultDepth.PartCount; p++)
            {
                // Uses the same row height as PlaceElements, so each name lines up with its row of
                // cells.
                m_partTypeElements.Add(UIAnimationPartTypeElement.Create(m_partRoot, (AnimationPart)p, p * CellHeight, OnClick_AddSprite));
            }
        }
        if (m_kindDropdown is not null)
        {
            m_kindDropdown.Options.Clear();
            m_kindDropdown.Options.AddRange(KindNames);
            // A chosen kind is kept in m_animationGroup and not written to the loaded record.
            // SetFrameData sets the dropdown without notifying, so it has to set m_animationGroup
            // itself.
            m_kindDropdown.OnValueChanged.AddListener(v => m_animationGroup = v);
        }
        if (m_durationField is not null)
        {
            m_durationField.ContentType = InputContentType.DecimalNumber;
            m_durationField.SetTextWithoutNotify("-");
            // Listens for the end of editing instead of each keystroke, since a half-typed number
            // such as "0" would at once be turned into 0.1.
            m_durationField.OnEndEdit.AddListener(OnDurationEdited);
        }
        m_duration = 0;
        ReleaseFrameData();
    }

    private int DefaultDepth(AnimationPart part) => m_partDefaultDepthDic.TryGetValue(part, out var pair) ? pair.myDepth : 0;

    /// <summary>The duration rule: a number above 0 is taken, anything else is 0.1; the playback step follows.</summary>
    public void OnDurationEdited(string text)
    {
        // Text that does not parse becomes 0 and so falls under the same rule as zero and negative
        // numbers. The field is then rewritten with the value really taken.
        var d = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
        m_duration = d > 0 ? d : 0.1f;
        m_durationField?.SetTextWithoutNotify(m_duration.ToString(CultureInfo.InvariantCulture));
        ComputeStep();
    }

    /// <summary>
    /// The duration is spread evenly: 0.6 seconds over 6 frames gives 0.1 per frame. With no frames
    /// the step is infinite, so the time test in Update can't pass and nothing is divided by zero.
    /// </summary>
    private void ComputeStep() => m_autoPlayAnimationTurm = FrameCount > 0 ? m_duration / FrameCount : float.PositiveInfinity;

    /// <summary>Loads an animation record into the grid and starts playing it.</summary>
    public void SetFrameData(SpriteAnimation animation)
    {
        // Must come first: it removes the old elements, so the loops below build fresh ones, and
        // it switches playback off, which the toggle at the end depends on.
        ReleaseFrameData();
        m_spriteAnimation = animation;
        if (m_kindDropdown is not null)
        {
            m_kindDropdown.SetValueWithoutNotify((int)animation.AnimationGroup);
            m_kindDropdown.Interactable = true;
        }
        m_animationGroup = (int)animation.AnimationGroup;
        if (m_nameLabel is not null) m_nameLabel.Text = animation.AnimationID;
        for (var i = 0; i < animation.ActionDatas.Count; i++)
        {
            var action = animation.ActionDatas[i];
            var number = TakeCountElement(i);
            number.SceneObject.SetActive(true);
            number.SetAnimationFrameCount(i);
            number.m_myWorldPos = action.CharWorldPosition;
            for (var r = 0; r < PartDefaultDepth.PartCount; r++)
            {
                var cell = TakeCell(r, i);
                cell.SceneObject.SetActive(true);
                // If a frame holds several entries for one part, the first is used. Entries whose
                // part number has no row are not shown.
                var entry = action.FrameDatas.FirstOrDefault(f => (int)f.PartID == r);
                // A part without an entry gets an empty cell at its default depth, which keeps the
                // rows equally long. An entry with neither a sprite name nor a sprite object still
                // makes a visible cell, only without a sprite.
                var data = entry is null
                    ? MyFrameCellData.Empty((AnimationPart)r, r, i, DefaultDepth((AnimationPart)r))
                    : new MyFrameCellData
                    {
                        myVisible = true,
                        mySprite = string.IsNullOrEmpty(entry.SpriteName) && entry.Sprite is null
                            ? null
                            : ToolArt.Resolve(Host, Manager.SpriteAnimationGroupName, new ToolSprite(entry.SpriteName, entry.SpriteBundleTag, entry.Sprite)),
                        myParticle = string.IsNullOrEmpty(entry.ParticleName) && entry.Particle is null ? null : new ToolParticle(entry.ParticleName, entry.ParticleBundleTag, entry.Particle),
                        myParticleWorld = entry.ParticleWorldView,
                        myDepth = entry.OrderInLayer,
                        myPart = (AnimationPart)r,
                        myXIdx = r,
                        myYIdx = i,
                        myLocalPosition = entry.LocalPosition,
                        myLocalRotation = entry.LocalRotation,
                        myLocalScale = entry.LocalScale,
                    };
                cell.SetAnimationFrameData(data);
                cell.SetIsSelect(false);
            }
        }
        m_durationField?.SetTextWithoutNotify(animation.Duration.ToString(CultureInfo.InvariantCulture));
        // Has to be set before playback starts below, because ComputeStep divides it by the frame
        // count; a zero or negative duration is replaced to keep the step above 0.
        m_duration = animation.Duration > 0 ? animation.Duration : 0.1f;
        SetTotal(animation.ActionDatas.Count);
        m_scrollX = 0;
        m_selectUIAnimationFrameDataCellElements.Clear();
        m_animationTool_DetailInfo?.SetDetailInfo(m_selectUIAnimationFrameDataCellElements);
        PlaceElements();
        // This is a toggle. It starts playback only because ReleaseFrameData has just set the flag
        // to false.
        OnClick_PlayAnimationBtn();
    }

    /// <summary>Empties the grid.</summary>
    public void ReleaseFrameData()
    {
        m_playAnimation = false;
        if (m_kindDropdown is not null)
        {
            m_kindDropdown.SetValueWithoutNotify(0);
            m_kindDropdown.Hide();
            m_kindDropdown.Interactable = false;
        }
        if (m_nameLabel is not null) m_nameLabel.Text = "";
        m_spriteAnimation = null;
        // Cleared in place because the inspector is bound to this same list.
        m_selectUIAnimationFrameDataCellElements.Clear();
        m_capyUIAnimationFrameDataCellElements.Clear();
        foreach (var row in m_uIAnimationFrameDataCellElements)
        {
            // The cell objects are destroyed as well as dropped from the lists; otherwise they
            // would stay in the scene under the cell area.
            foreach (var cell in row) SceneObject.Destroy(cell.SceneObject);
            row.Clear();
        }
        foreach (var number in m_uIAnimationFrameDataCountElements) SceneObject.Destroy(number.SceneObject);
        m_uIAnimationFrameDataCountElements.Clear();
        m_selectAniFrameIdx = 0;
        m_selectDeleteIdx.Clear();
        m_durationField?.SetTextWithoutNotify("-");
        m_duration = 0;
        SetTotal(0);
        m_animationTool_DetailInfo?.SetDetailInfo(m_selectUIAnimationFrameDataCellElements);
        m_animationTool_DetailInfo?.SetFrameDetailInfo(new List<UIAnimationFrameDataCountElement>());
    }

    private void SetTotal(int count)
    {
        if (m_frameTotalCount is not null) m_frameTotalCount.Text = string.Format(CultureInfo.InvariantCulture, "Total : {0}", count);
    }

    private UIAnimationFrameDataCountElement TakeCountElement(int index)
    {
        // Hands back an existing element, perhaps an inactive one, so the caller has to activate
        // and number it. Past the end just one element is appended, so indexes must be asked for
        // in order.
        if (index < m_uIAnimationFrameDataCountElements.Count) return m_uIAnimationFrameDataCountElements[index];
        var element = UIAnimationFrameDataCountElement.Create(m_numberRoot ?? SceneObject, CellWidth - 4, NumberHeight - 4);
        element.onSelect = OnSelectFrameCount;
        m_uIAnimationFrameDataCountElements.Add(element);
        return element;
    }

    private UIAnimationFrameDataCellElement TakeCell(int row, int frame)
    {
        var list = m_uIAnimationFrameDataCellElements[row];
        // Fills the row up to the wanted frame: with 3 cells and frame 5 asked for, it creates
        // cells 3, 4 and 5. The current count serves as each new cell's frame number. Existing
        // cells come back with their data untouched.
        while (list.Count <= frame)
        {
            var cell = UIAnimationFrameDataCellElement.Create(m_cellRoot ?? SceneObject, CellWidth - 4, CellHeight - 4);
            cell.onLeftClick = OnSelectCell;
            cell.onRightClick = OnRightClickCell;
            cell.onVisibleChanged = OnVisibleSprite;
            cell.SetAnimationFrameData(MyFrameCellData.Empty((AnimationPart)row, row, list.Count, DefaultDepth((AnimationPart)row)));
            cell.SetIsSelect(false);
            list.Add(cell);
        }
        return list[frame];
    }

    /// <summary>Puts every cell and frame number at its column, scrolled by <see cref="m_scrollX"/>.</summary>
    public void PlaceElements()
    {
        for (var r = 0; r < m_uIAnimationFrameDataCellElements.Length; r++)
        {
            var row = m_uIAnimationFrameDataCellElements[r];
            // For example, column 3 with a scroll of 100 lands at 3 * 96 - 100 = 188 pixels, and
            // row 2 at 152. Only columns scroll.
            for (var i = 0; i < row.Count; i++) row[i].At(Anchor.TopLeft, i * CellWidth - m_scrollX, r * CellHeight);
        }
        for (var i = 0; i < m_uIAnimationFrameDataCountElements.Count; i++)
            m_uIAnimationFrameDataCountElements[i].At(Anchor.TopLeft, i * CellWidth - m_scrollX, 0);
    }

    /// <summary>Scrolls so that the last frame is in view.</summary>
    public void ScrollToEnd()
    {
        var view = m_cellRoot?.GetComponent<LayoutRect>()?.Width ?? 0;
        // Twelve frames take 1152 pixels, so a view of 960 scrolls by 192. A grid narrower than
        // the view stays at 0.
        m_scrollX = MathF.Max(0, FrameCount * CellWidth - view);
        PlaceElements();
    }

    /// <summary>Scrolls by a number of columns, within the grid.</summary>
    public void ScrollBy(float columns)
    {
        var view = m_cellRoot?.GetComponent<LayoutRect>()?.Width ?? 0;
        // The inner maximum keeps the upper limit from falling below 0 when the grid fits the
        // view; Math.Clamp throws if its limits are reversed.
        m_scrollX = Math.Clamp(m_scrollX + columns * CellWidth, 0, MathF.Max(0, FrameCount * CellWidth - view));
        PlaceElements();
    }

    public void OnClick_PlayAnimationBtn()
    {
        // Starting and stopping both return to frame 0. The step is recomputed only on starting,
        // which takes in frames added since the last time.
        m_playAnimation = !m_playAnimation;
        if (m_playAnimation) ComputeStep();
        m_selectAniFrameIdx = 0;
        if (m_playButton?.SceneObject.Find("Label")?.GetComponent<Label>() is { } label) label.Text = m_playAnimation ? "Stop" : "Play";
    }

    protected override void Update()
    {
        // Shows at most one frame per update and counts on from the current time, so a long update
        // delays the animation instead of skipping frames.
        if (m_playAnimation && Host.Time.Time > m_lastAutoPlayAnimationTime + m_autoPlayAnimationTurm)
        {
            PlayAnimation();
            m_lastAutoPlayAnimationTime = Host.Time.Time;
        }
    }

    /// <summary>Shows the frame at the frame index in the preview and advances the index.</summary>
    public void PlayAnimation()
    {
        m_playAnimationList.Clear();
        foreach (var row in m_uIAnimationFrameDataCellElements)
        {
            if (row.Count == 0) break;
            // Wraps past the last frame: with 4 frames, index 4 becomes 0. The first row settles
            // the index and the others follow it, which relies on equally long rows.
            if (m_selectAniFrameIdx >= row.Count || !row[m_selectAniFrameIdx].SceneObject.ActiveSelf) m_selectAniFrameIdx = 0;
            m_playAnimationList.Add(row[m_selectAniFrameIdx]);
        }
        // The displacement comes from the number element with the same index; without one the
        // character's root does not move.
        var number = m_uIAnimationFrameDataCountElements.FirstOrDefault(e => e.MyIndex == m_selectAniFrameIdx);
        Manager.SetAnimationSprite(m_playAnimationList, number?.m_myWorldPos ?? Vector3.Zero);
        m_selectAniFrameIdx++;
    }

    /// <summary>The frame last handed to the preview, or -1.</summary>
    public int ShownFrame => m_playAnimationList.Count > 0 ? m_playAnimationList[0].MyFrameCellData.myYIdx : -1;

    public void OnKey_F3() => Step(-1);

    public void OnKey_F4() => Step(+1);

    private void Step(int delta)
    {
        m_playAnimation = false;
        m_playAnimationList.Clear();
        m_selectAniFrameIdx += delta;
        foreach (var row in m_uIAnimationFrameDataCellElements)
        {
            // An empty row ends the step here, before the frame selection, the inspector or the
            // preview are changed.
            if (row.Count == 0) return;
            // Stepping back from the first frame goes to the last: with 5 frames, -1 becomes 4.
            // Stepping forward to 5 falls under the next test and becomes 0.
            if (delta < 0 && m_selectAniFrameIdx < 0) m_selectAniFrameIdx = row.Count - 1;
            if (m_selectAniFrameIdx >= row.Count || m_selectAniFrameIdx < 0 || !row[m_selectAniFrameIdx].SceneObject.ActiveSelf) m_selectAniFrameIdx = 0;
            m_playAnimationList.Add(row[m_selectAniFrameIdx]);
        }
        // The frame stepped to becomes the only selected one, so that deleting frames and editing
        // the displacement act on what the preview shows.
        m_selectDeleteIdx.Clear();
        m_selectDeleteIdx.Add(m_selectAniFrameIdx);
        UIAnimationFrameDataCountElement? shown = null;
        foreach (var e in m_uIAnimationFrameDataCountElements)
        {
            e.SetIsSelect(e.MyIndex == m_selectAniFrameIdx);
            if (e.MyIndex == m_selectAniFrameIdx) shown = e;
        }
        m_animationTool_DetailInfo?.SetFrameDetailInfo(shown is null ? new List<UIAnimationFrameDataCountElement>() : [shown]);
        Manager.SetAnimationSprite(m_playAnimationList, shown?.m_myWorldPos ?? Vector3.Zero);
    }

    /// <summary>
    /// Without a shortcut component neither key counts as held, and clicks act as plain ones.
    /// </summary>
    private bool Shift => m_animationTool_KeyboardShortcut?.PressShift ?? false;

    private bool Ctrl => m_animationTool_KeyboardShortcut?.PressCtrl ?? false;

    /// <summary>A click on a frame number: selects it (with Shift, the range from the first selected) and shows it.</summary>
    public void OnSelectFrameCount(UIAnimationFrameDataCountElement e)
    {
        foreach (var n in m_uIAnimationFrameDataCountElements) n.SetIsSelect(false);
        m_playAnimation = false;
        m_selectAniFrameIdx = e.MyIndex;
        // A plain click starts a new selection. A Shift click does so only when there is nothing
        // to extend, and on a frame already selected it leaves the selection as it is.
        if (!Shift || m_selectDeleteIdx.Count == 0)
        {
            m_selectDeleteIdx.Clear();
            m_selectDeleteIdx.Add(e.MyIndex);
        }
        else if (!m_selectDeleteIdx.Contains(e.MyIndex))
        {
            // Extends from the first picked frame. With 2 picked, a Shift click on 5 adds 3, 4 and
            // 5; another on 0 adds 0 and 1. Entry 2 stays first, so the range keeps its fixed end
            // and only grows.
            var from = Math.Min(m_selectDeleteIdx[0], e.MyIndex);
            var to = Math.Max(m_selectDeleteIdx[0], e.MyIndex);
            for (var i = from; i <= to; i++)
                if (i < FrameCount && !m_selectDeleteIdx.Contains(i)) m_selectDeleteIdx.Add(i);
        }
        var selected = m_uIAnimationFrameDataCountElements.Where(n => m_selectDeleteIdx.Contains(n.MyIndex)).ToList();
        foreach (var n in selected) n.SetIsSelect(true);
        m_animationTool_DetailInfo?.SetFrameDetailInfo(selected);
        // Playback is off by now, so this shows the clicked frame once and leaves the index on the
        // one after it.
        PlayAnimation();
    }

    private void TakeBackCopies()
    {
        // Ends the copied state and returns those cells to the selection, skipping ones already
        // there so that no cell is listed twice.
        foreach (var c in m_capyUIAnimationFrameDataCellElements)
        {
            c.SetIsCapy(false);
            if (!m_selectUIAnimationFrameDataCellElements.Contains(c)) m_selectUIAnimationFrameDataCellElements.Add(c);
            c.SetIsSelect(true);
        }
        m_capyUIAnimationFrameDataCellElements.Clear();
    }

    /// <summary>A left click on a cell: plain, Shift (rectangle from the last selected) or Ctrl (toggle one).</summary>
    public void OnSelectCell(UIAnimationFrameDataCellElement c)
    {
        var selection = m_selectUIAnimationFrameDataCellElements;
        if (Shift && selection.Count > 0)
        {
            TakeBackCopies();
            // Read after the copies are taken back, since they are appended and may supply the
            // last entry.
            var anchor = selection[^1];
            // A Shift click on the corner itself spans nothing new, so the selection and the
            // inspector are left alone.
            if (anchor == c) return;
            // myXIdx is the row and myYIdx the frame. From row 1, frame 4 to row 3, frame 2 the
            // limits become rows 1 to 3 and frames 2 to 4, nine cells, whichever corner was
            // clicked first.
            var (r0, r1) = (Math.Min(anchor.MyFrameCellData.myXIdx, c.MyFrameCellData.myXIdx), Math.Max(anchor.MyFrameCellData.myXIdx, c.MyFrameCellData.myXIdx));
            var (f0, f1) = (Math.Min(anchor.MyFrameCellData.myYIdx, c.MyFrameCellData.myYIdx), Math.Max(anchor.MyFrameCellData.myYIdx, c.MyFrameCellData.myYIdx));
            for (var r = r0; r <= r1; r++)
            {
                var row = m_uIAnimationFrameDataCellElements[r];
                for (var f = f0; f <= f1 && f < row.Count; f++)
                {
                    if (selection.Contains(row[f])) continue;
                    selection.Add(row[f]);
                    row[f].SetIsSelect(true);
                }
            }
            // Moves the clicked cell to the end of the list, which makes it the corner for the
            // next Shift click.
            selection.Remove(c);
            selection.Add(c);
        }
        else if (Shift)
        {
            selection.Add(c);
            c.SetIsSelect(true);
        }
        else if (Ctrl)
        {
            TakeBackCopies();
            // Remove returns true only if the cell was selected, so this one call both tests and
            // deselects.
            if (selection.Remove(c)) c.SetIsSelect(false);
            else
            {
                selection.Add(c);
                c.SetIsSelect(true);
            }
        }
        else
        {
            // Noted before the loop, which deselects the clicked cell too if it was selected.
            // Clicking a selected cell therefore leaves nothing selected, while any other cell
            // becomes the only one.
            var wasSelected = c.IsSelect;
            foreach (var s in selection)
            {
                s.SetIsSelect(false);
                // Applies the copy mark again after deselecting, so that a copied cell keeps it.
                if (s.IsCapy) s.SetIsCapy(true);
            }
            selection.Clear();
            if (!wasSelected)
            {
                selection.Add(c);
                c.SetIsSelect(true);
            }
        }
        // The list is already bound; passing it again makes the inspector reread the values for
        // the changed selection.
        m_animationTool_DetailInfo?.SetDetailInfo(selection);
    }

    /// <summary>Appends an empty frame to every row.</summary>
    public void OnClick_AddAnimationFrameBtn()
    {
        // Read before the new number is activated, since that raises the count. With the active
        // numbers in front, the count is also the index of the new frame.
        var n = FrameCount;
        var number = TakeCountElement(n);
        number.SceneObject.SetActive(true);
        number.SetAnimationFrameCount(n);
        for (var r = 0; r < PartDefaultDepth.PartCount; r++)
        {
            var cell = TakeCell(r, n);
            // TakeCell may return an existing cell with old data, so the empty data is set in
            // either case.
            cell.SetAnimationFrameData(MyFrameCellData.Empty((AnimationPart)r, r, n, DefaultDepth((AnimationPart)r)));
            cell.SceneObject.SetActive(true);
            cell.SetIsCapy(false);
            cell.SetIsSelect(false);
        }
        SetTotal(n + 1);
        ScrollToEnd();
    }

    /// <summary>A right click on a cell opens its particle panel.</summary>
    public void OnRightClickCell(UIAnimationFrameDataCellElement cell) => ParticlePanel?.Open(cell);

    /// <summary>The particle panel's set button: the picker offers the battle's effects and delivers the chosen one to the cell.</summary>
    public void OpenParticlePicker(UIAnimationFrameDataCellElement cell)
    {
        var particles = ToolArt.Particles(Host);
        Picker?.OpenParticles("Particle for " + cell.MyFrameCellData.myPart, particles, list =>
        {
            // The picker answers later, and by then deleting the frame or loading another
            // animation may have destroyed the cell.
            if (cell.IsAlive()) cell.SetParticleSystem(list);
        });
    }

    /// <summary>The part names beside the grid, one per row, each with its add-sprite button.</summary>
    public readonly List<UIAnimationPartTypeElement> m_partTypeElements = new();

    /// <summary>Marks the part whose row receives the next sprites the picker delivers, and opens the picker on the group's sprites.</summary>
    public void OnClick_AddSprite(AnimationPart part)
    {
        // Set before the picker opens, because RecvAddAnimationSprite reads it to find the row.
        // The last callback sets it back to Max.
        m_addSpriteTarget = part;
        var group = Manager.SpriteAnimationGroupName;
        Picker?.OpenSprites("Sprite for " + part, ToolArt.SpritesOf(Host, group), RecvAddAnimationSprite, () => m_addSpriteTarget = AnimationPart.Max);
    }

    /// <summary>Fills the target row after its last sprite with the delivered sprites, adding frames past the end.</summary>
    public void RecvAddAnimationSprite(IReadOnlyList<ToolSprite> sprites)
    {
        // A delivery with no row waiting is dropped.
        if (m_addSpriteTarget == AnimationPart.Max) return;
        foreach (var c in m_selectUIAnimationFrameDataCellElements) c.SetIsSelect(false);
        foreach (var c in m_capyUIAnimationFrameDataCellElements) c.SetIsCapy(false);
        m_selectUIAnimationFrameDataCellElements.Clear();
        m_capyUIAnimationFrameDataCellElements.Clear();
        var target = (int)m_addSpriteTarget;
        var targetRow = m_uIAnimationFrameDataCellElements[target];
        // Becomes the frame after the last active cell that has a sprite. With sprites in frames
        // 0, 1 and 3 of five, s is 4: the gap at 2 stays, the first sprite goes into frame 4 and
        // the second adds frame 5. A row without sprites starts at 0.
        var s = 0;
        for (var i = 0; i < targetRow.Count; i++)
            if (targetRow[i].SceneObject.ActiveSelf && targetRow[i].MyFrameCellData.mySprite is not null) s = i + 1;
        for (var k = 0; k < sprites.Count; k++)
        {
            var frame = s + k;
            var number = TakeCountElement(frame);
            number.SceneObject.SetActive(true);
            number.SetAnimationFrameCount(frame);
            for (var r = 0; r < PartDefaultDepth.PartCount; r++)
            {
                // Must be read before TakeCell, which creates the missing cell and would make this
                // true every time.
                var existed = frame < m_uIAnimationFrameDataCellElements[r].Count;
                var cell = TakeCell(r, frame);
                if (r == target)
                {
                    // An existing cell keeps its position, rotation, scale and particle and only
                    // gets a new sprite, visibility and depth. The depth of 0 given to a new one
                    // is overwritten below.
                    var data = existed ? cell.MyFrameCellData : MyFrameCellData.Empty((AnimationPart)r, r, frame, 0);
                    data.mySprite = sprites[k];
                    data.myVisible = true;
                    data.myDepth = DefaultDepth((AnimationPart)r);
                    cell.SetAnimationFrameData(data);
                }
                // Runs for the other rows as well: they show their existing or newly made empty
                // cell, so the new frame is complete in each row.
                cell.SceneObject.SetActive(true);
                cell.RefreshAnimationFrameData();
                cell.SetIsSelect(false);
                cell.SetIsCapy(false);
            }
        }
        SetTotal(FrameCount);
        // One delivery uses up the target; the next needs another click on an add-sprite button.
        m_addSpriteTarget = AnimationPart.Max;
        PlaceElements();
    }

    /// <summary>Clears the selected cells; their depth and the selection stay.</summary>
    public void OnKey_Delete()
    {
        foreach (var c in m_selectUIAnimationFrameDataCellElements)
        {
            // Changes the data in place, so the cell has to be refreshed to match it.
            c.MyFrameCellData.Clear();
            c.RefreshAnimationFrameData();
        }
    }

    /// <summary>Deletes the selected frames, the highest first.</summary>
    public void OnKey_ShiftDelete()
    {
        if (m_selectDeleteIdx.Count == 0) return;
        // Deleting a frame moves the later ones down by one. For frames 1 and 3, removing 1 first
        // would turn 3 into 2, and the second deletion would hit the wrong frame.
        foreach (var t in m_selectDeleteIdx.OrderByDescending(i => i).ToList()) DeleteAniFrame(t);
        m_selectDeleteIdx.Clear();
    }

    /// <summary>Deletes one frame from every row; the frame number is parked at the end for reuse.</summary>
    public void DeleteAniFrame(int t)
    {
        if (t < 0) return;
        foreach (var row in m_uIAnimationFrameDataCellElements)
        {
            // Found by the frame number stored in its data, which is why the rows are renumbered
            // after every deletion. The cell also leaves the copy and play lists, so that neither
            // keeps a destroyed cell.
            var cell = row.FirstOrDefault(c => c.MyFrameCellData.myYIdx == t);
            if (cell is null) continue;
            row.Remove(cell);
            m_capyUIAnimationFrameDataCellElements.Remove(cell);
            m_playAnimationList.Remove(cell);
            SceneObject.Destroy(cell.SceneObject);
        }
        for (var r = 0; r < m_uIAnimationFrameDataCellElements.Length; r++)
        {
            var row = m_uIAnimationFrameDataCellElements[r];
            for (var i = 0; i < row.Count; i++)
            {
                // Closes the gap: Shift rectangles, ShownFrame and the next deletion read these
                // stored numbers.
                row[i].MyFrameCellData.myXIdx = r;
                row[i].MyFrameCellData.myYIdx = i;
            }
        }
        if (t < m_uIAnimationFrameDataCountElements.Count)
        {
            var number = m_uIAnimationFrameDataCountElements[t];
            // With five frames, deleting frame 1 leaves the number elements in the order 0, 2, 3,
            // 4, 1. The first four are renumbered 0 to 3, and the next added frame asks for index
            // 4 and gets the parked element back.
            m_uIAnimationFrameDataCountElements.RemoveAt(t);
            number.Park();
            number.SceneObject.SetAsLastSibling();
            m_uIAnimationFrameDataCountElements.Add(number);
        }
        for (var i = t; i < m_uIAnimationFrameDataCountElements.Count; i++)
        {
            var e = m_uIAnimationFrameDataCountElements[i];
            // Inactive elements at the end stand for no frame, so they get no number until they
            // are used again.
            if (!e.SceneObject.ActiveSelf) continue;
            e.SetAnimationFrameCount(i);
        }
        foreach (var c in m_selectUIAnimationFrameDataCellElements) c.SetIsSelect(false);
        // Drops the whole cell selection, since it may include cells just destroyed; the inspector
        // gets empty lists for both cells and frames.
        m_selectUIAnimationFrameDataCellElements.Clear();
        m_animationTool_DetailInfo?.SetDetailInfo(m_selectUIAnimationFrameDataCellElements);
        m_animationTool_DetailInfo?.SetFrameDetailInfo(new List<UIAnimationFrameDataCountElement>());
        SetTotal(FrameCount);
        // The duration stays the same, so the remaining frames last longer: 0.5 seconds over 5
        // frames is 0.1 each, over 4 it is 0.125.
        ComputeStep();
        PlaceElements();
    }

    /// <summary>Sets the visible flag of a cell and of every selected cell.</summary>
    public void OnVisibleSprite(UIAnimationFrameDataCellElement cell, bool visible)
    {
        // The clicked cell need not be part of the selection, so it is set on its own; if it is
        // selected, the loop sets the same value again.
        cell.SetSpriteVisible(visible);
        foreach (var c in m_selectUIAnimationFrameDataCellElements) c.SetSpriteVisible(visible);
    }

    /// <summary>
    /// The browser sits beside the preview, above the grid, so the grid keeps its width whichever way the
    /// browser is; the preview takes the room (see <see cref="AnimationTool_AnimationPlay.SetBrowserShown"/>).
    /// </summary>
    public void VisibleAnimationTool_TableDataUI(bool visible) => PlaceElements();
}
