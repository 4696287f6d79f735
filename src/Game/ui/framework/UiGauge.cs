using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// A horizontal gauge: a track with a fill anchored to its left edge whose width follows the value
/// (0 to 1); the value is written to the layout only when it changes.
/// </summary>
public sealed class UiGauge
{
    private float m_value = -1;

    public UiGauge(Image track, Image fill)
    {
        Track = track;
        Fill = fill;
        Set(1);
    }

    public Image Track { get; }
    public Image Fill { get; }
    public float Value => m_value;

    public void Set(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value == m_value) return;
        m_value = value;
        Fill.Rect.SetAnchors(Vector2.Zero, new Vector2(value, 1));
        Fill.Rect.SizeDelta = Vector2.Zero;
        Fill.Rect.AnchoredPosition = Vector2.Zero;
        Fill.SceneObject.SetActive(value > 0);
    }
}
