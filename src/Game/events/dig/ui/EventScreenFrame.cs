using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>The frame the mini-game screens share: a titled panel in the screen's layer, and the event header under its title.</summary>
public static class EventScreenFrame
{
    /// <summary>The screen's panel over a blocker, its close button added to <paramref name="exits"/>; returns the area under the title.</summary>
    public static SceneObject Build(IDialog dialog, UISibling sibling, string title, List<Button> exits, float height = 1780) =>
        Build(dialog, sibling, title, exits, out _, height);

    /// <summary>The same, with the screen's whole view (for popups laid over the panel).</summary>
    public static SceneObject Build(IDialog dialog, UISibling sibling, string title, List<Button> exits, out SceneObject view, float height = 1780)
    {
        view = DialogKit.Prepare(dialog, (int)sibling);
        view.Blocker();
        var panel = view.TitledPanel(title, static () => { }, 1000, height);
        if (panel.Close is { } close) exits.Add(close);
        return panel.Body.SceneObject;
    }

    /// <summary>Height of the rule's box when it has two lines.</summary>
    public const float TwoLineDescHeight = 70;

    /// <summary>
    /// The event's period, its time left and its rule, at the top of the body. A one-line rule shrinks into its
    /// line; a rule given two lines wraps onto the second at its own size instead (and shrinks only a little
    /// should a language still need more), taking <see cref="TwoLineDescHeight"/>.
    /// </summary>
    public static (Label Period, Label Remain, Label Desc) Header(SceneObject body, float descWidth, int descLines = 1)
    {
        var period = body.Label("Period", "", 28, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 40);
        var remain = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 40).Size(900, 44);
        var desc = body.Label("Desc", "", 26, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 86).Size(descWidth, descLines > 1 ? TwoLineDescHeight : 40);
        desc.AutoSize = true;
        desc.Wrap = descLines > 1;
        desc.MinFontSize = descLines > 1 ? 24 : 16;
        return (period, remain, desc);
    }
}
