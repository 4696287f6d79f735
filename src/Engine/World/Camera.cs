using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.World;

public enum CameraClear
{
    /// <summary>Fills its viewport with <see cref="Camera.BackgroundColor"/> first.</summary>
    SolidColor,
    /// <summary>Draws over what is already there.</summary>
    Nothing,
}

/// <summary>
/// An orthographic camera looking along the view axis at its object's position. <see cref="OrthographicSize"/>
/// is half the height it sees in world units; <see cref="Viewport"/> is the part of the screen it draws
/// into (0..1, y-up). Cameras draw in ascending <see cref="Depth"/>, each showing the sprites of the layers
/// in its <see cref="CullingMask"/>. A camera with a <see cref="TargetTexture"/> draws only where a raw
/// image shows that texture. Screen points are canvas coordinates: reference pixels from the bottom-left, y-up.
/// </summary>
public sealed class Camera : Component
{
    internal long Sequence;

    public float OrthographicSize { get; set; } = 5f;
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);
    public int CullingMask { get; set; } = -1;
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.16f);
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The screen area the camera draws into, in canvas coordinates (y-up).</summary>
    public RectF PixelRect => new(Viewport.X * Screen.ReferenceWidth, Viewport.Y * Screen.ReferenceHeight, Viewport.Width * Screen.ReferenceWidth, Viewport.Height * Screen.ReferenceHeight);

    /// <summary>Width over height of what the camera sees.</summary>
    public float Aspect => TargetTexture is { } t ? t.Width / (float)t.Height : PixelRect.Height <= 0 ? 1 : PixelRect.Width / PixelRect.Height;

    /// <summary>The world rectangle the camera sees.</summary>
    public RectF WorldView
    {
        get
        {
            var c = Transform.Position;
            var h = OrthographicSize;
            var w = h * Aspect;
            return new RectF(c.X - w, c.Y - h, w * 2, h * 2);
        }
    }

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>A world point in canvas coordinates (reference pixels, y-up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => Map(world, PixelRect);

    /// <summary>A canvas-coordinate point on this camera's view back in the world (z of the camera's plane 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var rect = PixelRect;
        var ppu = rect.Height / (2 * OrthographicSize);
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - rect.Center.X) / ppu, c.Y + (screen.Y - rect.Center.Y) / ppu, 0);
    }

    /// <summary>A world point mapped into a target rectangle (canvas coordinates).</summary>
    internal Vector2 Map(Vector3 world, RectF target)
    {
        var ppu = target.Height / (2 * OrthographicSize);
        var c = Transform.Position;
        return new Vector2(target.Center.X + (world.X - c.X) * ppu, target.Center.Y + (world.Y - c.Y) * ppu);
    }

    protected override void OnEnable() => Presentation.Of(Host).World.Register(this);
    protected override void OnDisable() => Presentation.Of(Host).World.Unregister(this);

    /// <summary>The enabled camera with the lowest depth drawing to the screen (the "main" camera), if any.</summary>
    public static Camera? Main(GameHost host) => Presentation.Of(host).World.MainCamera;
}
