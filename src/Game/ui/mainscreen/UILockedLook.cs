using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The look of a button whose content is still locked, wherever the button shows: its face greyed, its picture
/// faded, its caption dimmed and a padlock over it, as the main screen's bottom tabs are drawn. The button still
/// takes a tap, which tells the player the condition; once the content opens the button's own colours come back.
/// </summary>
public sealed class UILockedLook : Component
{
    private Button? m_button;
    private Graphic? m_face, m_caption;
    private Image? m_icon;
    private Graphic? m_padlock;
    private Color m_faceColour, m_captionColour, m_iconColour;

    /// <summary>The face colour of a locked button.</summary>
    public static readonly Color LockedFace = Palette.Disabled;

    public bool Locked { get; private set; }

    /// <summary>The padlock drawn over the button while it is locked.</summary>
    public Graphic? Padlock => m_padlock;

    /// <summary>
    /// The locked look of a button, made the first time: its padlock is <paramref name="padlock"/> when the button
    /// has one already, else a new one over the button's middle, <paramref name="size"/> across.
    /// </summary>
    public static UILockedLook Of(Button button, Graphic? padlock = null, float size = 64f)
    {
        if (button.SceneObject.GetComponent<UILockedLook>() is { } look) return look;
        look = button.SceneObject.AddComponent<UILockedLook>();
        look.m_button = button;
        look.m_face = button.TargetGraphic as Graphic;
        look.m_icon = button.SceneObject.Find("Icon")?.GetComponent<Image>();
        look.m_caption = (button.SceneObject.Find("Caption") ?? button.SceneObject.Find("Label"))?.GetComponent<Label>();
        if (padlock is null)
        {
            var picture = GameIcons.Get("hud/lock", () => null, tinted: true);
            padlock = picture is not null
                ? button.SceneObject.Image("Padlock", picture).At(Anchor.Center, 0, 0).Size(size, size)
                : button.SceneObject.Image("Padlock", Palette.TextDim).Round(0.3f).At(Anchor.Center, 0, 0).Size(size * 0.75f, size * 0.75f);
        }
        padlock.RaycastTarget = false;
        padlock.SceneObject.SetActive(false);
        look.m_padlock = padlock;
        return look;
    }

    /// <summary>Draws the button locked or as itself; nothing changes when it already looks so.</summary>
    public void Set(bool locked)
    {
        if (locked == Locked || m_button is null) return;
        Locked = locked;
        if (locked)
        {
            if (m_face is not null)
            {
                m_faceColour = m_face.Color;
                m_face.Color = LockedFace;
            }
            if (m_icon is not null)
            {
                m_iconColour = m_icon.Color;
                m_icon.Color = m_iconColour.WithAlpha(0.4f);
            }
            if (m_caption is not null)
            {
                m_captionColour = m_caption.Color;
                m_caption.Color = Palette.TextDim;
            }
        }
        else
        {
            if (m_face is not null) m_face.Color = m_faceColour;
            if (m_icon is not null) m_icon.Color = m_iconColour;
            if (m_caption is not null) m_caption.Color = m_captionColour;
        }
        m_padlock?.SceneObject.SetActive(locked);
        m_padlock?.SceneObject.SetAsLastSibling();
    }
}
