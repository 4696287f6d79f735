/*
 * Shades registered sprites from a single light by writing shader properties to their materials.
 * Callers register sprites and hand over the light's transform, and LateUpdate then reads both on
 * each run. The public colour, strength and on/off fields are read afresh each time, so a change
 * shows on the next pass. Until a light transform is set, the pass leaves the materials untouched.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;

namespace Korvane.Managers
{
    /// <summary>One sprite lit by the lighting pass: its node, its material and its renderer.</summary>
    public sealed class LightElementData
    {
        public LightElementData(Transform targetTrans, Material targetMaterial, SpriteRenderer targetRenderer)
        {
            TargetTrans = targetTrans;
            TargetMaterial = targetMaterial;
            TargetRenderer = targetRenderer;
        }

        public Transform TargetTrans { get; }
        public Material TargetMaterial { get; }
        public SpriteRenderer TargetRenderer { get; }
    }

    /// <summary>
    /// A lighting pass run late in every frame over registered sprites: each gets the direction towards
    /// the light and the specular and shadow colours and strengths on its material.
    /// </summary>
    public sealed class LightManager : Singleton<LightManager>
    {
        /// <summary>
        /// Adding does not check for duplicates, so a sprite registered twice is processed twice
        /// per pass.
        /// </summary>
        public readonly List<LightElementData> m_lightElementData = new();
        public bool m_applyLight;
        public Color _SpecCol = Color.Red;
        public float _SpecPow;
        public Color _ShadowCol = Color.Black;
        public float _ShadowPow;
        public Transform? m_lightTrans;
        public SpriteRenderer? m_lightrendererform;

        protected override void Init()
        {
            m_applyLight = true;
            // Takes the palette's red, green and blue but keeps the alpha the field already had.
            _SpecCol = Palette.LightSpecular with { A = _SpecCol.A };
            _SpecPow = 0.37f;
            _ShadowPow = 0.38f;
        }

        public void AddLightElementData(Transform target, Material material, SpriteRenderer spriteRenderer) =>
            m_lightElementData.Add(new LightElementData(target, material, spriteRenderer));

        public void SetLightTransform(Transform lighttransform) => m_lightTrans = lighttransform;

        public void SetLightViewRenderer(SpriteRenderer lightrendererform) => m_lightrendererform = lightrendererform;

        protected override void LateUpdate()
        {
            if (m_lightTrans is null) return;
            var light = m_lightTrans.Position;
            foreach (var entry in m_lightElementData)
            {
                // Skipped entries keep the values last written to their material.
                if (entry.TargetRenderer.Sprite is null || !entry.TargetTrans.SceneObject.ActiveInHierarchy) continue;
                var material = entry.TargetMaterial;
                // Written before the early exit below, so that switching the light off still
                // reaches the material.
                material.SetFloat("_UseEffect", m_applyLight ? 1 : 0);
                if (!m_applyLight) continue;
                if (m_lightrendererform is not null) m_lightrendererform.Color = _SpecCol;
                var pos = entry.TargetTrans.Position;
                // A light 3 units to the right of a node turned by 180 degrees gives -3, which is
                // the direction in the node's own mirrored x.
                var dx = (light.X - pos.X) * RightAxisX(entry.TargetTrans);
                var dy = light.Y - pos.Y;
                var dir = new Vector4(dx, dy, 0, 0);
                var length = dir.Length();
                // Offsets of 3 and 4 have length 5 and give (0.6, 0.8). A light on top of the node
                // gives zero instead of a division by almost nothing.
                material.SetVector("_LightDir", length > 1e-5f ? dir / length : Vector4.Zero);
                material.SetColor("_SpecCol", _SpecCol);
                material.SetColor("_ShadowCol", _ShadowCol);
                material.SetFloat("_SpecPow", _SpecPow);
                material.SetFloat("_ShadowPow", _ShadowPow);
            }
        }

        // The x component of the node's right axis: negative for a node turned around (mirrored in x).
        private static float RightAxisX(Transform t)
        {
            // Angle is in degrees. A turn of 180 gives -1, and a negative x scale flips the sign
            // again, so both together give 1.
            var x = MathF.Cos(t.Angle * MathF.PI / 180f);
            return t.LossyScale.X < 0 ? -x : x;
        }
    }
}
