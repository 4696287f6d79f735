using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The tower's hero. The shipped art has no body variation of its own for the event, so the hero is drawn as
/// the player's own hero (its body, head and weapon).
/// </summary>
public static class MathRpgFigure
{
    public static SceneObject Build(SceneObject parent, RectF rect) => UIHeroLook.Create(parent, rect).SceneObject;
}
