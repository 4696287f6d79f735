// The least working form of the main-screen menu until its own screen is built: a bar at the top of the
// main screen with the settings button, so the settings dialog can be reached from the running game.
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

public sealed class InGamePlayMenuDialog : IDialog
{
    public static readonly RectF SettingsButton = new(900, 60, 150, 110);

    protected override void OnLoad()
    {
        var view = dialogView!;
        var bar = view.Image("TopBar", UiColors.Panel with { A = 0.85f }).At(Anchor.TopStretch).Height(200);
        bar.SceneObject.Label("Stage", UiText.Get("common/ui/stage", "Stage"), 48, alignment: TextAnchor.MiddleLeft).At(Anchor.Left, 40, 0).Size(600, 80);
        view.Button("Settings", "Settings", () => RequestDialogEnter<GlobalSettingDialog>(), UiColors.PanelLight, 32).AtScreenRect(SettingsButton, DialogKit.ScreenRect);
    }
}
