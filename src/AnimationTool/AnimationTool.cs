using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>
/// The sprite picker panel: opened by a part's add-sprite button, it offers the sprite names the
/// current group's animations already use; the picked sprites are received here (kept as the last
/// delivery, each shown as a tile under the panel's root) and handed to the grid's target row.
/// </summary>
public sealed class AnimationTool : Component
{
    public SceneObject? m_bodySpriteRoot;
    public Button? m_getSprite;
    public readonly List<Texture> m_GetedTexture2D = new();
    public readonly List<ToolSprite> m_GetedSprite = new();
    public readonly List<Label> m_CreatedImage = new();
    public SceneObject? m_choiceRoot;
    public AnimationTool_FrameData? Grid;

    public static AnimationTool Create(SceneObject canvasRoot, AnimationTool_FrameData grid)
    {
        var panel = canvasRoot.Image("SpritePicker", UiColors.Panel).Size(430, 830).At(Anchor.TopLeft, 0, 72);
        var tool = panel.SceneObject.AddComponent<AnimationTool>();
        tool.Grid = grid;
        panel.SceneObject.Label("Caption", "Pick a sprite", 28, UiColors.Accent, TextAnchor.MiddleLeft).Size(300, 50).At(Anchor.TopLeft, 15, 8);
        tool.m_getSprite = panel.SceneObject.Button("Close", "x", tool.Close, UiColors.ButtonAlt, 26).Size(52, 48).At(Anchor.TopRight, 8, 8);
        tool.m_choiceRoot = panel.SceneObject.Panel("Choices").Size(400, 600).At(Anchor.TopLeft, 15, 64).Clip().Vertical(4).SceneObject;
        tool.m_bodySpriteRoot = panel.SceneObject.Panel("Received").Size(400, 140).At(Anchor.TopLeft, 15, 680).Vertical(2).SceneObject;
        panel.SceneObject.SetActive(false);
        return tool;
    }

    /// <summary>The sprite names the group's animations use, in first-use order.</summary>
    public static List<ToolSprite> SpritesOf(SpriteAniGroupData? group)
    {
        var found = new List<ToolSprite>();
        if (group is null) return found;
        foreach (var frame in group.SpriteAnimation_List.SelectMany(a => a.ActionDatas).SelectMany(a => a.FrameDatas))
        {
            if (string.IsNullOrEmpty(frame.SpriteName) || found.Any(s => s.Name == frame.SpriteName)) continue;
            found.Add(new ToolSprite(frame.SpriteName, frame.SpriteBundleTag, frame.Sprite));
        }
        return found;
    }

    /// <summary>Opens the panel with the current group's sprites once a part's add-sprite button has set a target.</summary>
    public void Open()
    {
        if (m_choiceRoot is null) return;
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        foreach (var child in m_choiceRoot.Children.ToArray()) SceneObject.Destroy(child);
        var group = AnimationToolManager.Instance.m_animationTool_TableData?.CurrentGroup;
        foreach (var sprite in SpritesOf(group))
            m_choiceRoot.Button("Sprite", sprite.Name, () => RecvSprite([sprite]), UiColors.PanelLight, 24).Size(400, 52).Preferred(height: 52);
    }

    /// <summary>Receives picked sprites: the lists hold this delivery only, the tiles of earlier ones stay.</summary>
    public void RecvSprite(IReadOnlyList<ToolSprite> sprites)
    {
        m_GetedTexture2D.Clear();
        m_GetedSprite.Clear();
        foreach (var sprite in sprites)
        {
            m_GetedSprite.Add(sprite);
            CreatedSpriteImage().Text = sprite.Name;
            if (sprite.Texture is not null) m_GetedTexture2D.Add(sprite.Texture);
        }
        Grid?.RecvAddAnimationSprite(sprites);
        SceneObject.SetActive(false);
    }

    public Label CreatedSpriteImage()
    {
        var label = (m_bodySpriteRoot ?? SceneObject).Label("Received", "", 20, UiColors.TextDim, TextAnchor.MiddleLeft).Size(400, 26).Preferred(height: 26);
        m_CreatedImage.Add(label);
        return label;
    }

    /// <summary>Closes the panel; no row waits for sprites any more.</summary>
    public void Close()
    {
        if (Grid is not null) Grid.m_addSpriteTarget = AnimationPart.Max;
        SceneObject.SetActive(false);
    }
}
