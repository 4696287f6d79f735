using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// The profile picker, opened from the main-screen card or the gear screen: the player's account id (with a
/// copy button), server and name (with the rename button), the worn picture, and every picture the player
/// may wear, unlocked ones first. Tapping an unlocked picture marks it; Select wears the marked one.
/// </summary>
public sealed class CharacterProfileDialog : IDialog
{
    public static readonly RectF PanelRect = new(0, 560, 1080, 1140);

    public int selectIndex;
    public Label? m_idText, m_serverText, m_nameText;
    public Button? m_copyBtn, m_nameBtn, m_selectBtn;
    public readonly List<Button> m_exitBtn = new();
    public UICharacterProfileElement? m_currentProfile;
    public ScrollView? m_scroll;
    public readonly List<UICharacterProfileElement> m_elements = new();

    /// <summary>The pictures in the order the list shows them.</summary>
    public IEnumerable<CharacterProfileData> Shown => m_elements.Where(e => e.SceneObject.ActiveSelf && e.Data is not null).Select(e => e.Data!);

    /// <summary>The picture the selection mark is on (none when no picture is marked).</summary>
    public CharacterProfileData? Focused => m_elements.FirstOrDefault(e => e.SceneObject.ActiveSelf && e.IsFocused)?.Data;

    protected override void OnLoad()
    {
        if (m_selectBtn is null) BuildView();
        m_idText?.SetText(BackEndClient.UserIdentifier);
        m_serverText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", PlayerDataContainer.DisplayServerName));
        m_nameText?.SetText(TheBackEndManager.Instance.GetNickPlayerName() ?? "");
        m_currentProfile?.UpdateData(PlayerDataManager.Instance.GetCurrentProfile());
        Message.AddListener<RefreshNickNameMsg>(RefreshNickName);
        Message.AddListener<RefreshProfileMsg>(RefreshProfile);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshNickNameMsg>(RefreshNickName);
        Message.RemoveListener<RefreshProfileMsg>(RefreshProfile);
    }

    /// <summary>Lists the pictures in their order with the worn one marked; Select keeps the worn one until another is picked.</summary>
    protected override void OnEnter()
    {
        var records = PlayerDataManager.Instance.GetCharacterProfileDatas();
        records.Sort(CompareProfile);
        var root = m_scroll!.Content!.SceneObject;
        for (var i = 0; i < records.Count; i++)
        {
            if (i == m_elements.Count)
            {
                var element = UICharacterProfileElement.Create(root, "Profile" + i.ToString(CultureInfo.InvariantCulture), 180);
                element.SetCallback(OnPick);
                m_elements.Add(element);
            }
            m_elements[i].SceneObject.SetActive(true);
            m_elements[i].UpdateData(records[i]);
        }
        for (var i = records.Count; i < m_elements.Count; i++) m_elements[i].SceneObject.SetActive(false);
        selectIndex = PlayerDataContainer.Profile;
        // The list opens at its top (the content hangs from the top edge; its size is laid out later in the frame).
        m_scroll.Content!.AnchoredPosition = Vector2.Zero;
        m_scroll.StopMovement();
        m_currentProfile?.UpdateData(PlayerDataManager.Instance.GetCurrentProfile());
        RedDotManager.Instance.HideRedDot((int)ContentDetailList.CharacterProfile);
    }

    /// <summary>Unlocked before locked; hero looks before allies; hero looks by rising position, allies by falling id.</summary>
    public static int CompareProfile(CharacterProfileData x, CharacterProfileData y)
    {
        if (x.isEnable != y.isEnable) return x.isEnable ? -1 : 1;
        if (x.isAlly != y.isAlly) return x.isAlly ? 1 : -1;
        return x.isAlly ? y.profileIndex.CompareTo(x.profileIndex) : x.profileIndex.CompareTo(y.profileIndex);
    }

    /// <summary>A tap on a picture: only an unlocked one is marked and becomes the pick.</summary>
    public void OnPick(CharacterProfileData data)
    {
        if (!data.isEnable) return;
        selectIndex = data.profileIndex;
        foreach (var element in m_elements) element.SetReleaseFocus();
        m_elements.FirstOrDefault(e => e.Data == data)?.SetFocus();
    }

    public void OnClick_Select()
    {
        if (selectIndex != PlayerDataContainer.Profile) PlayerDataManager.Instance.SetProfileIndex(selectIndex);
        RequestDialogExit<CharacterProfileDialog>();
    }

    public void OnClick_Copy()
    {
        Host.Input.Clipboard.SetText(m_idText?.Text ?? "");
        GlobalContent.ShowGlobalNotice(UiText.Get("common/ui/complete", "Complete"));
    }

    public void OnClick_Name()
    {
        if (MainScreenRoutes.IsLoaded(nameof(UISibling.InGameNickNameChangePopupDialog))) RequestDialogEnter<InGameNickNameChangePopupDialog>();
    }

    public override void BackKeyCall() => RequestDialogExit<CharacterProfileDialog>();

    private void RefreshNickName(RefreshNickNameMsg msg) => m_nameText?.SetText(PlayerDataContainer.PlayerName ?? "");

    private void RefreshProfile(RefreshProfileMsg msg) => m_currentProfile?.UpdateData(msg.characterProfileData);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.CharacterProfileDialog);
        view.Blocker(0.4f);
        var panel = view.ScreenPanel("Panel", PanelRect, Palette.Panel);
        panel.RaycastTarget = true;
        var root = panel.SceneObject;
        root.ScreenLabel("Title", UiText.Get("characterProfile/ui/title", "Profile"), new RectF(40, 20, 700, 70), 44, Palette.Accent);
        m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));

        m_currentProfile = UICharacterProfileElement.Create(root, "Current", 220);
        m_currentProfile.At(new RectF(40, 110, 220, 220));
        m_currentProfile.ShowsFocus = false;
        root.ScreenLabel("IdTitle", UiText.Get("characterProfile/ui/id", "ID"), new RectF(300, 110, 140, 60), 32, Palette.TextDim);
        m_idText = root.OutsideText("Id", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(440, 110, 400, 60));
        m_copyBtn = root.ScreenButton("Copy", UiText.Get("characterProfile/ui/copy", "Copy"), OnClick_Copy, new RectF(860, 110, 180, 64), Palette.ButtonAlt, 30);
        root.ScreenLabel("ServerTitle", UiText.Get("characterProfile/ui/server", "Server"), new RectF(300, 190, 140, 60), 32, Palette.TextDim);
        m_serverText = root.OutsideText("Server", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(440, 190, 600, 60));
        root.ScreenLabel("NameTitle", UiText.Get("characterProfile/ui/name", "Name"), new RectF(300, 270, 140, 60), 32, Palette.TextDim);
        m_nameText = root.OutsideText("Name", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(440, 270, 400, 60));
        m_nameBtn = root.ScreenButton("Rename", UiText.Get("characterProfile/ui/rename", "Rename"), OnClick_Name, new RectF(860, 266, 180, 64), Palette.ButtonAlt, 30);

        root.ScreenLabel("ListTitle", UiText.Get("characterProfile/ui/pictures", "Pictures"), new RectF(40, 350, 700, 50), 34, Palette.TextDim);
        m_scroll = root.ScreenGrid("Pictures", new RectF(30, 410, 1020, 580), new Vector2(180, 180), 5, 16);
        m_selectBtn = root.ScreenButton("Select", UiText.Get("characterProfile/ui/select", "Select"), OnClick_Select, new RectF(340, 1010, 400, 100), Palette.On, 40);
    }
}

/// <summary>
/// One profile picture: the picture, a dim cover with a lock while it is locked, and the selection mark.
/// Used by the picker's list, the picker's worn picture and the main-screen card.
/// </summary>
public sealed class UICharacterProfileElement : Component
{
    public Button? m_button;
    public Image? m_back, m_icon, m_focusImage, m_disable;
    public CharacterProfileData? Data;
    public bool ShowsFocus = true;
    private Action<CharacterProfileData>? m_onSelect;

    public bool IsFocused => m_focusImage is { SceneObject.ActiveSelf: true };

    public bool IsLockedShown => m_disable is { SceneObject.ActiveSelf: true };

    public static UICharacterProfileElement Create(SceneObject parent, string name, float size)
    {
        var button = parent.Button(name, "", null, Palette.Frame).Size(size, size);
        var obj = button.SceneObject;
        if (obj.Find("Label") is { } caption) caption.SetActive(false);
        var e = obj.AddComponent<UICharacterProfileElement>();
        e.m_button = button;
        e.m_back = obj.Image("Back", Palette.PanelLight).Round(0.12f).Stretch(6, 6, 6, 6);
        e.m_back.RaycastTarget = false;
        e.m_icon = obj.Image("Picture", (Sprite?)null, Color.White).Stretch(size * 0.12f, size * 0.12f, size * 0.12f, size * 0.12f);
        e.m_icon.RaycastTarget = false;
        e.m_icon.PreserveAspect = true;
        e.m_disable = obj.Image("Locked", Palette.Panel with { A = 0.7f }).Round(0.12f).Stretch();
        e.m_disable.RaycastTarget = false;
        e.m_disable.SceneObject.Label("Lock", UiText.Get("characterProfile/ui/locked", "Locked"), size * 0.14f, Palette.TextDim).At(Anchor.BottomStretch, 0, 8).Height(size * 0.22f).RaycastTarget = false;
        e.m_focusImage = obj.Image("Focus", Palette.Choice with { A = 0.45f }).Round(0.12f).Stretch();
        e.m_focusImage.RaycastTarget = false;
        e.m_focusImage.SceneObject.SetActive(false);
        button.OnClick.AddListener(e.OnClick);
        return e;
    }

    public void SetCallback(Action<CharacterProfileData> onSelect) => m_onSelect = onSelect;

    /// <summary>Shows a picture: marked when it is the worn one, covered while locked; anything else is ignored.</summary>
    public void UpdateData(object? data)
    {
        if (data is not CharacterProfileData profile) return;
        Data = profile;
        if (ShowsFocus && PlayerDataManager.Instance.GetCurrentProfile() == profile) SetFocus();
        else SetReleaseFocus();
        m_disable?.Show(!profile.isEnable);
        if (m_icon is not null) m_icon.Sprite = profile.sprite;
        // An ally's picture sits on its grade's colour, as on the ally cards.
        m_back?.SetColor(profile.isAlly ? GlobalContent.GetV2GradeColor(AllyV3Manager.Instance.GetAllyGrade(profile.profileIndex)) : Palette.PanelLight);
    }

    public void SetFocus() => m_focusImage?.Show(ShowsFocus);

    public void SetReleaseFocus() => m_focusImage?.Show(false);

    private void OnClick()
    {
        if (Data is not null) m_onSelect?.Invoke(Data);
    }
}
