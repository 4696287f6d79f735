using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The find-carrot panel over the dig screen: the carrot was found. Whenever it closes its exit action runs.</summary>
public sealed class EventDigFindCarrotDialog : IDialog
{
    public Action? exitCallBack;

    /// <summary>Builds the panel under the dig screen's view, closed; its close buttons are added to <paramref name="exitButtons"/>.</summary>
    public static EventDigFindCarrotDialog Build(SceneObject screen, List<Button> exitButtons)
    {
        var root = new SceneObject(screen.Host, "FindCarrot", screen);
        DialogKit.EnsureRect(root).Stretch();
        var panel = root.AddComponent<EventDigFindCarrotDialog>();
        panel.dialogView = root;
        root.Blocker(0.6f, null, "FindCarrotBlocker");
        var card = root.TitledPanel(UiText.Get("event/dig/findCarrotTitle", "Carrot found!"), static () => { }, 820, 760);
        if (card.Close is { } close) exitButtons.Add(close);
        var body = card.Body.SceneObject;
        var picture = body.Image("Carrot", GameIcons.Find("event/dig/carrot")).At(Anchor.Top, 0, 30).Size(260, 260);
        picture.Color = Palette.Accent;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        body.Label("Text", UiText.Get("event/dig/findCarrot", "You dug up the carrot. A new field is on its way."), 36, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 320).Size(740, 120).RaycastTarget = false;
        exitButtons.Add(body.Button("OK", UiText.Get("common/ui/ok", "OK"), null, Palette.Button, 40).At(Anchor.Bottom, 0, 30).Size(360, 110));
        root.SetActive(false);
        return panel;
    }

    public void ConnectExitCallBack(Action action) => exitCallBack = action;

    protected override void OnExit() => exitCallBack?.Invoke();
}
