using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>Runs one action per mouse button on a click: left, right or middle; other buttons do nothing.</summary>
public sealed class UIClickEventer : Component, IPointerClickHandler
{
    public Action? onLeftClick;
    public Action? onRightClick;
    public Action? onMiddleClick;

    public void OnPointerClick(PointerEventData e)
    {
        var action = e.Button switch
        {
            PointerButton.Left => onLeftClick,
            PointerButton.Right => onRightClick,
            PointerButton.Middle => onMiddleClick,
            _ => null,
        };
        action?.Invoke();
    }
}

/// <summary>One cell of the frame grid: one part in one frame, drawn as a tile with its sprite's picture and name.</summary>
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
    public Toggle? VisibleToggle;
    public UIClickEventer? ClickEventer;

    /// <summary>Runs on a left click of the cell.</summary>
    public Action<UIAnimationFrameDataCellElement>? onLeftClick;
    /// <summary>Runs on a right click of the cell (the grid opens the cell's particle panel).</summary>
    public Action<UIAnimationFrameDataCellElement>? onRightClick;
    /// <summary>Runs when the visible toggle is switched by the user.</summary>
    public Action<UIAnimationFrameDataCellElement, bool>? onVisibleChanged;

    /// <summary>Makes the tile: background, thumbnail, sprite and particle names, a mark for hidden cells.</summary>
    public static UIAnimationFrameDataCellElement Create(SceneObject parent, float width, float height)
    {
        var bg = parent.Image("Cell", Color.Gray).Size(width, height).At(Anchor.TopLeft);
        var cell = bg.SceneObject.AddComponent<UIAnimationFrameDataCellElement>();
        cell.Background = bg;
        cell.Thumbnail = bg.SceneObject.Image("Thumbnail", (Sprite?)null).Size(width - 8, height - 8).At(Anchor.Center);
        cell.Thumbnail.PreserveAspect = true;
        cell.SpriteName = bg.SceneObject.Label("Sprite", "", 16, UiColors.Text, TextAnchor.UpperRight).Stretch(28, 2, 3, 40);
        cell.SpriteName.Wrap = false;
        cell.ParticleName = bg.SceneObject.Label("Particle", "", 15, UiColors.Accent, TextAnchor.LowerCenter).Stretch(2, 40, 2, 2);
        cell.ParticleName.Wrap = false;
        cell.HiddenMark = bg.SceneObject.Label("Hidden", "hidden", 16, UiColors.TextDim, TextAnchor.UpperRight).Stretch(4, 2, 4, 2);
        var clicks = bg.SceneObject.AddComponent<UIClickEventer>();
        clicks.onLeftClick = () => cell.onLeftClick?.Invoke(cell);
        clicks.onRightClick = () => cell.onRightClick?.Invoke(cell);
        cell.ClickEventer = clicks;
        cell.VisibleToggle = bg.SceneObject.Toggle("Visible", "", true).Size(26, 26).At(Anchor.TopLeft, 2, 2);
        if (cell.VisibleToggle.SceneObject.Find("Box") is { } box)
        {
            box.GetComponent<Image>()?.Size(22, 22).At(Anchor.Center);
            box.Find("Check")?.GetComponent<Image>()?.Stretch(4);
        }
        cell.VisibleToggle.OnValueChanged.AddListener(v => cell.onVisibleChanged?.Invoke(cell, v));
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
            if (texture is not null)
            {
                Thumbnail.Sprite = Korvane.Managers.AnimationSpriteManager.SpriteOf(texture);
                var box = Background?.SceneObject.GetComponent<LayoutRect>()?.SizeDelta ?? new Vector2(ThumbnailBox, ThumbnailBox);
                var fit = ThumbnailSize(box - new Vector2(8, 8), texture.Width, texture.Height);
                Thumbnail.Size(fit.X, fit.Y);
            }
        }
        if (ParticleName is not null) ParticleName.Text = data.myParticle is { } p ? ShortName(p.Name) + (data.myParticleWorld ? " (world)" : "") : "";
        if (VisibleToggle is not null) VisibleToggle.Interactable = data.mySprite is not null;
        SetSpriteVisible(data.myVisible);
    }

    /// <summary>Sets the record's visible flag; a placed sprite shows faded while hidden.</summary>
    public void SetSpriteVisible(bool visible)
    {
        MyFrameCellData.myVisible = visible;
        VisibleToggle?.SetIsOnWithoutNotify(visible);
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

    private const float ThumbnailBox = 64f;

    /// <summary>Sets a particle from the host's particle picker: the first of the list, world flag off; an empty list does nothing.</summary>
    public void SetParticleSystem(IReadOnlyList<ToolParticle>? particles)
    {
        if (particles is null || particles.Count == 0) return;
        MyFrameCellData.myParticle = particles[0];
        MyFrameCellData.myParticleWorld = false;
        RefreshAnimationFrameData();
    }

    /// <summary>The thumbnail size that fits a texture into the background, keeping its aspect ratio.</summary>
    public static Vector2 ThumbnailSize(Vector2 background, int textureWidth, int textureHeight) =>
        textureWidth > textureHeight
            ? new Vector2(background.X, background.Y * textureHeight / textureWidth)
            : new Vector2(background.X * textureWidth / textureHeight, background.Y);

    /// <summary>
    /// A name short enough for a cell: what follows the variation mark ("Vantorel_{0}_Body" reads
    /// "Body"), else the last two parts of the name ("Vantorel_Weapon_Sword_01" reads "Sword_01").
    /// </summary>
    public static string ShortName(string name)
    {
        var mark = name.LastIndexOf("{0}_", StringComparison.Ordinal);
        var cut = mark >= 0 ? name[(mark + 4)..] : name;
        if (mark < 0)
        {
            var parts = cut.Split('_');
            if (parts.Length > 2) cut = parts[^2] + "_" + parts[^1];
        }
        return cut.Length <= 10 ? cut : cut[^10..];
    }
}

/// <summary>
/// The particle panel of a cell, opened by a right click on it: the set button closes it and lets the
/// particle picker deliver the cell's effect, the remove button closes it and takes the effect off, the
/// world toggle says whether the effect stays in the world when the part moves on, the close button
/// closes it. One panel serves the whole grid; opening binds it to the clicked cell.
/// </summary>
public sealed class UIAnimationCellParticlePanel : Component
{
    public UIAnimationFrameDataCellElement? Cell { get; private set; }
    public Label? Caption;
    public Button? SetButton;
    public Button? RemoveButton;
    public Toggle? WorldToggle;
    public Button? CloseButton;
    /// <summary>The host's particle picker, which delivers the chosen effects to the cell.</summary>
    public Action<UIAnimationFrameDataCellElement>? OpenPicker;

    public static UIAnimationCellParticlePanel Create(SceneObject parent)
    {
        var bg = parent.Image("ParticlePanel", UiColors.Panel).Size(520, 250).At(Anchor.Center).Round(0.06f);
        var panel = bg.SceneObject.AddComponent<UIAnimationCellParticlePanel>();
        panel.Caption = bg.SceneObject.Label("Caption", "", 26, UiColors.Accent, TextAnchor.MiddleLeft).Size(480, 44).At(Anchor.TopLeft, 20, 12);
        panel.SetButton = bg.SceneObject.Button("SetParticle", "Set", panel.OnClick_Set, UiColors.Button, 26).Size(150, 60).At(Anchor.TopLeft, 20, 70);
        panel.RemoveButton = bg.SceneObject.Button("RemoveParticle", "Remove", panel.OnClick_Remove, UiColors.ButtonAlt, 26).Size(150, 60).At(Anchor.TopLeft, 185, 70);
        panel.CloseButton = bg.SceneObject.Button("CloseParticle", "Close", panel.Close, UiColors.PanelLight, 26).Size(150, 60).At(Anchor.TopLeft, 350, 70);
        panel.WorldToggle = bg.SceneObject.Toggle("WorldParticle", "Stays in the world", false, panel.OnWorldChanged).Size(480, 70).At(Anchor.TopLeft, 20, 150);
        bg.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Opens the panel on a cell, showing its effect and world flag.</summary>
    public void Open(UIAnimationFrameDataCellElement cell)
    {
        Cell = cell;
        var data = cell.MyFrameCellData;
        if (Caption is not null)
            Caption.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}, frame {1}: {2}", data.myPart, data.myYIdx + 1, data.myParticle?.Name ?? "no particle");
        WorldToggle?.SetIsOnWithoutNotify(data.myParticleWorld);
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
    }

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Close() => SceneObject.SetActive(false);

    private void OnClick_Set()
    {
        Close();
        if (Cell.IsAlive()) OpenPicker?.Invoke(Cell!);
    }

    private void OnClick_Remove()
    {
        Close();
        if (!Cell.IsAlive()) return;
        Cell!.MyFrameCellData.myParticle = null;
        Cell.MyFrameCellData.myParticleWorld = false;
        Cell.RefreshAnimationFrameData();
    }

    private void OnWorldChanged(bool world)
    {
        if (!Cell.IsAlive() || Cell!.MyFrameCellData.myParticleWorld == world) return;
        Cell.MyFrameCellData.myParticleWorld = world;
        Cell.RefreshAnimationFrameData();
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

/// <summary>A part's name beside its grid row, with the button that makes the part receive the next delivered sprites.</summary>
public sealed class UIAnimationPartTypeElement : Component
{
    public AnimationPart m_animationPart = AnimationPart.Max;
    public Label? m_name;
    public Button? m_addSprite;

    public static UIAnimationPartTypeElement Create(SceneObject parent, AnimationPart part, float y, Action<AnimationPart> addSprite)
    {
        var row = parent.Image("Part" + (int)part, UiColors.PanelLight).Size(AnimationTool_FrameData.PartColumnWidth, AnimationTool_FrameData.CellHeight - 4).At(Anchor.TopLeft, 0, y);
        var element = row.SceneObject.AddComponent<UIAnimationPartTypeElement>();
        element.m_animationPart = part;
        element.m_name = row.SceneObject.Label("Name", part.ToString(), 22, UiColors.Text, TextAnchor.MiddleLeft).Stretch(8, 0, 52, 0);
        // A part's name is one word ("LinearDodge1"): it shrinks to its cell rather than break inside the word.
        element.m_name.Wrap = false;
        element.m_name.AutoSize = true;
        element.m_name.MinFontSize = 12;
        element.m_addSprite = row.SceneObject.Button("AddSprite", "+", () => addSprite(element.m_animationPart), UiColors.Button, 30).Size(44, 44).At(Anchor.Right, 4, 0);
        return element;
    }
}
