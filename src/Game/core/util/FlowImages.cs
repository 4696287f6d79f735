using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;

namespace Korvane
{
    /// <summary>
    /// Base of the flowing images: a UI image given a material of its own whose shader scrolls a texture,
    /// optionally through a mask. The component only fills the material once when it starts; the
    /// scrolling is the shader's. The engine's UI draws images without materials, so the material is
    /// kept on the component (<see cref="myMaterial"/>) for the drawing that reads it.
    /// </summary>
    public abstract class FlowImageBase : Component
    {
        public Texture? MainTexture;
        public Vector2 MainTexture_Tiling = Vector2.One;
        public Vector2 MainTexture_Offset = Vector2.Zero;
        public Image? myImage;
        public Material? myMaterial;

        /// <summary>The image's own material, or none (kept by the image's drawing, when it has one).</summary>
        public Material? ImageMaterial { get; protected set; }

        protected abstract string ShaderName { get; }

        /// <summary>Fills the material; a mask image starts from a new material and clears the image's sprite.</summary>
        public void ApplyComponent()
        {
            myImage = SceneObject.GetOrAddComponent<Image>();
            myMaterial = MakeMaterial();
            ImageMaterial = myMaterial;
            myMaterial.SetColor("_Color", myImage.Color);
            myMaterial.SetTexture("_MainTex", MainTexture);
            SetMask(myMaterial);
            SetTextureScaleOffset(myMaterial, "_MainTex", MainTexture_Tiling, MainTexture_Offset);
            SetMaskScaleOffset(myMaterial);
            SetSpeeds(myMaterial);
        }

        protected virtual Material MakeMaterial()
        {
            myImage!.Sprite = null;
            return new Material(ShaderName);
        }

        protected virtual void SetMask(Material material) { }

        protected virtual void SetMaskScaleOffset(Material material) { }

        protected virtual void SetSpeeds(Material material) { }

        /// <summary>A texture's tiling and offset as one vector property "{name}_ST" (x, y scale; z, w offset).</summary>
        public static void SetTextureScaleOffset(Material material, string textureName, Vector2 tiling, Vector2 offset) =>
            material.SetVector(textureName + "_ST", new Vector4(tiling.X, tiling.Y, offset.X, offset.Y));
    }

    /// <summary>A flowing image whose main texture scrolls at a speed; starts from a copy of the image's material.</summary>
    public sealed class FlowImage : FlowImageBase
    {
        public const string Shader = "Quenfold/FlowImage";

        public float MoveSpeedX;
        public float MoveSpeedY;

        protected override string ShaderName => Shader;

        protected override void OnStart() => ApplyComponent();

        /// <summary>The image's current material, when it has one, is copied; the sprite stays.</summary>
        protected override Material MakeMaterial() => ImageMaterial is { } current ? new Material(current) : new Material(Shader);

        protected override void SetSpeeds(Material material)
        {
            material.SetFloat("_MainSpeedX", MoveSpeedX);
            material.SetFloat("_MainSpeedY", MoveSpeedY);
        }
    }

    /// <summary>Shared mask fields of the three masked flowing images.</summary>
    public abstract class FlowMaskedImageBase : FlowImageBase
    {
        public Texture? MaskTexture;
        public Vector2 MaskTexture_Tiling = Vector2.One;
        public Vector2 MaskTexture_Offset = Vector2.Zero;

        protected override void SetMask(Material material) => material.SetTexture("_Mask", MaskTexture);

        protected override void SetMaskScaleOffset(Material material) =>
            SetTextureScaleOffset(material, "_Mask", MaskTexture_Tiling, MaskTexture_Offset);
    }

    /// <summary>A texture shown through a mask; set up only when scene data has given it its image.</summary>
    public sealed class FlowMaskImage : FlowMaskedImageBase
    {
        protected override string ShaderName => "Quenfold/FlowMaskImage";

        protected override void OnStart()
        {
            if (myImage is not null) ApplyComponent();
        }
    }

    /// <summary>A texture whose opacity comes from a mask; set up only when scene data has given it its image.</summary>
    public sealed class FlowAlphaMaskImage : FlowMaskedImageBase
    {
        protected override string ShaderName => "Quenfold/FlowAlphaMaskImage";

        protected override void OnStart()
        {
            if (myImage is not null) ApplyComponent();
        }
    }

    /// <summary>A texture under a scrolling mask.</summary>
    public sealed class FlowOnlyMaskImage : FlowMaskedImageBase
    {
        public float MaskSpeedX;
        public float MaskSpeedY;

        /// <summary>Carried for scene data; the material gets no main-texture speed.</summary>
        public float MainSpeedX;
        public float MainSpeedY;

        protected override string ShaderName => "Quenfold/FlowOnlyMaskImage";

        protected override void OnStart() => ApplyComponent();

        protected override void SetSpeeds(Material material)
        {
            material.SetFloat("_MaskSpeedX", MaskSpeedX);
            material.SetFloat("_MaskSpeedY", MaskSpeedY);
        }
    }
}

namespace Korvane.Common
{
    /// <summary>Per-renderer property overrides that leave the shared material alone.</summary>
    public sealed class MaterialPropertyBlock
    {
        private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

        public bool isEmpty => _values.Count == 0;

        public void Clear() => _values.Clear();

        public void SetColor(string name, Color value) => _values[name] = value;

        public Color? GetColor(string name) => _values.TryGetValue(name, out var v) && v is Color c ? c : null;

        internal MaterialPropertyBlock Copy()
        {
            var copy = new MaterialPropertyBlock();
            foreach (var (k, v) in _values) copy._values[k] = v;
            return copy;
        }
    }

    /// <summary>
    /// Material helpers over the sprite renderers, the engine's only renderers (they stand in for the
    /// meshes the emission calls name): shader re-binding after a bundle load, emission overrides through
    /// one shared property block, and the distinct materials under a node.
    /// </summary>
    public static class ShaderHelper
    {
        public const string EmissionKeyword = "_EMISSION";
        public const string EmissionColor = "_EmissionColor";

        public static readonly MaterialPropertyBlock emissionPropertyBlock = new();

        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SpriteRenderer, MaterialPropertyBlock> s_applied = new();

        /// <summary>The property overrides applied to a renderer, or none.</summary>
        public static MaterialPropertyBlock? GetPropertyBlock(SpriteRenderer renderer) =>
            s_applied.TryGetValue(renderer, out var block) ? block : null;

        private static void SetPropertyBlock(SpriteRenderer renderer, MaterialPropertyBlock block)
        {
            if (block.isEmpty) s_applied.Remove(renderer);
            else s_applied.AddOrUpdate(renderer, block.Copy());
        }

        private static List<SpriteRenderer> RenderersUnder(SceneObject go) => go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);

        /// <summary>
        /// Re-binds every shared material under the object to the running application's shader of the same
        /// name. The engine resolves shaders by name when it draws, so a material loaded from a bundle keeps
        /// its name and is bound by it; materials without a shader are skipped.
        /// </summary>
        public static void SetupShader(SceneObject go)
        {
            foreach (var renderer in RenderersUnder(go))
            {
                var material = renderer.SharedMaterial;
                if (material is null || string.IsNullOrEmpty(material.ShaderName)) continue;
                material.ShaderName = material.ShaderName.Trim();
            }
        }

        /// <summary>Turns emission on in every renderer's own material under the object.</summary>
        public static void SetupEmission(SceneObject go)
        {
            foreach (var renderer in RenderersUnder(go))
            {
                if (renderer.SharedMaterial is null) continue;
                var material = renderer.Material;
                material.SetFloat(EmissionKeyword, 1f);
                material.SetFloat("_GlobalIllumination", 0f);
            }
        }

        public static void SetEmission(SceneObject go, Color emissionColor)
        {
            emissionPropertyBlock.Clear();
            emissionPropertyBlock.SetColor(EmissionColor, emissionColor);
            foreach (var renderer in RenderersUnder(go)) SetPropertyBlock(renderer, emissionPropertyBlock);
        }

        public static void ResetEmission(SceneObject go)
        {
            emissionPropertyBlock.Clear();
            foreach (var renderer in RenderersUnder(go)) SetPropertyBlock(renderer, emissionPropertyBlock);
        }

        /// <summary>
        /// The distinct materials in use by the active renderers of type T under the node, in renderer order.
        /// A sprite renderer's own material lives in its shared slot once made, so reading it never makes copies.
        /// </summary>
        public static List<Material> GetMaterials<T>(Transform tm) where T : Component => Distinct<T>(tm);

        /// <summary>The distinct shared materials of the active renderers of type T under the node.</summary>
        public static List<Material> GetSharedMaterials<T>(Transform tm) where T : Component => Distinct<T>(tm);

        private static List<Material> Distinct<T>(Transform tm) where T : Component
        {
            var list = new List<Material>();
            var seen = new HashSet<Material>(ReferenceEqualityComparer.Instance);
            foreach (var renderer in tm.SceneObject.GetComponentsInChildren<T>())
            {
                if (!renderer.Enabled) continue;
                if (renderer is SpriteRenderer { SharedMaterial: { } material } && seen.Add(material)) list.Add(material);
            }
            return list;
        }
    }
}
