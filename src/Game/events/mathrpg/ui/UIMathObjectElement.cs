using System.Collections;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>An object on a brick: its figure, its number (in its colour and outline) and its hit flash.</summary>
public sealed class UIMathObjectElement : Component
{
    public int RecourceIdx;
    public Label? ObjText;
    public Color ObjTextColor = Color.White;
    public Color? ObjTextOutLineMaterial;
    public Image? ObjImage;
    public LayoutRect Box => SceneObject.GetComponent<LayoutRect>()!;
    public Image? RewardImage;
    public SceneObject? HitParticle;

    /// <summary>A template: an object of that look.</summary>
    public static UIMathObjectElement Build(SceneObject parent, int resourceIndex, MathRpgLooks.ObjectLook look) =>
        Build(parent, resourceIndex, MathRpgLooks.Sprite(look), look.Body, look.Text, look.Outline);

    /// <summary>A copy of a template.</summary>
    public static UIMathObjectElement Build(SceneObject parent, UIMathObjectElement template) =>
        Build(parent, template.RecourceIdx, template.ObjImage?.Sprite, template.ObjImage?.Color ?? Color.White, template.ObjTextColor, template.ObjTextOutLineMaterial);

    private static UIMathObjectElement Build(SceneObject parent, int resourceIndex, Sprite? picture, Color body, Color text, Color? outline)
    {
        var root = parent.Panel("Object" + resourceIndex).At(Anchor.Center, 0, 0).Size(130, 150);
        var element = root.SceneObject.AddComponent<UIMathObjectElement>();
        element.RecourceIdx = resourceIndex;
        element.ObjTextColor = text;
        element.ObjTextOutLineMaterial = outline;
        // The picture is drawn as it is; a look without one is drawn as a round in its colour.
        element.ObjImage = picture is null
            ? root.SceneObject.Image("Figure", body).Round(0.35f).At(Anchor.Bottom, 0, 0).Size(100, 100)
            : root.SceneObject.Image("Figure", picture, Color.White).At(Anchor.Bottom, 0, 0).Size(110, 110);
        element.ObjImage.PreserveAspect = true;
        element.ObjImage.RaycastTarget = false;
        element.RewardImage = root.SceneObject.Image("Goods", Color.White).At(Anchor.Bottom, 0, 10).Size(80, 80);
        element.RewardImage.RaycastTarget = false;
        element.RewardImage.PreserveAspect = true;
        element.RewardImage.SceneObject.SetActive(false);
        element.ObjText = root.SceneObject.Label("Value", "", 36, text).At(Anchor.Top, 0, 0).Size(220, 50);
        element.ObjText.Outline = outline;
        element.ObjText.RaycastTarget = false;
        var hit = root.SceneObject.Image("Hit", Palette.HitFlash.WithAlpha(0.8f)).Round(1f).At(Anchor.Bottom, 0, 0).Size(130, 130);
        hit.RaycastTarget = false;
        element.HitParticle = hit.SceneObject;
        element.HitParticle.SetActive(false);
        return element;
    }

    /// <summary>Shows the hit effect again from its start.</summary>
    public void PlayHitParticle()
    {
        if (HitParticle is null) return;
        HitParticle.SetActive(false);
        HitParticle.SetActive(true);
        StartRoutine(Hide(HitParticle, 0.3f));
    }

    /// <summary>
    /// An object put back in its pool stops its routines, so its hit flash is put out with it: the next brick
    /// that takes the object from the pool must not show a flash it never got.
    /// </summary>
    protected override void OnDisable() => HitParticle?.SetActive(false);

    internal static IEnumerator Hide(SceneObject obj, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        obj.SetActive(false);
    }
}
