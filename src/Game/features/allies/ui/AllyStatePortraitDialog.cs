using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The main-screen strip of allies that fell in battle and wait to come back: one portrait each, in the
/// order they fell, with a fill that empties and the seconds left. Portraits are pooled, since the wait is
/// reported every frame for every waiting ally.
/// </summary>
public sealed class AllyStatePortraitDialog : IDialog
{
    public SceneObject? m_uIAllyStatePortraitElement_Root;
    public readonly Dictionary<PlayerV3AllyInfo, UIAllyStatePortraitElement> m_allyPortraits = new(ReferenceEqualityComparer.Instance);
    public readonly Queue<UIAllyStatePortraitElement> m_uIAllyStatePortraitElementPool = new();
    public int m_made;

    /// <summary>The shown portraits in their order on screen.</summary>
    public IEnumerable<UIAllyStatePortraitElement> Shown =>
        m_uIAllyStatePortraitElement_Root?.Children.Select(c => c.GetComponent<UIAllyStatePortraitElement>()).OfType<UIAllyStatePortraitElement>().Where(p => p.SceneObject.ActiveSelf) ?? [];

    protected override void OnLoad()
    {
        if (m_uIAllyStatePortraitElement_Root is null) BuildView();
        Message.AddListener<SetAllyStatePortrait_DeadMsg>(SetAllyStatePortrait_Dead);
        Message.AddListener<RemoveAllyStatePortrait_DeadMsg>(RemoveAllyStatePortrait_Dead);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetAllyStatePortrait_DeadMsg>(SetAllyStatePortrait_Dead);
        Message.RemoveListener<RemoveAllyStatePortrait_DeadMsg>(RemoveAllyStatePortrait_Dead);
    }

    public void SetAllyStatePortrait_Dead(SetAllyStatePortrait_DeadMsg msg)
    {
        if (msg.PlayerV3AllyInfo is not { } ally || m_uIAllyStatePortraitElement_Root is not { } root) return;
        if (!m_allyPortraits.TryGetValue(ally, out var portrait))
        {
            if (!m_uIAllyStatePortraitElementPool.TryDequeue(out portrait))
            {
                portrait = UIAllyStatePortraitElement.Build(root, "Portrait" + (m_made++).ToString(CultureInfo.InvariantCulture));
            }
            portrait.SceneObject.SetActive(true);
            portrait.SceneObject.SetAsLastSibling();
            m_allyPortraits[ally] = portrait;
        }
        portrait.Ally = ally;
        portrait.SetAllyStatePortrait_Dead(AllyV3Manager.Instance.GetAllySprite(ally), msg.RemainRespawnTime);
    }

    public void RemoveAllyStatePortrait_Dead(RemoveAllyStatePortrait_DeadMsg msg)
    {
        if (msg.PlayerV3AllyInfo is not { } ally || !m_allyPortraits.Remove(ally, out var portrait)) return;
        portrait.SceneObject.SetActive(false);
        portrait.Ally = null;
        m_uIAllyStatePortraitElementPool.Enqueue(portrait);
    }

    /// <summary>
    /// The row of portraits: above the battlefield, under the event row and right of the left column, where no
    /// control of the stage screen lies over them (the skill bar under the field would hide them).
    /// </summary>
    public static readonly RectF PortraitsRect = new(125, 722, 860, UIAllyStatePortraitElement.Size);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyStatePortraitDialog);
        var row = view.Panel("Portraits").At(PortraitsRect).Horizontal(10, default, TextAnchor.MiddleLeft, false, false);
        m_uIAllyStatePortraitElement_Root = row.SceneObject;
    }
}

/// <summary>One waiting ally: its portrait, a fill of the wait left and the seconds left.</summary>
public sealed class UIAllyStatePortraitElement : Component
{
    public const float Size = 110f;

    public Image? m_allyIcon, m_allyRespawnRatio;
    public Label? m_allyRemainTime;
    public PlayerV3AllyInfo? Ally;

    public string RemainText => m_allyRemainTime?.Text ?? "";
    public float Ratio { get; private set; }

    public static UIAllyStatePortraitElement Build(SceneObject parent, string name)
    {
        var bg = parent.Image(name, Palette.Frame).Round(0.15f).Size(Size, Size).Preferred(Size, Size);
        bg.RaycastTarget = false;
        var obj = bg.SceneObject;
        var element = obj.AddComponent<UIAllyStatePortraitElement>();
        var icon = obj.Image("Icon", (Sprite?)null).Stretch(8);
        icon.RaycastTarget = false;
        element.m_allyIcon = icon;
        var fill = obj.Image("Respawn", Palette.Locked.WithAlpha(0.7f)).Stretch();
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        element.m_allyRespawnRatio = fill;
        element.m_allyRemainTime = obj.Label("Remain", "", 30, Palette.Text).Stretch();
        element.m_allyRemainTime.Bold = true;
        return element;
    }

    /// <summary>The portrait with the wait left as a fill of the respawn interval and as seconds with one decimal.</summary>
    public void SetAllyStatePortrait_Dead(Sprite? sprite, float remainTIme)
    {
        if (m_allyIcon is not null) m_allyIcon.Sprite = sprite;
        Ratio = Define.AllyRegenInterval <= 0 ? 1f : Math.Clamp(remainTIme / Define.AllyRegenInterval, 0f, 1f);
        if (m_allyRespawnRatio is not null) m_allyRespawnRatio.FillAmount = Ratio;
        m_allyRemainTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0: 0.0}", remainTIme));
    }
}
