using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>
/// The root of a UI tree, drawn over the world at the 1080×1920 reference resolution. Canvases are drawn
/// in ascending <see cref="SortOrder"/> (equal orders in the order they were enabled); inside a canvas,
/// children are drawn after their parent and later siblings over earlier ones. A canvas nested in another
/// is part of its parent's drawing unless <see cref="OverrideSorting"/> is set, when it is drawn with its
/// own sort order instead.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    internal long Sequence;

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>A nested canvas that is drawn by its own sort order rather than with its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    public LayoutRect Rect { get; private set; } = null!;

    /// <summary>True for a canvas that is not inside another canvas's tree.</summary>
    public bool IsRootCanvas => _parentCanvas is null;

    private Canvas? _parentCanvas;

    /// <summary>True for a canvas drawn in its own turn (a root or an overriding nested canvas).</summary>
    internal bool DrawsSeparately => IsRootCanvas || OverrideSorting;

    protected override void OnCreate()
    {
        Rect = SceneObject.GetOrAddComponent<LayoutRect>();
        Rect.Canvas = this;
        RefreshParent();
        if (IsRootCanvas) SizeToScreen();
    }

    protected override void OnEnable()
    {
        RefreshParent();
        Presentation.Of(Host).Ui.Register(this);
    }

    protected override void OnDisable() => Presentation.Of(Host).Ui.Unregister(this);

    protected override void OnDestroy()
    {
        if (Rect.Canvas == this) Rect.Canvas = null;
    }

    internal void RefreshParent()
    {
        _parentCanvas = null;
        for (var p = SceneObject.Parent; p is not null; p = p.Parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c is not null)
            {
                _parentCanvas = c;
                break;
            }
        }
    }

    internal static RectF ScreenRectInOwnSpace() => new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>A root canvas covers the reference screen with its pivot at the centre.</summary>
    internal void SizeToScreen()
    {
        Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        Rect.Pivot = new Vector2(0.5f, 0.5f);
        Rect.SizeDelta = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        Rect.AnchoredPosition = Vector2.Zero;
    }
}
