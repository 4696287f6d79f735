// The least working form of the main-screen menu until its own screen is built: a bar at the top of the
// main screen with the settings button, so the settings dialog can be reached from the running game.
using Korvane.Engine;

namespace Korvane.UI;

public sealed class InGamePlayMenuDialog : IDialog, IPaintable
{
    public static readonly RectF SettingsButton = new(900, 60, 150, 110);

    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        c.Box(new RectF(0, 0, Screen.ReferenceWidth, 200), UiCanvas.Panel, 0.85f, 0f);
        c.Text(UiText.Get("common/ui/stage", "Stage"), 40, 80, 48, UiCanvas.TextColor);
        c.Button(SettingsButton, "Settings", () => RequestDialogEnter<GlobalSettingDialog>(), UiCanvas.PanelLight, fontSize: 32);
    }
}
