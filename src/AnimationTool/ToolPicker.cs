using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>
/// The tool's picker: a panel listing choices (the sprites of the current group's sprite set, or the
/// battle's particle effects), each with its picture and name. A click delivers that one choice to
/// whoever opened the picker and closes it; the close button delivers nothing.
/// </summary>
public sealed class ToolPicker : Component
{
    public const float RowHeight = 64f;

    public Label? Caption;
    public SceneObject? m_choiceRoot;
    public Button? CloseButton;
    private Action? _onClose;

    /// <summary>The names offered by the open picker, in order.</summary>
    public readonly List<string> ChoiceNames = new();

    public static ToolPicker Create(SceneObject canvasRoot)
    {
        var panel = canvasRoot.Image("Picker", UiColors.Panel).Size(430, 830).At(Anchor.TopLeft, 0, 72);
        var picker = panel.SceneObject.AddComponent<ToolPicker>();
        picker.Caption = panel.SceneObject.Label("Caption", "", 28, UiColors.Accent, TextAnchor.MiddleLeft).Size(340, 50).At(Anchor.TopLeft, 15, 8);
        picker.CloseButton = panel.SceneObject.Button("Close", "x", picker.Close, UiColors.ButtonAlt, 26).Size(52, 48).At(Anchor.TopRight, 8, 8);
        picker.m_choiceRoot = panel.SceneObject.Panel("Choices").Size(400, 740).At(Anchor.TopLeft, 15, 70).Clip().Vertical(4).SceneObject;
        panel.SceneObject.SetActive(false);
        return picker;
    }

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Opens the picker on sprites; <paramref name="onPick"/> receives the clicked one.</summary>
    public void OpenSprites(string caption, IReadOnlyList<ToolSprite> sprites, Action<IReadOnlyList<ToolSprite>> onPick, Action? onClose = null) =>
        Open(caption, sprites, s => s.Name, s => s.Texture, s => onPick([s]), onClose);

    /// <summary>Opens the picker on particle effects; <paramref name="onPick"/> receives the clicked one.</summary>
    public void OpenParticles(string caption, IReadOnlyList<ToolParticle> particles, Action<IReadOnlyList<ToolParticle>> onPick) =>
        Open(caption, particles, p => p.Name, _ => null, p => onPick([p]), null);

    private void Open<T>(string caption, IReadOnlyList<T> choices, Func<T, string> name, Func<T, Texture?> picture, Action<T> onPick, Action? onClose)
    {
        if (m_choiceRoot is null) return;
        _onClose = onClose;
        if (Caption is not null) Caption.Text = choices.Count == 0 ? caption + " (none)" : caption;
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        foreach (var child in m_choiceRoot.Children.ToArray()) SceneObject.Destroy(child);
        ChoiceNames.Clear();
        foreach (var choice in choices)
        {
            var picked = choice;
            var row = m_choiceRoot.Button("Choice", name(choice), () =>
            {
                SceneObject.SetActive(false);
                onPick(picked);
            }, UiColors.PanelLight, 22).Size(400, RowHeight).Preferred(height: RowHeight);
            if (row.SceneObject.Find("Label")?.GetComponent<Label>() is { } label)
            {
                label.Alignment = TextAnchor.MiddleLeft;
                label.Stretch(RowHeight + 10, 0, 6, 0);
            }
            if (picture(choice) is { } texture)
            {
                var fit = UIAnimationFrameDataCellElement.ThumbnailSize(new System.Numerics.Vector2(RowHeight - 8, RowHeight - 8), texture.Width, texture.Height);
                var image = row.SceneObject.Image("Picture", Korvane.Managers.AnimationSpriteManager.SpriteOf(texture)).Size(fit.X, fit.Y).At(Anchor.Left, 4 + (RowHeight - 8 - fit.X) / 2, 0);
                image.RaycastTarget = false;
            }
            ChoiceNames.Add(name(choice));
        }
    }

    /// <summary>The choice buttons of the open picker, in order.</summary>
    public List<Button> ChoiceButtons() =>
        m_choiceRoot is null ? new List<Button>() : m_choiceRoot.Children.Where(c => c.IsAlive()).Select(c => c.GetComponent<Button>()).OfType<Button>().ToList();

    /// <summary>Closes the picker without a choice.</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }
}
