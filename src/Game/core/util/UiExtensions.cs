using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane
{
    /// <summary>UI rectangle helpers for components.</summary>
    public static class UiTransformExtensions
    {
        /// <summary>The component's UI rectangle node, or null when its object has none.</summary>
        public static LayoutRect? UiRectNode(this Component cp) => cp as LayoutRect ?? cp.GetComponent<LayoutRect>();

        /// <summary>
        /// Places a UI rectangle at a screen point (picture pixels, y-down) through its nearest canvas;
        /// logs and does nothing when the rectangle is under no canvas.
        /// </summary>
        public static void FromScreenPoint(this LayoutRect target, Vector2 screenPoint)
        {
            Canvas? canvas = null;
            for (var o = target.SceneObject; o is not null && canvas is null; o = o.Parent) canvas = o.GetComponent<Canvas>();
            if (canvas is null)
            {
                Log.Warning("Can't found Canvas.");
                return;
            }
            var canvasPoint = UiDrawContext.ToCanvas(screenPoint);
            target.Transform.Position = new Vector3(canvasPoint, target.Transform.Position.Z);
        }
    }
}
