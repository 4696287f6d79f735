using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A forge's collection, shown over the forge screen: the forge, its collection bonus, one row per
/// collectable level ("1/1" in green once registered), and a register button lit only for a selected
/// level the forge has reached and not yet registered. Registering is the forge manager's to allow: it
/// asks first when the forge stands above the level, since the forge starts again from +0.
/// </summary>
public sealed class InGameForgeCollectionPopupDialog : IDialog
{
    public ForgeData? myForgeData;
    public int selectElementLevel = -1;
    public readonly Dictionary<int, UIForgeCollectionElement> uIForgeElement_Dic = new();
    private readonly List<UIForgeCollectionElement> uIForgeCollectionElements = new();
    public readonly List<Button> m_exitBtn = new();
    public Label? m_name, m_stat, m_level, m_collectionBuff;
    public Button? m_registerBtn;
    public SceneObject? m_registerLight, m_listRoot;

    /// <summary>The forge shown, as the forge list draws it (its colours, picture and ally mark).</summary>
    public UIForgeElement? m_forgeElement;

    private static ForgeManager Forge => ForgeManager.Instance;

    public string CollectionBuffText => m_collectionBuff?.Text ?? "";
    public bool IsRegisterLit => m_registerLight is { ActiveSelf: true };

    /// <summary>Builds the popup under the forge screen as its sub-dialog.</summary>
    public static InGameForgeCollectionPopupDialog Create(SceneObject parent)
    {
        var obj = new SceneObject(parent.Host, nameof(InGameForgeCollectionPopupDialog), parent);
        DialogKit.EnsureRect(obj);
        var dialog = obj.AddComponent<InGameForgeCollectionPopupDialog>();
        dialog.dialogView = obj;
        // Open over the forge, it is what the back key shuts first, not the screen holding the forge.
        dialog.UseBackBtn = true;
        dialog.BuildView(obj);
        dialog.Load_Element();
        obj.SetActive(false);
        return dialog;
    }

    protected override void OnLoad()
    {
        Message.AddListener<RefreshForgeCollectionMsg>(OnRefreshForgeCollection);
        Message.AddListener<CompleteForgeCollectionAddMsg>(OnCompleteForgeCollectionAdd);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshForgeCollectionMsg>(OnRefreshForgeCollection);
        Message.RemoveListener<CompleteForgeCollectionAddMsg>(OnCompleteForgeCollectionAdd);
    }

    public override void BackKeyCall() => RequestDialogExit<InGameForgeCollectionPopupDialog>();

    /// <summary>Fills the popup for a forge: its levels, none selected, the register button dimmed.</summary>
    public void SetForgeCollection(ForgeData forgeData)
    {
        myForgeData = forgeData;
        m_forgeElement?.SetForgeData(forgeData);
        m_name?.SetText(UiText.Get(Forge.GetForgeNameLocalKey(forgeData), string.Format(CultureInfo.InvariantCulture, "Forge {0}", forgeData.ResourceIndex)));
        m_stat?.SetText(UiText.Get(StatContainer.GetStatData(forgeData.ForgeBuffType)?.NameLocalStringKey ?? "", forgeData.ForgeBuffType.ToString()));
        m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "+{0}", Forge.GetForgeLevel(forgeData)));
        uIForgeElement_Dic.Clear();
        selectElementLevel = -1;
        SetRegisterLit(false);
        RefreshCollectionBuff();
        var i = 0;
        foreach (var level in forgeData.arrCollectableLevel)
        {
            if (uIForgeElement_Dic.ContainsKey(level)) continue;
            if (i >= uIForgeCollectionElements.Count)
                uIForgeCollectionElements.Add(UIForgeCollectionElement.Create(m_listRoot!, i, SetOnClick));
            var element = uIForgeCollectionElements[i++];
            element.SetForgeCollectionData(forgeData, level);
            element.SetSelect(false);
            element.SceneObject.SetActive(true);
            uIForgeElement_Dic[level] = element;
        }
        for (; i < uIForgeCollectionElements.Count; i++) uIForgeCollectionElements[i].SceneObject.SetActive(false);
    }

    /// <summary>Selects a level and lights the register button when that level can be registered now.</summary>
    public void SetOnClick(ForgeData forgeData, int level)
    {
        if (!ReferenceEquals(forgeData, myForgeData) || level == selectElementLevel) return;
        Select(level);
    }

    private void Select(int level)
    {
        selectElementLevel = level;
        foreach (var (l, element) in uIForgeElement_Dic) element.SetSelect(l == level);
        SetRegisterLit(myForgeData is { } row && !Forge.IsCompleteCollection(row, level) && Forge.GetForgeLevel(row) >= level);
    }

    public void OnClick_Register()
    {
        if (myForgeData is not { } row || selectElementLevel < 0) return;
        Forge.AddForgeCollection(row, selectElementLevel);
    }

    private void SetRegisterLit(bool lit)
    {
        m_registerLight?.SetActive(lit);
        m_registerBtn?.SceneObject.GetComponent<Image>()?.SetColor(lit ? Palette.On : Palette.Locked);
    }

    private void RefreshCollectionBuff() =>
        m_collectionBuff?.SetText(UiText.Get("forge/collection/buff", "Collection bonus") + " " + Util.GetPercentPrintValue(Forge.GetForgeCollectionBuffValue(myForgeData)));

    private void RefreshLevels()
    {
        if (myForgeData is not { } row) return;
        m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "+{0}", Forge.GetForgeLevel(row)));
        foreach (var element in uIForgeElement_Dic.Values) element.Refresh();
        if (selectElementLevel >= 0) Select(selectElementLevel);
    }

    private void OnRefreshForgeCollection(RefreshForgeCollectionMsg msg)
    {
        if (isEnter && ReferenceEquals(msg.forgeData, myForgeData)) RefreshLevels();
    }

    private void OnCompleteForgeCollectionAdd(CompleteForgeCollectionAddMsg msg)
    {
        if (!ReferenceEquals(msg.forgeData, myForgeData)) return;
        RefreshLevels();
        RefreshCollectionBuff();
    }

    private void BuildView(SceneObject root)
    {
        root.Blocker(0.6f);
        var panel = root.TitledPanel(UiText.Get("forge/collection/title", "Forge Collection"), static () => { }, 960, 1100);
        if (panel.Close is { } close)
        {
            close.OnClick.AddListener(RequestDialogExit<InGameForgeCollectionPopupDialog>);
            m_exitBtn.Add(close);
        }
        var body = panel.Body.SceneObject;
        m_forgeElement = UIForgeElement.Create(body, "Forge", new RectF(0, 0, 100, 110));
        // The name stands beside the picture, so the row's own caption is not drawn here; the row takes no press.
        m_forgeElement.m_name?.SceneObject.SetActive(false);
        m_forgeElement.m_name = null;
        if (m_forgeElement.m_button is { } shown) shown.Interactable = false;
        m_name = body.ScreenLabel("Name", "", new RectF(120, 0, 520, 60), 40, Palette.Text);
        m_level = body.ScreenLabel("Level", "", new RectF(640, 0, 240, 60), 44, Palette.Accent, TextAnchor.MiddleRight);
        m_stat = body.ScreenLabel("Stat", "", new RectF(120, 66, 760, 48), 32, Palette.TextDim);
        m_collectionBuff = body.ScreenLabel("CollectionBuff", "", new RectF(0, 120, 880, 52), 34, Palette.On);
        body.ScreenLabel("Hint", UiText.Get("forge/collection/hint", "A registered level keeps its bonus for good; the forge starts again from +0."),
            new RectF(0, 176, 880, 80), 26, Palette.TextDim).Wrap = true;
        m_listRoot = body.Panel("Levels").At(new RectF(0, 270, 880, 520)).SceneObject;
        m_registerBtn = body.ScreenButton("Register", UiText.Get("forge/collection/register", "Register"), OnClick_Register, new RectF(240, 820, 400, 110), Palette.On, 40);
        m_registerLight = m_registerBtn.SceneObject.GlowFrame(Palette.Accent, "Light").SceneObject;
    }
}

/// <summary>
/// One collectable level of a forge: its picture (faded until registered), "+{level}", the progress
/// "0/1" or a green "1/1", and a mark while the forge has reached the level and it is not yet registered.
/// A press calls back with the forge and the level.
/// </summary>
public sealed class UIForgeCollectionElement : Component
{
    public static readonly Color Registered = Palette.ForgeCollected;

    public ForgeData? myForgeData;
    public int myLevel;
    public Action<ForgeData, int>? callback;
    public Color needregistrationTextColor = Palette.Text;
    public Image? m_icon, selectIcom;
    public Label? forgeLevel, collectionProcess;
    public SceneObject? canRegistration, IsAlly;
    public Button? m_button;

    public string ProgressText => collectionProcess?.Text ?? "";
    public Color ProgressColor => collectionProcess?.Color ?? Palette.Text;
    public bool CanRegisterShown => canRegistration is { ActiveSelf: true };

    public static UIForgeCollectionElement Create(SceneObject parent, int slot, Action<ForgeData, int> callback)
    {
        var x = slot % 4 * 220;
        var y = slot / 4 * 260;
        var button = parent.ScreenButton("Level" + slot.ToString(CultureInfo.InvariantCulture), "", static () => { }, new RectF(x, y, 200, 240), Palette.MenuButton, 28);
        var obj = button.SceneObject;
        if (obj.Find("Label") is { } caption) caption.SetActive(false);
        var e = obj.AddComponent<UIForgeCollectionElement>();
        e.callback = callback;
        e.m_button = button;
        e.needregistrationTextColor = Palette.TextDim;
        e.selectIcom = obj.Image("Select", Palette.Accent with { A = 0.35f }).Round(0.1f).Stretch();
        e.selectIcom.RaycastTarget = false;
        e.m_icon = obj.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(40, 16, 120, 110));
        e.m_icon.RaycastTarget = false;
        e.m_icon.PreserveAspect = true;
        e.forgeLevel = obj.ScreenLabel("LevelText", "", new RectF(0, 130, 200, 50), 38, Palette.Text, TextAnchor.MiddleCenter);
        e.forgeLevel.RaycastTarget = false;
        e.collectionProcess = obj.ScreenLabel("Progress", "", new RectF(0, 182, 200, 44), 32, Palette.TextDim, TextAnchor.MiddleCenter);
        e.collectionProcess.RaycastTarget = false;
        var mark = obj.Image("CanRegister", Palette.Refused).Round(1f).At(new RectF(164, 8, 28, 28));
        mark.RaycastTarget = false;
        e.canRegistration = mark.SceneObject;
        var ally = obj.ScreenLabel("Ally", UiText.Get("buffTarget/Ally", "Allies"), new RectF(8, 4, 120, 32), 22, Palette.Accent);
        ally.RaycastTarget = false;
        e.IsAlly = ally.SceneObject;
        button.OnClick.AddListener(e.OnClick);
        return e;
    }

    public void SetForgeCollectionData(ForgeData forgeData, int level)
    {
        myForgeData = forgeData;
        myLevel = level;
        if (m_icon is not null) m_icon.Sprite = ForgeArt(SceneObject, forgeData, level);
        forgeLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "+{0}", level));
        IsAlly?.SetActive(forgeData.ForgeBuffTarget == V2Enum_TargetType.Ally);
        Refresh();
    }

    public void Refresh()
    {
        if (myForgeData is not { } row) return;
        var forge = ForgeManager.Instance;
        var registered = forge.IsCompleteCollection(row, myLevel);
        if (Korvane.Contents.InGameContent.GetV2ForgeColorData(row.Index) is { } colours) m_button?.SceneObject.GetComponent<Image>()?.SetColor(colours.ForgeColor);
        m_icon?.SetColor(Palette.Text with { A = registered ? 1f : 0.6f });
        collectionProcess?.SetText(registered ? "1/1" : "0/1");
        collectionProcess?.SetColor(registered ? Registered : needregistrationTextColor);
        forgeLevel?.SetColor(registered ? Palette.Text : needregistrationTextColor);
        canRegistration?.SetActive(!registered && forge.GetForgeLevel(row) >= myLevel);
    }

    /// <summary>
    /// A forge's picture at a level: the registered picture of the level (<see cref="ForgeManager.GetForgeLevelSprite(ForgeData, int)"/>),
    /// else the mapped icon "forge/{art}_{step}/icon" of the level's picture step (white, or in the map's colour when tinted), else a shield shape in the forge target's colour.
    /// </summary>
    public static Sprite? ForgeArt(SceneObject at, ForgeData forgeData, int level, bool tinted = false)
    {
        if (ForgeManager.Instance.GetForgeLevelSprite(forgeData, level) is { } registered) return IconManager.Instance.WholeSprite(registered);
        // The top level has no chance row (no attempt starts there): it shows the forge's own picture.
        var step = ForgeManager.Instance.GetForgeLevelUpChanceData(level)?.ResourceStep ?? 5;
        var key = string.Format(CultureInfo.InvariantCulture, ForgeManager.forgeIconName, forgeData.ResourceIndex, step);
        var colour = forgeData.ForgeBuffTarget == V2Enum_TargetType.Ally ? Palette.GoodsDia : Palette.Accent;
        return GameIcons.Get(key, () => at.Host.Present().Art.Icon(key, IconShape.Shield, colour), tinted);
    }

    public void SetSelect(bool on) => selectIcom?.SceneObject.SetActive(on);

    private void OnClick()
    {
        if (myForgeData is { } row) callback?.Invoke(row, myLevel);
    }
}
