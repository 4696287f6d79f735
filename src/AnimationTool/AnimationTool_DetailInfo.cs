/*
 * Shows and edits the values of the selected cells and frames, and lets a numeric field be changed
 * by dragging a handle. The grid binds its selection through SetDetailInfo and SetFrameDetailInfo,
 * which fill the fields without raising change events, so showing a value never writes it back.
 * Typed text goes from a field's handler through EditCell and EditCells, or through EditFrames,
 * into the bound items, and then the manager is asked to redraw the preview. The drag handle works
 * on a field's text alone and relies on the entry kind Init gave it.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>
/// The inspector: the depth, position, rotation and scale of the selected cells and the character
/// displacement of the selected frames. A field shows a value when every selected item has it, and an
/// edit goes to all of them at once; the preview then shows its frame again.
/// </summary>
public sealed class AnimationTool_DetailInfo : Component
{
    public TextInput? m_depth;
    public TextInput? m_localPosX, m_localPosY;
    public TextInput? m_localRotX, m_localRotY, m_localRotZ;
    public TextInput? m_localScaleX, m_localScaleY;
    public TextInput? m_characterPosX, m_characterPosY;

    /// <summary>
    /// Both lists are the caller's own objects, not copies. The grid passes its live cell
    /// selection, so cells it adds or removes later are covered by the next edit.
    /// </summary>
    public List<UIAnimationFrameDataCellElement>? m_selectUIAnimationFrameDataCellElements;
    public List<UIAnimationFrameDataCountElement>? m_uIAnimationFrameDataCountElements;

    /// <summary>
    /// Getter and setter per cell field, matched by index with CellFields, the handler array in
    /// Init and the numbers passed to EditCell. A new or moved entry has to change in all four
    /// places, or a field would edit the wrong value.
    /// </summary>
    private static readonly (Func<MyFrameCellData, float> Get, Action<MyFrameCellData, float> Set)[] CellValues =
    [
        (d => d.myLocalPosition.X, (d, v) => d.myLocalPosition.X = v),
        (d => d.myLocalPosition.Y, (d, v) => d.myLocalPosition.Y = v),
        (d => d.myLocalRotation.X, (d, v) => d.myLocalRotation.X = v),
        (d => d.myLocalRotation.Y, (d, v) => d.myLocalRotation.Y = v),
        (d => d.myLocalRotation.Z, (d, v) => d.myLocalRotation.Z = v),
        (d => d.myLocalScale.X, (d, v) => d.myLocalScale.X = v),
        (d => d.myLocalScale.Y, (d, v) => d.myLocalScale.Y = v),
    ];

    /// <summary>
    /// Built anew on every read, so it reflects the inputs assigned at that moment; an input that
    /// is not set stays as null to keep the indexes aligned.
    /// </summary>
    private TextInput?[] CellFields => [m_localPosX, m_localPosY, m_localRotX, m_localRotY, m_localRotZ, m_localScaleX, m_localScaleY];

    /// <summary>Gives each field its entry kind and edit handler.</summary>
    public void Init()
    {
        // Inputs must be assigned before this runs, because a null one is skipped and gets no
        // handler. A second call would add the handlers again.
        if (m_depth is not null)
        {
            m_depth.ContentType = InputContentType.IntegerNumber;
            m_depth.OnValueChanged.AddListener(OnValueChanged_Depth);
        }
        var fields = CellFields;
        Action<string>[] handlers = [OnValueChanged_LocalPosX, OnValueChanged_LocalPosY, OnValueChanged_LocalRotX, OnValueChanged_LocalRotY, OnValueChanged_LocalRotZ, OnValueChanged_LocalScaleX, OnValueChanged_LocalScaleY];
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i] is not { } field) continue;
            field.ContentType = InputContentType.DecimalNumber;
            field.OnValueChanged.AddListener(handlers[i]);
        }
        if (m_characterPosX is not null)
        {
            m_characterPosX.ContentType = InputContentType.DecimalNumber;
            m_characterPosX.OnValueChanged.AddListener(OnValueChanged_CharacterPosX);
        }
        if (m_characterPosY is not null)
        {
            m_characterPosY.ContentType = InputContentType.DecimalNumber;
            m_characterPosY.OnValueChanged.AddListener(OnValueChanged_CharacterPosY);
        }
    }

    /// <summary>
    /// Reads with the invariant culture, so "1.5" gives 1.5 on any system, while "1,5", a lone "-"
    /// or other text that is no number gives 0.
    /// </summary>
    public static float ParseFloat(string text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>
    /// Takes whole numbers only: "2.7" fails to parse and gives 0, not 2.
    /// </summary>
    public static int ParseInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Binds the cell list and shows the values the cells agree on.</summary>
    public void SetDetailInfo(List<UIAnimationFrameDataCellElement> cells)
    {
        m_selectUIAnimationFrameDataCellElements = cells;
        var fields = CellFields;
        if (cells.Count == 0)
        {
            // With nothing selected the fields go blank, and the empty list stays bound so that
            // edits reach no cell.
            m_depth?.SetTextWithoutNotify("");
            foreach (var f in fields) f?.SetTextWithoutNotify("");
            return;
        }
        var first = cells[0].MyFrameCellData;
        // Compares each cell with the first one: depths 3, 3, 3 show "3", while 3, 3, 5 show a
        // blank. EditCells ignores blank text, so differing values survive until something is
        // typed.
        m_depth?.SetTextWithoutNotify(cells.All(c => c.MyFrameCellData.myDepth == first.myDepth) ? first.myDepth.ToString(CultureInfo.InvariantCulture) : "");
        for (var i = 0; i < fields.Length; i++)
        {
            var get = CellValues[i].Get;
            var v = get(first);
            // The comparison is exact, so two floats that differ only in their last digits count
            // as different and leave the field blank.
            fields[i]?.SetTextWithoutNotify(cells.All(c => get(c.MyFrameCellData) == v) ? Show(v) : "");
        }
    }

    /// <summary>Binds the frame list and shows the displacement the frames agree on.</summary>
    public void SetFrameDetailInfo(List<UIAnimationFrameDataCountElement> frames)
    {
        m_uIAnimationFrameDataCountElements = frames;
        if (frames.Count == 0)
        {
            m_characterPosX?.SetTextWithoutNotify("");
            m_characterPosY?.SetTextWithoutNotify("");
            return;
        }
        // X and Y are judged separately, so frames that share X but not Y show X and leave Y
        // blank.
        var x = frames[0].m_myWorldPos.X;
        var y = frames[0].m_myWorldPos.Y;
        m_characterPosX?.SetTextWithoutNotify(frames.All(f => f.m_myWorldPos.X == x) ? Show(x) : "");
        m_characterPosY?.SetTextWithoutNotify(frames.All(f => f.m_myWorldPos.Y == y) ? Show(y) : "");
    }

    public void OnValueChanged_Depth(string text) => EditCells(text, d => d.myDepth = ParseInt(text));

    public void OnValueChanged_LocalPosX(string text) => EditCell(0, text);

    public void OnValueChanged_LocalPosY(string text) => EditCell(1, text);

    public void OnValueChanged_LocalRotX(string text) => EditCell(2, text);

    public void OnValueChanged_LocalRotY(string text) => EditCell(3, text);

    public void OnValueChanged_LocalRotZ(string text) => EditCell(4, text);

    public void OnValueChanged_LocalScaleX(string text) => EditCell(5, text);

    public void OnValueChanged_LocalScaleY(string text) => EditCell(6, text);

    /// <summary>Writes one cell field (in the order of <see cref="CellFields"/>) into every selected cell.</summary>
    private void EditCell(int field, string text)
    {
        // The setter is picked once and then run on each selected cell, with the field number as
        // the index into CellValues.
        var value = CellValues[field];
        EditCells(text, d => value.Set(d, ParseFloat(text)));
    }

    /// <summary>
    /// Only X is replaced; Y and Z are carried over from each frame, so frames with different Y
    /// values keep them.
    /// </summary>
    public void OnValueChanged_CharacterPosX(string text) => EditFrames(text, (f, v) => f.m_myWorldPos = new Vector3(v, f.m_myWorldPos.Y, f.m_myWorldPos.Z));

    public void OnValueChanged_CharacterPosY(string text) => EditFrames(text, (f, v) => f.m_myWorldPos = new Vector3(f.m_myWorldPos.X, v, f.m_myWorldPos.Z));

    private void EditCells(string text, Action<MyFrameCellData> write)
    {
        // Blank text means "no common value" or a field being cleared, not zero, so nothing is
        // written. Text such as "-" does pass and is written as 0.
        if (string.IsNullOrWhiteSpace(text)) return;
        foreach (var c in m_selectUIAnimationFrameDataCellElements ?? []) write(c.MyFrameCellData);
        RefreshAnimation();
    }

    private void EditFrames(string text, Action<UIAnimationFrameDataCountElement, float> write)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        // Parsed once, and the same number goes to each bound frame; with no list bound the loop
        // runs over nothing.
        var value = ParseFloat(text);
        foreach (var f in m_uIAnimationFrameDataCountElements ?? []) write(f, value);
        RefreshAnimation();
    }

    public void RefreshAnimation() => AnimationToolManager.Instance.RefreshAnimationSprite();

    /// <summary>Y redraws the depth field's text and U gives it the focus, unless a text field (this one or another) is being typed in.</summary>
    protected override void Update()
    {
        // Keeps the Y and U shortcuts from acting while those letters are being typed as text.
        if (m_depth is null || m_depth.IsFocused || AnimationTool_KeyboardShortcut.TextFieldFocused(Host)) return;
        if (Host.Input.GetKeyUp(KeyCode.Y)) m_depth.SetTextWithoutNotify(m_depth.Text);
        if (Host.Input.GetKeyUp(KeyCode.U)) m_depth.Focus();
    }
}

/// <summary>A handle beside a numeric field: dragging it sideways changes the value; a short press focuses the field.</summary>
public sealed class AnimationTool_DetailInfoDragInputSystem : Component, IPointerDownHandler, IPointerUpHandler
{
    public TextInput? m_targetInputField;
    public float m_pointDownDelay = 0.2f;
    public float m_pointDownTurm = 0.01f;
    private double m_pointDownStartTime;
    private float m_pointDownTurmTimer;
    private bool m_isPointDown;
    private int m_inputFirstValue_Int;
    private float m_inputFirstValue_Float;
    private Vector2 m_firstMousePosition;

    public void OnPointerDown(PointerEventData e)
    {
        m_isPointDown = true;
        m_pointDownStartTime = Host.Time.Time;
        m_pointDownTurmTimer = 0;
        m_firstMousePosition = Host.Input.PointerPosition;
        // The starting number is read once at the press, in both forms, because SetValue adds the
        // whole drag distance to it. Reading the field during the drag would add the same distance
        // repeatedly. Without a target field both start at 0.
        var text = m_targetInputField?.Text ?? "";
        m_inputFirstValue_Float = AnimationTool_DetailInfo.ParseFloat(text);
        m_inputFirstValue_Int = AnimationTool_DetailInfo.ParseInt(text);
    }

    public void OnPointerUp(PointerEventData e)
    {
        m_isPointDown = false;
        // With the default delay of 0.2, a release after 0.1 seconds focuses the field, and one
        // after 0.5 seconds only ends the drag.
        if (Host.Time.Time < m_pointDownStartTime + m_pointDownDelay) SetInputFieldFocus();
    }

    public void SetInputFieldFocus() => m_targetInputField?.Focus();

    protected override void Update()
    {
        if (!m_isPointDown || Host.Time.Time <= m_pointDownStartTime + m_pointDownDelay) return;
        // Limits how often the value is written. At 60 updates a second one update brings the
        // timer to about 0.017, above 0.01, and the next writes and resets it, so every second
        // update writes.
        if (m_pointDownTurmTimer > m_pointDownTurm)
        {
            SetValue();
            m_pointDownTurmTimer = 0;
        }
        else m_pointDownTurmTimer += Host.Time.DeltaTime;
    }

    private void SetValue()
    {
        if (m_targetInputField is not { } field) return;
        // Ten pixels make one whole step. A drag of 50 pixels to the right gives dx = 5, which
        // adds 5 to an integer field and 0.5 to a decimal one. The cast drops the fraction, so
        // under ten pixels either way an integer stays as it was.
        var dx = (Host.Input.PointerPosition.X - m_firstMousePosition.X) * 0.1f;
        if (field.ContentType == InputContentType.DecimalNumber)
            field.Text = (m_inputFirstValue_Float + dx * 0.1f).ToString(CultureInfo.InvariantCulture);
        else if (field.ContentType == InputContentType.IntegerNumber)
            field.Text = (m_inputFirstValue_Int + (int)dx).ToString(CultureInfo.InvariantCulture);
    }
}
