using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The main-screen layer on which gained goods fly into their counters.</summary>
public sealed class InGameGoodsDropDirectionDialog : IDialog, IPaintable
{
    public GoodsDropDirectionView? View { get; private set; }

    protected override void OnLoad()
    {
        View = new GoodsDropDirectionView(dialogView ?? SceneObject);
        View.Load();
    }

    protected override void OnUnload() => View?.Unload();

    public void Paint(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        foreach (var element in (dialogView ?? SceneObject).GetComponentsInChildren<UIGoodsDropDirectionElement>())
        {
            var p = element.Transform.Position;
            canvas.Box(new RectF(p.X - 30, p.Y - 30, 60, 60), UiCanvas.Accent);
        }
    }
}
