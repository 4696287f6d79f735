using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.World;

namespace Korvane
{
    /// <summary>The main body sprite of a fighter: its bounds size the fighter, its colour and material carry the hit flash.</summary>
    public sealed class CharacterBody : Component
    {
        public SpriteRenderer? Renderer;

        /// <summary>Used when the body has no sprite yet.</summary>
        public Vector2 FallbackSize = new(1, 1);

        public Vector2 BoundsSize
        {
            get
            {
                if (Renderer is null || Renderer.Sprite is null) return FallbackSize;
                var b = Renderer.Bounds;
                return new Vector2(b.Width, b.Height);
            }
        }

        public void SetColor(Color color)
        {
            if (Renderer is not null) Renderer.Color = color;
        }

        public void SetMaterial(Material? material)
        {
            if (Renderer is not null) Renderer.SharedMaterial = material;
        }

        public Material? SharedMaterial => Renderer?.SharedMaterial;

        public Color Color => Renderer?.Color ?? Color.White;
    }

    /// <summary>Moves fighters through their physics bodies.</summary>
    public static class BattleBodies
    {
        /// <summary>Moves the body to the plane point in this fixed step (the transform directly when there is no body).</summary>
        public static void Move(Rigidbody2D? body, Transform transform, Vector2 next)
        {
            if (body is not null && body.IsActiveAndEnabled) body.MovePosition(next);
            else transform.Position = new Vector3(next, transform.Position.Z);
        }
    }

    /// <summary>Bundle and asset names the battle loads.</summary>
    public static class BattleAssets
    {
        public const string InGameContentBundle = "ContentResources/InGameContent";
        public const string ParticleBundleTag = "fx_resources";
    }
}
