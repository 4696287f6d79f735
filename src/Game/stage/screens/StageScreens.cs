using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>The stage and dungeon screens as dialog templates of the in-game content.</summary>
public static class StageScreens
{
    public const string ContentName = "InGameContent";

    /// <summary>The in-game content's dialogs that belong to the stage and the dungeons.</summary>
    public static readonly string[] InGameDialogs =
    {
        nameof(DungeonProcessDialog), nameof(DungeonNoticeDialog), nameof(DungeonElementDescPopupDialog),
        nameof(StageChangeDialog), nameof(StageContentMapDialog), nameof(StageCooltimeRewardDialog),
    };

    /// <summary>Registers the templates in "ContentResources/InGameContent" (once per host).</summary>
    public static void Register(GameHost host)
    {
        const string bundle = "ContentResources/" + ContentName;
        if (host.Bundles.Open(bundle)?.Contains(nameof(DungeonProcessDialog)) == true) return;
        Add<DungeonProcessDialog>(host, bundle, false);
        Add<DungeonNoticeDialog>(host, bundle, false);
        Add<DungeonElementDescPopupDialog>(host, bundle, true);
        Add<StageChangeDialog>(host, bundle, true);
        Add<StageContentMapDialog>(host, bundle, true);
        Add<StageCooltimeRewardDialog>(host, bundle, true);
    }

    private static void Add<T>(GameHost host, string bundle, bool useBackBtn) where T : IDialog, new()
    {
        DialogKit.RegisterDialogTemplate<T>(host, bundle, useBackBtn);
    }
}

/// <summary>
/// A horizontal gauge: a track with a fill anchored to its left edge whose width follows the value
/// (0 to 1); the value is written to the layout only when it changes.
/// </summary>
public sealed class UiGauge
{
    private float m_value = -1;

    public UiGauge(Image track, Image fill)
    {
        Track = track;
        Fill = fill;
        Set(1);
    }

    public Image Track { get; }
    public Image Fill { get; }
    public float Value => m_value;

    public void Set(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value == m_value) return;
        m_value = value;
        Fill.Rect.SetAnchors(Vector2.Zero, new Vector2(value, 1));
        Fill.Rect.SizeDelta = Vector2.Zero;
        Fill.Rect.AnchoredPosition = Vector2.Zero;
        Fill.SceneObject.SetActive(value > 0);
    }
}

/// <summary>
/// Builders the stage screens share, placed on the 1080×1920 picture grid (x right, y down) of their
/// full-screen view, and setters that touch a control only when its value changes.
/// </summary>
public static class StageScreenKit
{
    private static RectF Screen => DialogKit.ScreenRect;

    /// <summary>A full-screen group without a look of its own: children keep picture coordinates.</summary>
    public static SceneObject Group(this SceneObject parent, string name) => parent.Panel(name).Stretch().SceneObject;

    /// <summary>A rounded box that presses pass through.</summary>
    public static Image Box(this SceneObject parent, string name, RectF rect, Color color, float alpha = 1f, float roundness = 0.06f)
    {
        var box = parent.Image(name, color with { A = color.A * alpha }).Round(roundness).AtScreenRect(rect, Screen);
        box.RaycastTarget = false;
        return box;
    }

    /// <summary>A text in a rectangle; left aligned unless told otherwise.</summary>
    public static Label TextAt(this SceneObject parent, string name, RectF rect, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = parent.Label(name, "", size, color, alignment).AtScreenRect(rect, Screen);
        label.AutoSize = true;
        label.MinFontSize = Math.Min(size, 20);
        return label;
    }

    /// <summary>A button with a "Label" child even when its text is filled in later.</summary>
    public static Button ButtonAt(this SceneObject parent, string name, string text, RectF rect, Action onClick, Color? color = null, float fontSize = 40f) =>
        parent.Button(name, text.Length == 0 ? " " : text, onClick, color, fontSize).AtScreenRect(rect, Screen);

    public static UiGauge GaugeAt(this SceneObject parent, string name, RectF rect, Color track, Color fill)
    {
        var back = parent.Image(name, track).AtScreenRect(rect, Screen);
        back.RaycastTarget = false;
        var front = back.SceneObject.Image("Fill", fill);
        front.RaycastTarget = false;
        return new UiGauge(back, front);
    }

    /// <summary>Shows or hides a control's object.</summary>
    public static void Show(this Component control, bool on)
    {
        if (control.SceneObject.ActiveSelf != on) control.SceneObject.SetActive(on);
    }

    public static void Show(this SceneObject obj, bool on)
    {
        if (obj.ActiveSelf != on) obj.SetActive(on);
    }

    public static void SetText(this Label label, string text)
    {
        if (label.Text != text) label.Text = text;
    }

    /// <summary>Sets the text of a button's "Label" child.</summary>
    public static void SetLabelText(this Button button, string text)
    {
        var label = button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        label?.SetText(text);
    }

    public static void SetColor(this Graphic graphic, Color color)
    {
        if (graphic.Color != color) graphic.Color = color;
    }
}
