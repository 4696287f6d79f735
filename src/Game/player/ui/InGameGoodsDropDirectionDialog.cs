using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The main-screen layer on which gained goods fly into their counters. It catches no clicks: each flying
/// icon shows the picture of its goods (gold as a pile of coins), moving by its transform in canvas space
/// like the counters it flies to.
/// </summary>
public sealed class InGameGoodsDropDirectionDialog : IDialog
{
    public const float IconSize = 60f;

    public GoodsDropDirectionView? View { get; private set; }

    protected override void OnLoad()
    {
        View = new GoodsDropDirectionView(dialogView ?? SceneObject);
        View.Load();
    }

    protected override void OnUnload() => View?.Unload();

    private int m_dressedSpawned;

    // The view makes its icons bare; the first frame one is seen it gets its look. Icons are pooled, so
    // only a frame after new ones were made has any to dress.
    protected override void LateUpdate()
    {
        if (View is null || View.SpawnedCount == m_dressedSpawned) return;
        m_dressedSpawned = View.SpawnedCount;
        DressIcons();
    }

    /// <summary>Gives every icon that has none its square, the idle ones made ahead of the fight too; returns how many were dressed.</summary>
    public int DressIcons()
    {
        var dressed = 0;
        foreach (var element in (dialogView ?? SceneObject).GetComponentsInChildren<UIGoodsDropDirectionElement>(includeInactive: true))
        {
            if (element.SceneObject.GetComponent<Image>() is not null) continue;
            var at = element.Transform.LocalPosition;
            var image = element.SceneObject.AddComponent<Image>();
            image.RaycastTarget = false;
            element.ShowPicture(image);
            var rect = image.Rect;
            rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(IconSize, IconSize);
            // Keep the icon where its flight has put it (the view's parent rectangle is centred on its pivot).
            rect.AnchoredPosition = new Vector2(at.X, at.Y);
            dressed++;
        }
        return dressed;
    }
}
