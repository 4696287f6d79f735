using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale of a scene object relative to its parent.
/// World values are composed through the parent chain on each read.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    internal Transform(SceneObject owner) => _owner = owner;

    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalAngle { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public SceneObject SceneObject => _owner;

    public Transform? Parent => _owner.Parent?.Transform;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent is null ? LocalPosition : parent.TransformPoint(LocalPosition);
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Angle
    {
        get => (Parent?.Angle ?? 0f) + LocalAngle;
        set => LocalAngle = value - (Parent?.Angle ?? 0f);
    }

    /// <summary>World scale (the product of the scales up the chain; rotation is ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? LocalScale : parent.LossyScale * LocalScale;
        }
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Rotate(scaled, LocalAngle);
        var own = rotated + LocalPosition;
        var parent = Parent;
        return parent is null ? own : parent.TransformPoint(own);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = Parent;
        var inParent = parent is null ? world : parent.InverseTransformPoint(world);
        var unrotated = Rotate(inParent - LocalPosition, -LocalAngle);
        return new Vector3(
            LocalScale.X == 0 ? 0 : unrotated.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : unrotated.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : unrotated.Z / LocalScale.Z);
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        var rad = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }
}
