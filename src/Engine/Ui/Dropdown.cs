using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>
/// A choice among <see cref="Options"/>. Clicking it opens the list below it on a canvas over everything
/// (with a full-screen blocker that closes it); clicking an option selects it and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private Canvas? _popup;

    public List<string> Options { get; } = new();
    public Label? CaptionText { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>An option clicked in the open list, also the one already selected (<see cref="OnValueChanged"/> tells only a change).</summary>
    public UiEvent<int> OnOptionChosen { get; } = new();
    public float OptionHeight { get; set; } = 90f;

    /// <summary>Sort order of the opened list's canvas.</summary>
    public int PopupSortOrder { get; set; } = 30000;

    public bool IsExpanded => _popup.IsAlive();

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshCaption();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void RefreshCaption()
    {
        if (CaptionText is not null) CaptionText.Text = Options.Count > 0 ? Options[_value] : "";
    }

    protected override void OnStart() => RefreshCaption();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || e.Button != PointerButton.Left) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        _popup = UiKit.Canvas(Host, Name + " List", PopupSortOrder);
        var blocker = _popup.SceneObject.Image("Blocker", new Color(0, 0, 0, 0.25f)).Stretch();
        blocker.SceneObject.AddComponent<Button>().OnClick.AddListener(Hide);
        var own = Rect.WorldRect;
        var height = OptionHeight * Options.Count;
        var list = _popup.SceneObject.Image("Options", UiColors.Panel).Round(0.05f);
        list.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        list.Rect.Pivot = new Vector2(0, 1);
        list.Rect.SizeDelta = new Vector2(own.Width, height);
        var top = own.Y;
        if (top - height < 0) top = own.YMax + height; // open upwards when there is no room below
        list.Rect.AnchoredPosition = new Vector2(own.X, top);
        list.Vertical(0, default, TextAnchor.UpperCenter, controlWidth: true, controlHeight: false);
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var option = list.SceneObject.Button("Option " + i, "", () => Choose(index), i == _value ? UiColors.Button : UiColors.PanelLight);
            option.SceneObject.GetComponent<Image>()!.Roundness = 0;
            option.Size(own.Width, OptionHeight);
            option.SceneObject.Label("Label", Options[i], 36, alignment: TextAnchor.MiddleLeft).Stretch(24, 0, 24, 0);
        }
    }

    public void Hide()
    {
        if (_popup.IsAlive()) SceneObject.Destroy(_popup!.SceneObject);
        _popup = null;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
        OnOptionChosen.Invoke(_value);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
