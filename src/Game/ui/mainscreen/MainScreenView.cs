using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>How the main-screen dialogs lay out their views on the engine's UI.</summary>
public static class MainScreenView
{
    public static readonly Color BarColor = Color.FromBytes(30, 34, 48).WithAlpha(0.92f);
    public static readonly Color ButtonColor = Color.FromBytes(58, 66, 88);
    public static readonly Color LockedColor = Color.FromBytes(44, 46, 54);
    public static readonly Color ChoiceColor = Color.FromBytes(250, 200, 60).WithAlpha(0.35f);

    /// <summary>
    /// Gives the dialog's object and view full-screen rectangles. A view that sits under no canvas yet
    /// gets a canvas of its own, drawn in its dialog's order, so the screen shows wherever its layer is.
    /// </summary>
    public static SceneObject Prepare(IDialog dialog, int sibling)
    {
        var obj = dialog.SceneObject;
        obj.GetOrAddComponent<LayoutRect>().SetInsets(0, 0, 0, 0);
        var view = dialog.dialogView ?? obj;
        view.GetOrAddComponent<LayoutRect>().SetInsets(0, 0, 0, 0);
        if (!UnderCanvas(view))
        {
            var canvas = view.AddComponent<Canvas>();
            canvas.SortOrder = 100 + sibling;
        }
        return view;
    }

    private static bool UnderCanvas(SceneObject obj)
    {
        for (var p = obj; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    /// <summary>
    /// A square menu button: its picture (icon key "menu/" + <paramref name="iconName"/>, else the name) in
    /// the button's colour with a caption under it; a drawn shape with the caption's letter where no picture is mapped.
    /// </summary>
    public static Button IconButton(SceneObject parent, string name, string caption, IconShape shape, Color color, float size = 150, string? iconName = null)
    {
        var button = parent.Button(name, "", color: ButtonColor).Size(size, size);
        var key = "menu/" + (iconName ?? name);
        var art = GameIcons.Find(key)?.WithTint(color)
            ?? GameIcons.Get(key, () => parent.Host.Present().Art.Icon("menu/" + name, shape, color, caption.Length > 0 ? caption[..1] : null));
        var icon = button.SceneObject.Image("Icon", art).Stretch(18, 12, 18, 40);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var label = button.SceneObject.Label("Caption", caption, 26).At(Anchor.BottomStretch, 0, 4).Height(36);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A countdown text under a button, on a dark pill so it stays readable over the battle field.</summary>
    public static Label TimeLabel(Component button)
    {
        var back = button.SceneObject.Image("TimeBack", BarColor).Round(0.5f).At(Anchor.Bottom, 0, -34).Size(140, 32);
        back.RaycastTarget = false;
        var label = button.SceneObject.Label("Time", "-", 26, UiColors.Text).At(Anchor.Bottom, 0, -34).Size(200, 34);
        label.RaycastTarget = false;
        return label;
    }
}
