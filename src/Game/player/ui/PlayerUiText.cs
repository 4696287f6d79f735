using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>Text and layout helpers shared by the player-data screens.</summary>
internal static class PlayerUiText
{
    public static string Local(string key) => key.Length == 0 ? "" : LocalStringManager.Instance.GetLocalString(key);

    /// <summary>The description key of a goods: "{kind in lower case}/{kind number}{index}/desc" (a box 27 of index 5: "box/275/desc").</summary>
    public static string DescKey(V2Enum_Goods kind, int index) =>
        string.Format("{0}/{1}{2}/desc", kind.ToString().ToLowerInvariant(), (int)kind, index);

    public static string GradeName(V2Enum_Grade grade) => grade == V2Enum_Grade.Max ? "" : grade.ToString();

    /// <summary>The colour a grade's name is shown in.</summary>
    public static Color GradeColor(V2Enum_Grade grade) => grade switch
    {
        V2Enum_Grade.C => Palette.FrameC,
        V2Enum_Grade.B => Palette.FrameB,
        V2Enum_Grade.A => Palette.FrameA,
        V2Enum_Grade.S => Palette.FrameS,
        V2Enum_Grade.SS or V2Enum_Grade.SR => Palette.FrameSS,
        V2Enum_Grade.SU or V2Enum_Grade.SSR => Palette.FrameSU,
        _ => Palette.TextDim,
    };

    // Button and title labels of the player screens, with the English label while the text charts lack the key.
    public static string Ok => UiText.Get("common/ui/ok", "OK");
    public static string Cancel => UiText.Get("common/ui/cancel", "Cancel");
    public static string Probability => UiText.Get("common/ui/probability", "Chances");
    public static string Use => UiText.Get("common/ui/use", "Use");
    public static string Reward => UiText.Get("common/ui/reward", "Rewards");

    /// <summary>A picture-space rectangle (x right, y down) inside <paramref name="parent"/> given by its offset from the parent's top left.</summary>
    public static RectF In(RectF parent, float x, float y, float width, float height) => new(parent.X + x, parent.Y + y, width, height);

    /// <summary>A panel placed on the reference screen by its picture rectangle.</summary>
    public static Image ScreenPanel(this SceneObject parent, string name, RectF rect, Color? color = null) =>
        parent.Image(name, color ?? Palette.Panel).Round(0.05f).At(rect);

    /// <summary>A button at a picture rectangle of the reference screen, its label shrinking to fit.</summary>
    public static Button ScreenButton(this SceneObject parent, string name, string text, Action onClick, RectF rect, Color? color = null, float fontSize = 38)
    {
        var button = parent.Button(name, text, onClick, color, fontSize).At(rect);
        if (button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } label)
        {
            label.AutoSize = true;
            label.MinFontSize = 20;
        }
        return button;
    }

    /// <summary>A label at a picture rectangle of the reference screen.</summary>
    public static Label ScreenLabel(this SceneObject parent, string name, string text, RectF rect, float size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = parent.Label(name, text, size, color, alignment).At(rect);
        label.AutoSize = true;
        label.MinFontSize = 18;
        return label;
    }

    /// <summary>
    /// A vertical scroll list at a picture rectangle of the reference screen whose content lays its children
    /// out as a grid of <paramref name="cell"/> cells (inactive children take no cell) and grows with them.
    /// </summary>
    public static ScrollView ScreenGrid(this SceneObject parent, string name, RectF rect, Vector2 cell, int columns, float spacing)
    {
        var scroll = parent.ScrollView(name).At(rect);
        if (scroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
        scroll.Content!.Grid(cell, columns, spacing, new Padding(8, 8, 8, 8)).Fit();
        return scroll;
    }

    /// <summary>A vertical scroll list whose content stacks full-width rows of their preferred height.</summary>
    public static ScrollView ScreenList(this SceneObject parent, string name, RectF rect, float spacing)
    {
        var scroll = parent.ScrollView(name).At(rect);
        if (scroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
        scroll.Content!.Vertical(spacing, new Padding(0, 0, 0, 0)).Fit();
        return scroll;
    }
}
