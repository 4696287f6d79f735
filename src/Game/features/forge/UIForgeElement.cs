using System.Globalization;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// One forge of the forge list: its two background colours, its picture and name, the selection mark,
/// the lock cover while its unlock condition fails, the ally mark for an ally forge and a red dot while
/// it can be forged. A press calls back with the forge.
/// </summary>
public sealed class UIForgeElement : Component
{
    public ForgeData? myForgeData;
    public Action<ForgeData>? callback;
    public Image? m_bg, m_gradationBg, m_icon, selectIcom;
    public Label? m_name;
    public Button? m_button;
    public SceneObject? lockState, IsAlly, m_redDot;

    private bool _subscribed;
    private V2Enum_OpenConditionType _subscribedType;

    public bool IsLockShown => lockState is { ActiveSelf: true };
    public bool IsSelectShown => selectIcom is { } s && s.SceneObject.ActiveSelf;
    public bool IsRedDotShown => m_redDot is { ActiveSelf: true };
    public bool IsAllyShown => IsAlly is { ActiveSelf: true };

    /// <summary>Builds a forge row at a rectangle of its parent (picture left, name beside it, marks at the corners).</summary>
    public static UIForgeElement Create(SceneObject parent, string name, RectF rect)
    {
        // The caption is made with a placeholder: a button made without text has no caption to fill.
        var button = parent.ScreenButton(name, "-", static () => { }, rect, Palette.MenuButton, 28);
        var obj = button.SceneObject;
        var e = obj.AddComponent<UIForgeElement>();
        e.m_button = button;
        e.m_bg = obj.GetComponent<Image>();
        e.m_gradationBg = obj.Image("Gradation", Palette.MenuButton with { A = 0.5f }).Round(0.2f).Stretch(4, 50, 4, 4);
        e.m_gradationBg.RaycastTarget = false;
        e.m_gradationBg.SceneObject.SetSiblingIndex(0);
        e.selectIcom = obj.Image("Select", Palette.Accent with { A = 0.45f }).Round(0.2f).Stretch();
        e.selectIcom.RaycastTarget = false;
        e.m_icon = obj.Image("Picture", (Sprite?)null, Color.White).At(new RectF(6, 14, 72, 72));
        e.m_icon.RaycastTarget = false;
        e.m_icon.PreserveAspect = true;
        e.m_name = obj.Find("Label")?.GetComponent<Label>();
        // The name beside the picture, above the ally mark's strip.
        obj.Find("Label")?.GetComponent<LayoutRect>()?.SetInsets(80, 4, 4, 30);
        // Wide enough for "ALIADO" at the readable size.
        var ally = obj.Image("Ally", Palette.GoodsDia).Round(0.4f).At(new RectF(rect.Width - 90, rect.Height - 30, 84, 26));
        ally.RaycastTarget = false;
        var allyMark = ally.SceneObject.Label("Text", UiText.Get("forge/ui/allyMark", "ALLY"), DialogKit.ReadableSize, Palette.Text).Stretch(0);
        allyMark.RaycastTarget = false;
        allyMark.AutoSize = true; // "ALIADO" and the like shrink into the strip, not past reading
        allyMark.MinFontSize = DialogKit.ReadableSize;
        e.IsAlly = ally.SceneObject;
        var dot = obj.Image("RedDot", Palette.RedDot).Round(1f).At(new RectF(rect.Width - 28, 4, 24, 24));
        dot.RaycastTarget = false;
        e.m_redDot = dot.SceneObject;
        // The cover takes the press through to the row, which tells the unlock condition.
        // A dimmed row with a padlock over the picture.
        var cover = obj.Image("Lock", Color.Black with { A = 0.6f }).Round(0.2f).Stretch();
        cover.RaycastTarget = false;
        Graphic padlock = IconManager.Instance.GetIconSprite("hud/lock") is { } lockIcon
            ? cover.SceneObject.Image("Padlock", lockIcon, Palette.Text).At(new RectF(14, 22, 56, 56))
            : cover.SceneObject.Image("Padlock", Palette.TextDim).Round(0.3f).At(new RectF(22, 30, 40, 40));
        padlock.RaycastTarget = false;
        e.lockState = cover.SceneObject;
        ally.SceneObject.SetActive(false);
        dot.SceneObject.SetActive(false);
        cover.SceneObject.SetActive(false);
        e.selectIcom.SceneObject.SetActive(false);
        return e;
    }

    public void Init(Action<ForgeData> onPress)
    {
        callback = onPress;
        if (m_button is null) return;
        m_button.OnClick.RemoveAllListeners();
        m_button.OnClick.AddListener(OnClick);
    }

    /// <summary>Fills the row for a forge: its colours (when the forge has a colour record), the ally mark, the picture and the name.</summary>
    public void SetForgeData(ForgeData forgeData)
    {
        myForgeData = forgeData;
        if (InGameContent.GetV2ForgeColorData(forgeData.Index) is { } colours)
        {
            m_bg?.SetColor(colours.ForgeColor);
            m_gradationBg?.SetColor(colours.ForgeGradationColor);
        }
        IsAlly?.SetActive(forgeData.ForgeBuffTarget == V2Enum_TargetType.Ally);
        if (m_icon is not null) m_icon.Sprite = InGameForgeDialog.ForgePicture(forgeData);
        m_name?.SetText(UiText.Get(ForgeManager.Instance.GetForgeNameLocalKey(forgeData), string.Format(CultureInfo.InvariantCulture, "Forge {0}", forgeData.ResourceIndex)));
    }

    private bool Unlocked => myForgeData is { } row && ContentOpenConditionManager.Instance.IsOpen(row.UnlockConditionType, row.UnlockConditionParam);

    /// <summary>Shows the lock while the forge's condition fails and waits for the condition to hold.</summary>
    public void CheckLockState()
    {
        if (myForgeData is not { } row) return;
        if (Unlocked)
        {
            lockState?.SetActive(false);
            return;
        }
        lockState?.SetActive(true);
        if (_subscribed) return;
        ContentOpenConditionManager.Instance.AddOpenConditionEvent(row.UnlockConditionType, RefreshOpenCondition);
        _subscribed = true;
        _subscribedType = row.UnlockConditionType;
    }

    public void RefreshOpenCondition(int v2Enum_OpenConditionType, int conditionValue)
    {
        if (!Unlocked) return;
        lockState?.SetActive(false);
        RemoveEvent();
    }

    public void RemoveEvent()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (ContentOpenConditionManager.isAlive) ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(_subscribedType, RefreshOpenCondition);
    }

    public void VisibleRedDot(bool visible) => m_redDot?.SetActive(visible);

    public void SetSelect(bool on) => selectIcom?.SceneObject.SetActive(on);

    private void OnClick()
    {
        if (myForgeData is { } row) callback?.Invoke(row);
    }

    protected override void OnDestroy() => RemoveEvent();
}
