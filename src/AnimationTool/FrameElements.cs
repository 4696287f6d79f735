using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>One cell of the frame grid: one part in one frame, drawn as a tile with its sprite's name.</summary>
public sealed class UIAnimationFrameDataCellElement : Component
{
    public MyFrameCellData MyFrameCellData { get; private set; } = new();
    private bool m_isSelect;
    private bool m_isCapy;
    public bool IsSelect => m_isSelect;
    public bool IsCapy => m_isCapy;

    public Image? Background;
    public Image? Thumbnail;
    public Label? SpriteName;
    public Label? ParticleName;
    public Label? HiddenMark;

    /// <summary>Runs on a left click of the cell.</summary>
    public Action<UIAnimationFrameDataCellElement>? onLeftClick;

    /// <summary>Makes the tile: background, thumbnail, sprite and particle names, a mark for hidden cells.</summary>
    public static UIAnimationFrameDataCellElement Create(SceneObject parent, float width, float height)
    {
        var bg = parent.Image("Cell", Color.Gray).Size(width, height).At(Anchor.TopLeft);
        var cell = bg.SceneObject.AddComponent<UIAnimationFrameDataCellElement>();
        cell.Background = bg;
        cell.Thumbnail = bg.SceneObject.Image("Thumbnail", (Sprite?)null).Size(width - 8, height - 8).At(Anchor.Center);
        cell.Thumbnail.PreserveAspect = true;
        cell.SpriteName = bg.SceneObject.Label("Sprite", "", 18, UiColors.Text).Stretch(4, 4, 4, 28);
        cell.ParticleName = bg.SceneObject.Label("Particle", "", 16, UiColors.Accent, TextAnchor.LowerCenter).Stretch(4, 4, 4, 4);
        cell.HiddenMark = bg.SceneObject.Label("Hidden", "hidden", 16, UiColors.TextDim, TextAnchor.UpperRight).Stretch(4, 2, 4, 2);
        var button = bg.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(() => cell.onLeftClick?.Invoke(cell));
        return cell;
    }

    private static AnimationToolManager Manager => AnimationToolManager.Instance;

    /// <summary>Binds a record and redraws the tile.</summary>
    public void SetAnimationFrameData(MyFrameCellData data)
    {
        MyFrameCellData = data;
        RefreshAnimationFrameData();
    }

    /// <summary>Redraws the tile from its record.</summary>
    public void RefreshAnimationFrameData()
    {
        var data = MyFrameCellData;
        if (SpriteName is not null) SpriteName.Text = data.mySprite is { } s ? ShortName(s.Name) : "";
        if (Thumbnail is not null)
        {
            var texture = data.mySprite?.Texture;
            Thumbnail.SceneObject.SetActive(texture is not null);
            if (texture is not null) Thumbnail.Sprite = Korvane.Managers.AnimationSpriteManager.SpriteOf(texture);
        }
        if (ParticleName is not null) ParticleName.Text = data.myParticle is { } p ? ShortName(p.Name) + (data.myParticleWorld ? " (world)" : "") : "";
        SetSpriteVisible(data.myVisible);
    }

    /// <summary>Sets the record's visible flag; a placed sprite shows faded while hidden.</summary>
    public void SetSpriteVisible(bool visible)
    {
        MyFrameCellData.myVisible = visible;
        var placed = MyFrameCellData.mySprite is not null || MyFrameCellData.myParticle is not null;
        HiddenMark?.SceneObject.SetActive(placed && !visible);
        if (Thumbnail is not null) Thumbnail.Color = new Color(1, 1, 1, visible ? 1f : 0.5f);
        if (SpriteName is not null) SpriteName.Color = visible ? UiColors.Text : UiColors.TextDim;
    }

    public void SetIsSelect(bool selected)
    {
        m_isSelect = selected;
        if (Background is not null) Background.Color = selected ? Manager.m_cellClickColor : m_isCapy ? Manager.m_cellCapyColor : Manager.m_cellReleaseClickColor;
    }

    public void SetIsCapy(bool marked)
    {
        m_isCapy = marked;
        if (Background is not null) Background.Color = marked ? Manager.m_cellCapyColor : m_isSelect ? Manager.m_cellClickColor : Manager.m_cellReleaseClickColor;
    }

    /// <summary>The thumbnail size that fits a texture into the background, keeping its aspect ratio.</summary>
    public static Vector2 ThumbnailSize(Vector2 background, int textureWidth, int textureHeight) =>
        textureWidth > textureHeight
            ? new Vector2(background.X, background.Y * textureHeight / textureWidth)
            : new Vector2(background.X * textureWidth / textureHeight, background.Y);

    private static string ShortName(string name)
    {
        var cut = name.Replace("_{0}_", "_", StringComparison.Ordinal);
        return cut.Length <= 14 ? cut : cut[^14..];
    }
}

/// <summary>One frame number above the grid, with the frame's character displacement.</summary>
public sealed class UIAnimationFrameDataCountElement : Component
{
    private int m_myIndex = -1;
    private bool m_isSelect;
    public Vector3 m_myWorldPos;
    public int MyIndex => m_myIndex;
    public bool IsSelect => m_isSelect;
    public Image? Background;
    public Label? Number;
    public Action<UIAnimationFrameDataCountElement>? onSelect;

    public static UIAnimationFrameDataCountElement Create(SceneObject parent, float width, float height)
    {
        var bg = parent.Image("FrameNumber", Color.Gray).Size(width, height).At(Anchor.TopLeft);
        var element = bg.SceneObject.AddComponent<UIAnimationFrameDataCountElement>();
        element.Background = bg;
        element.Number = bg.SceneObject.Label("Number", "", 26, UiColors.Text).Stretch();
        var button = bg.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(() => element.onSelect?.Invoke(element));
        element.SetIsSelect(false);
        return element;
    }

    /// <summary>Numbers the element for frame <paramref name="index"/> (it reads index + 1) and deselects it.</summary>
    public void SetAnimationFrameCount(int index)
    {
        m_myIndex = index;
        if (Number is not null) Number.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetIsSelect(false);
    }

    /// <summary>Parks a hidden element for reuse.</summary>
    public void Park()
    {
        m_myIndex = -1;
        m_myWorldPos = Vector3.Zero;
        SetIsSelect(false);
        SceneObject.SetActive(false);
    }

    public void SetIsSelect(bool selected)
    {
        m_isSelect = selected;
        if (Background is not null)
            Background.Color = selected ? AnimationToolManager.Instance.m_frameCountClickColor : AnimationToolManager.Instance.m_frameCountReleaseClickColor;
    }
}
