using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>
/// A test panel of the sprite picker, apart from the frame grid: its get-sprite button asks the host's
/// picker for sprites, and what arrives is shown as raw-texture images under the body root.
/// </summary>
public class AnimationTool : Component
{
    public SceneObject? m_bodySpriteRoot;
    public Button? m_getSprite;
    public readonly List<Texture> m_GetedTexture2D = new();
    public readonly List<ToolSprite> m_GetedSprite = new();
    /// <summary>Makes one raw-texture image (the panel's template).</summary>
    public Func<SceneObject, RawImage>? m_TestViewImage;
    public readonly List<RawImage> m_CreatedImage = new();
    /// <summary>The host's picker, which answers the get-sprite button.</summary>
    public Action<AnimationTool>? HostPicker;
    private bool _wired;

    protected override void OnEnable()
    {
        if (_wired || m_getSprite is null) return;
        _wired = true;
        m_getSprite.OnClick.AddListener(OnClick_GetSprite);
    }

    /// <summary>The get-sprite button: the sprites come from the host's picker, not from the panel.</summary>
    public void OnClick_GetSprite() => HostPicker?.Invoke(this);

    /// <summary>A copy of the raw-texture template under the body root, kept in the created list.</summary>
    public RawImage CreatedRawImage()
    {
        var image = (m_TestViewImage ?? DefaultRawImage)(m_bodySpriteRoot ?? SceneObject);
        m_CreatedImage.Add(image);
        return image;
    }

    private static RawImage DefaultRawImage(SceneObject parent)
    {
        var obj = parent.Panel("RawImage").Size(72, 72).Preferred(72, 72).SceneObject;
        return obj.AddComponent<RawImage>();
    }

    /// <summary>Builds the panel's controls in a box: a caption, the get-sprite button and the image roots.</summary>
    protected static T Build<T>(SceneObject parent, string name, string caption) where T : AnimationTool, new()
    {
        var box = parent.Image(name, UiColors.PanelLight).Size(300, 330).Round(0.05f);
        var panel = box.SceneObject.AddComponent<T>();
        box.SceneObject.Label("Caption", caption, 24, UiColors.Accent, TextAnchor.MiddleLeft).Size(280, 36).At(Anchor.TopLeft, 10, 6);
        panel.m_getSprite = box.SceneObject.Button("GetSprite", "Get sprite", null, UiColors.Button, 24).Size(280, 52).At(Anchor.TopLeft, 10, 46);
        panel.m_bodySpriteRoot = box.SceneObject.Panel("BodySprites").Size(280, 100).At(Anchor.TopLeft, 10, 106).Clip().Horizontal(4, controlHeight: false).SceneObject;
        return panel;
    }

    public static AnimationTool Create(SceneObject parent) => Build<AnimationTool>(parent, "AnimationToolPanel", "Raw textures");
}

/// <summary>
/// The second test panel: received sprites go into the sprite list (this delivery only), each shown as a
/// sprite image under the weapon root (images of earlier deliveries stay), with its texture in the
/// texture list.
/// </summary>
public sealed class TestAnimationTool : AnimationTool
{
    public SceneObject? m_weaponSpriteRoot;
    /// <summary>Makes one sprite image (the panel's template).</summary>
    public Func<SceneObject, Image>? m_TestViewSpriteImage;
    public readonly List<Image> m_CreatedSpriteImage = new();
    public readonly List<string> m_GetedBundleTag = new();
    public readonly List<string> m_GetedNameTag = new();

    /// <summary>Receives picked sprites: the lists hold this delivery only, the images of earlier ones stay.</summary>
    public void RecvSprite(IReadOnlyList<ToolSprite> sprites)
    {
        m_GetedTexture2D.Clear();
        m_GetedSprite.Clear();
        foreach (var sprite in sprites)
        {
            m_GetedSprite.Add(sprite);
            var image = CreatedSpriteImage();
            image.Sprite = Korvane.Managers.AnimationSpriteManager.SpriteOf(sprite.Texture);
            image.PreserveAspect = true;
            if (sprite.Texture is not null) m_GetedTexture2D.Add(sprite.Texture);
        }
    }

    /// <summary>A copy of the sprite-image template under the weapon root, kept in the created list.</summary>
    public Image CreatedSpriteImage()
    {
        var image = (m_TestViewSpriteImage ?? DefaultSpriteImage)(m_weaponSpriteRoot ?? SceneObject);
        m_CreatedSpriteImage.Add(image);
        return image;
    }

    private static Image DefaultSpriteImage(SceneObject parent) => parent.Image("SpriteImage", (Sprite?)null).Size(72, 72).Preferred(72, 72);

    public static new TestAnimationTool Create(SceneObject parent)
    {
        var panel = Build<TestAnimationTool>(parent, "TestAnimationToolPanel", "Sprites");
        panel.m_weaponSpriteRoot = panel.SceneObject.Panel("WeaponSprites").Size(280, 100).At(Anchor.TopLeft, 10, 214).Clip().Horizontal(4, controlHeight: false).SceneObject;
        return panel;
    }
}
