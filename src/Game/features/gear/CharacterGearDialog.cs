using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The hero's equipment screen, the Hero tab of the main screen: the worn piece of each of the six kinds
/// and of each ring slot around the hero, the player's name, picture and battle power, the hero's stat panel,
/// and buttons that level up all gear and wear the best gear. Tapping a slot opens the gear detail screen
/// on that kind; a button opens the skin screen. The hero menu's tab bar above it leads to the other hero screens.
/// </summary>
public sealed class CharacterGearDialog : IDialog
{
    private static readonly V2Enum_Goods[] SlotKinds =
    {
        V2Enum_Goods.Weapon, V2Enum_Goods.Helmet, V2Enum_Goods.Armor, V2Enum_Goods.Gloves, V2Enum_Goods.Shoes, V2Enum_Goods.Belt,
    };

    public const string SkillDialogName = nameof(UISibling.CharacterSkillDialog);

    public readonly List<UIGearSlotElement> m_uiGearSlotElements_List = new();
    public readonly Dictionary<V2Enum_Goods, UIGearSlotElement> m_uiGearSlotElements_Dic = new();
    public readonly List<UIGearSlotElement> m_uiGearRingSlotElements_List = new();
    public SceneObject? m_gearRingRoot;
    public readonly List<Button> m_exitBtn = new();
    public Button? m_allLvUpBtn, m_allEquipBtn, m_skinBtn, changeCharacterProfileBtn;
    public UICharacterProfileElement? uICharacterProfileElement;
    public Label? m_playerName, m_playerBattlePower, m_weaponName;
    public UIStatDetailViewr? uIStatDetailViewr;

    /// <summary>The hero in the middle of the screen: the paper doll of the worn skin and gear, holding the worn weapon, playing its idle animation.</summary>
    public UICharacterObj? m_heroFigure;

    /// <summary>The fame header: the focused fame step's badge, its name and "Lv.{0}".</summary>
    public Image? m_fameBGIcon;
    public Label? m_fameName, m_fameLevel;

    /// <summary>The eleven guide targets on the slots, one per gear guide type (the slot each leads to).</summary>
    public UIGuideInteractor? m_armorEquipGuideActiveTabInteractor, m_weaponLevelUpGuideActiveTabInteractor, m_WeaponEquipGuideActiveTabInteractor,
        m_HelmetEquipGuideActiveTabInteractor, m_GlovesEquipGuideActiveTabInteractor, m_ShoesEquipGuideActiveTabInteractor,
        m_ArmorLevelUpGuideActiveTabInteractor, m_HelmetLevelUpGuideActiveTabInteractor, m_GlovesLevelUpGuideActiveTabInteractor,
        m_ShoesLevelUpGuideActiveTabInteractor, m_BeltEquipGuideActiveTabInteractor;

    private void KeepGuideTarget(V2Enum_EventType guide, UIGuideInteractor target)
    {
        switch (guide)
        {
            case V2Enum_EventType.ArmorEquip: m_armorEquipGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.WeaponLevelUp: m_weaponLevelUpGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.WeaponEquip: m_WeaponEquipGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.HelmetEquip: m_HelmetEquipGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.GlovesEquip: m_GlovesEquipGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.ShoesEquip: m_ShoesEquipGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.ArmorLevelUp: m_ArmorLevelUpGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.HelmetLevelUp: m_HelmetLevelUpGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.GlovesLevelUp: m_GlovesLevelUpGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.ShoesLevelUp: m_ShoesLevelUpGuideActiveTabInteractor = target; break;
            case V2Enum_EventType.BeltEquip: m_BeltEquipGuideActiveTabInteractor = target; break;
        }
    }

    /// <summary>The player's name: a tap opens the name change.</summary>
    public Button? m_nickNameBtn;
    private readonly SetGearDetailViewMsg m_setGearDetailViewMsg = new();
    private CreatureStatController.OnRefreshBattlePower? m_refreshBattlePower;

    public string BattlePowerText => m_playerBattlePower?.Text ?? "";

    protected override void OnLoad()
    {
        if (m_gearRingRoot is null) BuildView();
        foreach (var slot in m_uiGearSlotElements_List)
        {
            var kind = slot.GetGearType();
            if (kind == V2Enum_Goods.Max || m_uiGearSlotElements_Dic.ContainsKey(kind)) continue;
            m_uiGearSlotElements_Dic[kind] = slot;
            slot.Init(OnClick_GearSlot);
            slot.SetGearData(CharacterGearManager.Instance.GetCurrentSlotGear(kind));
            slot.SetRedDotElement();
        }
        if (m_gearRingRoot is not null && m_uiGearRingSlotElements_List.Count == 0)
        {
            for (var i = 0; i < Define.GearRingSlotTotalCount; i++)
            {
                var ring = UIGearSlotElement.Create(m_gearRingRoot, "Ring" + i.ToString(CultureInfo.InvariantCulture), 150);
                ring.At(new RectF(60 + i * 196, 0, 150, 150));
                ring.Init(OnClick_GearSlot);
                ring.SetSlotInfo(V2Enum_Goods.Ring, i);
                ring.SetGearData(CharacterGearManager.Instance.GetCurrentSlotGear_Ring(i));
                ring.SetRedDotElement();
                m_uiGearRingSlotElements_List.Add(ring);
            }
        }
        uICharacterProfileElement?.UpdateData(PlayerDataManager.Instance.GetCurrentProfile());
        m_playerName?.SetText(string.IsNullOrEmpty(PlayerDataContainer.PlayerName) ? (TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName() ?? "") : PlayerDataContainer.PlayerName);
        RefreshFame();
        RefreshBattlePower(0, CharacterStatManager.Instance.GetBattlePower());
        m_refreshBattlePower ??= RefreshBattlePower;
        CharacterStatManager.Instance.SetRefreshBattlePowerEvent(m_refreshBattlePower);
        // The power's caption follows a change of language.
        LocalStringManager.Instance.RefreshLocalString += RedrawBattlePower;
        uIStatDetailViewr?.SetDetailViewr(CharacterStatManager.Instance.GetCreatureStatController(), null);
        RefreshWeapon();
        Message.AddListener<RefreshGearInfoListMsg>(RefreshGearInfoList);
        Message.AddListener<ChangeEquipGearElementMsg>(ChangeEquipGearElement);
        Message.AddListener<ChangeEquipGear_RingElementMsg>(ChangeEquipGear_RingElement);
        Message.AddListener<RefreshNickNameMsg>(RefreshNickName);
        Message.AddListener<RefreshProfileMsg>(RefreshProfile);
        Message.AddListener<RefresFameListMsg>(RefresFameList);
        Message.AddListener<ChangeCharacterSkinInfoMsg>(ChangeCharacterSkinInfo);
        m_changeWeapon ??= _ =>
        {
            if (isEnter) ShowHeroFigure();
        };
        CharacterGearManager.Instance.ChangeWeapon -= m_changeWeapon;
        CharacterGearManager.Instance.ChangeWeapon += m_changeWeapon;
    }

    // The weapon look changed (a weapon or a weapon skin put on): the hero here takes it up.
    private Action<CharacterGearData?>? m_changeWeapon;

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshGearInfoListMsg>(RefreshGearInfoList);
        Message.RemoveListener<ChangeEquipGearElementMsg>(ChangeEquipGearElement);
        Message.RemoveListener<ChangeEquipGear_RingElementMsg>(ChangeEquipGear_RingElement);
        Message.RemoveListener<RefreshNickNameMsg>(RefreshNickName);
        Message.RemoveListener<RefreshProfileMsg>(RefreshProfile);
        Message.RemoveListener<RefresFameListMsg>(RefresFameList);
        Message.RemoveListener<ChangeCharacterSkinInfoMsg>(ChangeCharacterSkinInfo);
        if (m_changeWeapon is not null && CharacterGearManager.isAlive) CharacterGearManager.Instance.ChangeWeapon -= m_changeWeapon;
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RedrawBattlePower;
        if (!CharacterStatManager.isAlive) return;
        var controller = CharacterStatManager.Instance.GetCreatureStatController();
        if (m_refreshBattlePower is not null) controller.RefreshBattlePowerEvent -= m_refreshBattlePower;
    }

    /// <summary>The back key and the close button return to the plain play screen.</summary>
    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    protected override void OnEnter()
    {
        // The stat panel opens small (and shown again when it was closed); stats the hero gained since the last entry get their rows.
        uIStatDetailViewr?.SceneObject.SetActive(true);
        uIStatDetailViewr?.SetDetailViewr(CharacterStatManager.Instance.GetCreatureStatController(), null);
        uIStatDetailViewr?.SetMiniWindow();
        ShowHeroFigure();
        if (GuideInteractorManager.isAlive && GuideTarget(GuideInteractorManager.Instance.GetCurrentGuide()) is { } target)
            GuideInteractorManager.Instance.SetGuideStep(target);
    }

    /// <summary>Leaving during a gear guide: the finger goes to this screen's slot, then one step back (the Hero button), wherever it stood.</summary>
    protected override void OnExit()
    {
        if (!GuideInteractorManager.isAlive) return;
        if (GuideTarget(GuideInteractorManager.Instance.GetCurrentGuide()) is { } target) GuidePointer.StepBackFrom(target);
    }

    /// <summary>The guide pointer on the slot a gear guide leads to (step 2, after the Hero button).</summary>
    public UIGuideInteractor? GuideTarget(V2Enum_EventType guide) =>
        CharacterGearManager.GuideKind(guide) is { } kind && m_uiGearSlotElements_Dic.TryGetValue(kind, out var slot)
            ? slot.SceneObject.GetComponents<UIGuideInteractor>().FirstOrDefault(g => g.MyGuideType == guide)
            : null;

    public void OnClick_GearSlot(V2Enum_Goods goods, int slotIndex)
    {
        m_setGearDetailViewMsg.V2Enum_Goods = goods;
        m_setGearDetailViewMsg.RingGoodsIndex = slotIndex;
        Message.Send(m_setGearDetailViewMsg);
        RequestDialogEnter<CharacterGearDetailDialog>();
    }

    /// <summary>Levels up and combines every kind in kind order, then clears every gear red dot.</summary>
    public void OnClick_AllLevelUpBtn()
    {
        var changed = false;
        for (var kind = V2Enum_Goods.Weapon; kind <= V2Enum_Goods.Ring; kind++) changed |= CharacterGearManager.Instance.DoAllGearEnhanceOrCombine(kind);
        CharacterGearManager.HideAllGearRedDots();
        if (!changed) GlobalContent.ShowGlobalNotice(UiText.Get("characterGear/ui/nothingToLevel", "Nothing can be levelled up yet."));
    }

    public void OnClick_AllEquipBtn() => CharacterGearManager.Instance.DoAllEquipGear();

    /// <summary>The skins button: the skin screen opens over the gear screen.</summary>
    public void OnClick_Skin()
    {
        if (!MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterSkinDialog))) return;
        RequestDialogEnter(nameof(UISibling.CharacterSkinDialog));
    }

    /// <summary>The profile picture: the picker opens over the gear screen.</summary>
    public void OnClick_Profile()
    {
        if (MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterProfileDialog))) RequestDialogEnter(nameof(UISibling.CharacterProfileDialog));
    }

    /// <summary>The name: the name change opens over the gear screen.</summary>
    public void OnClick_NickName()
    {
        if (MainScreenRoutes.IsLoaded(nameof(UISibling.InGameNickNameChangePopupDialog))) RequestDialogEnter<InGameNickNameChangePopupDialog>();
    }

    private void RefresFameList(RefresFameListMsg msg) => RefreshFame();

    /// <summary>The focused fame step's badge, name and level; with no focused step the header stays as it is.</summary>
    private void RefreshFame()
    {
        if (!FameManager.isAlive || FameManager.Instance.GetFocusData() is not { } row) return;
        var fame = FameManager.Instance;
        m_fameName?.SetText(UiText.Get(row.NameLocalStringKey, ""));
        m_fameLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", fame.GetFameLevel(row)));
        if (m_fameBGIcon is not null && GameIcons.IsMapped(row.IconBGStringKey) && IconManager.Instance.GetIconSprite(row.IconBGStringKey) is { } icon)
        {
            m_fameBGIcon.Sprite = icon;
            m_fameBGIcon.Color = Color.White;
        }
    }

    private void RefreshProfile(RefreshProfileMsg msg) => uICharacterProfileElement?.UpdateData(msg.characterProfileData);

    private void RefreshGearInfoList(RefreshGearInfoListMsg msg)
    {
        foreach (var row in msg.datas)
        {
            if (row.GearType == V2Enum_Goods.Ring)
            {
                foreach (var ring in m_uiGearRingSlotElements_List)
                    if (ring.GetGearIndex() == row.Index) ring.SetGearData(row);
            }
            else if (m_uiGearSlotElements_Dic.TryGetValue(row.GearType, out var slot) && slot.GetGearIndex() == row.Index)
            {
                slot.SetGearData(row);
            }
        }
    }

    /// <summary>A body or weapon skin put on (from the skin screen over this one) changes the hero standing here.</summary>
    private void ChangeCharacterSkinInfo(ChangeCharacterSkinInfoMsg msg)
    {
        if (isEnter) ShowHeroFigure();
    }

    private void ChangeEquipGearElement(ChangeEquipGearElementMsg msg)
    {
        if (m_uiGearSlotElements_Dic.TryGetValue(msg.V2Enum_Goods, out var slot)) slot.SetGearData(CharacterGearManager.Instance.GetCharacterGearData(msg.AfterGearID));
        if (msg.V2Enum_Goods == V2Enum_Goods.Weapon) RefreshWeapon();
    }

    private void ChangeEquipGear_RingElement(ChangeEquipGear_RingElementMsg msg)
    {
        if (msg.SlotIndex < 0 || msg.SlotIndex >= m_uiGearRingSlotElements_List.Count) return;
        m_uiGearRingSlotElements_List[msg.SlotIndex].SetGearData(msg.AfterGearID == -1 ? null : CharacterGearManager.Instance.GetCharacterGearData(msg.AfterGearID));
    }

    private void RefreshNickName(RefreshNickNameMsg msg) => m_playerName?.SetText(PlayerDataContainer.PlayerName ?? "");

    private void RedrawBattlePower() => RefreshBattlePower(0, CharacterStatManager.Instance.GetBattlePower());

    private void RefreshBattlePower(double before, double after) =>
        m_playerBattlePower?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1}", UiText.Get("characterGear/ui/battlePower", "Battle Power"), Util.GetAlphabetNumber(after)));

    private void RefreshWeapon()
    {
        var weapon = CharacterGearManager.Instance.GetCurrentSlotGear(V2Enum_Goods.Weapon);
        m_weaponName?.SetText(weapon is null ? "" : UiText.Get(weapon.NameLocalStringKey, ""));
    }

    /// <summary>
    /// The screen hero takes the worn body skin and weapon and plays its idle animation: the shared screen
    /// animator is told first, then the figure on this screen follows the same look.
    /// </summary>
    private void ShowHeroFigure()
    {
        var body = CharacterSkinManager.Instance.GetSkinBodyNumber();
        UICharacterAniManager.Instance.SetAniResourceName(Define.PlayerSpriteResourceName, body, (int)ActorType.Knight);
        UICharacterAniManager.Instance.PlayIdleAni();
        if (m_heroFigure is null) return;
        m_heroFigure.ChangeCharacter(Define.PlayerSpriteResourceName, body, CharacterGearManager.Instance.GetCurrentWeaponName());
        m_heroFigure.m_characterRoot!.Transform.LocalScale = new System.Numerics.Vector3(HeroFigureScale, HeroFigureScale, 1);
    }

    /// <summary>How much larger than on the field the hero stands on this screen.</summary>
    public const float HeroFigureScale = 2f;

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.CharacterGearDialog);
        var panel = view.ScreenPanel("Panel", new RectF(0, 560, 1080, 1140), Palette.Panel);
        panel.RaycastTarget = true;
        var root = panel.SceneObject;
        // The hero menu's tab bar above the screen titles it and leads to the skill, training and fame screens.
        m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));
        m_playerName = root.OutsideText("PlayerName", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(40, 116, 500, 56));
        m_playerName.RaycastTarget = true;
        m_nickNameBtn = m_playerName.SceneObject.AddComponent<Button>();
        m_nickNameBtn.OnClick.AddListener(OnClick_NickName);
        m_playerBattlePower = root.ScreenLabel("BattlePower", "", new RectF(540, 116, 500, 56), 38, Palette.Accent, TextAnchor.MiddleRight);

        // The hero in the middle, standing idle in its worn look, and the worn weapon's name under it.
        var hero = root.Box("Hero", new RectF(290, 190, 500, 550), Palette.PanelLight, 1f, 0.08f);
        m_heroFigure = UICharacterObj.Build(hero.SceneObject, new RectF(50, 80, 400, 360), 20);
        m_weaponName = hero.SceneObject.ScreenLabel("WeaponName", "", new RectF(20, 440, 460, 80), 34, Palette.Text, TextAnchor.MiddleCenter);
        m_skinBtn = hero.SceneObject.ScreenButton("Skins", UiText.Get("characterGear/ui/skinBtn", "Skins"), OnClick_Skin, new RectF(340, 10, 150, 64), Palette.Button, 30);
        UIRedDotElement.Attach(m_skinBtn, ContentDetailList.CharacterSkin);
        uICharacterProfileElement = UICharacterProfileElement.Create(hero.SceneObject, "ProfilePicture", 96);
        uICharacterProfileElement.At(new RectF(10, 10, 96, 96));
        uICharacterProfileElement.ShowsFocus = false;
        changeCharacterProfileBtn = uICharacterProfileElement.m_button;
        changeCharacterProfileBtn!.OnClick.AddListener(OnClick_Profile);
        // The fame header beside the picture.
        // The fame menu's picture until the focused step's own badge is known.
        m_fameBGIcon = hero.SceneObject.Image("FameBadge", GameIcons.Get("menu/Fame", () => IconManager.PlaceholderArt("menu/Fame", IconShape.Star, Palette.Accent, "F")), Palette.Accent)
            .At(new RectF(114, 14, 64, 64));
        m_fameBGIcon.RaycastTarget = false;
        m_fameBGIcon.PreserveAspect = true;
        m_fameName = hero.SceneObject.ScreenLabel("FameName", "", new RectF(184, 10, 150, 36), 26, Palette.Text, TextAnchor.MiddleLeft);
        m_fameName.AutoSize = true;
        m_fameName.MinFontSize = 16;
        m_fameLevel = hero.SceneObject.ScreenLabel("FameLevel", "", new RectF(184, 48, 150, 30), 24, Palette.Accent, TextAnchor.MiddleLeft);
        UIRedDotElement.Attach(changeCharacterProfileBtn, ContentDetailList.None, ContentDetailList.CharacterProfile);

        for (var i = 0; i < SlotKinds.Length; i++)
        {
            var x = i < 3 ? 70 : 840;
            var y = 190 + (i % 3) * 190;
            var slot = UIGearSlotElement.Create(root, SlotKinds[i].ToString(), 170);
            slot.At(new RectF(x, y, 170, 170));
            slot.SetSlotInfo(SlotKinds[i], -1);
            foreach (var guide in CharacterGearManager.GuideTypes)
            {
                if (CharacterGearManager.GuideKind(guide) != SlotKinds[i]) continue;
                var target = slot.SceneObject.AddComponent<UIGuideInteractor>().Set(guide, 2, GuideInteratorActionType.Next, 180f);
                target.FocusParent = view;
                target.ConnectInteractor();
                KeepGuideTarget(guide, target);
            }
            m_uiGearSlotElements_List.Add(slot);
        }
        m_gearRingRoot = root.Panel("Rings").At(new RectF(0, 752, 1080, 150)).SceneObject;
        m_allLvUpBtn = root.ScreenButton("AllLevelUp", UiText.Get("characterGear/ui/allLevelUp", "Level Up All"), OnClick_AllLevelUpBtn, new RectF(80, 1016, 440, 100), Palette.Button, 40);
        m_allEquipBtn = root.ScreenButton("AllEquip", UiText.Get("characterGear/ui/allEquip", "Equip Best"), OnClick_AllEquipBtn, new RectF(560, 1016, 440, 100), Palette.On, 40);
        // The hero's stat panel over the buttons' row: small by default, it grows upward over the rings and the hero.
        uIStatDetailViewr = UIStatDetailViewr.Create(root, "StatPanel", 40, 1140 - 1010, 1000);
    }
}

/// <summary>
/// One gear slot: the worn piece's picture on its grade's colour, with grade, tier and level, or the
/// empty look with the kind's outline. A tap calls back with the slot's kind and ring slot number.
/// </summary>
public sealed class UIGearSlotElement : Component, Gallery.IGoodsPicture
{
    public V2Enum_Goods m_myGoodsType = V2Enum_Goods.Max;
    public int m_slotIndex = -1;
    public int m_myIndex = -1;
    public bool m_useMinusImage;
    public Action<V2Enum_Goods, int>? m_action;
    public Image? m_gearIcon, m_gradeColorBG, m_gradeGradationColorBG, m_noneSlotImage, m_grade_Text_BG, m_gearMinusImage;

    /// <summary>The ring slots' mark, shown on ring slots only.</summary>
    public SceneObject? m_ringSlotContentLock;
    public Label? m_grade_Text, m_tier_Text, m_gearLevel_Text;
    public Button? m_gearSlotBtn;
    public UIRedDotElement? m_uiRedDotElement;

    /// <summary>The grade's frame: the lights of the S and SS grades around the slot.</summary>
    public ElementFrameResource? m_frameElementResource;

    public static UIGearSlotElement Create(SceneObject parent, string name, float size)
    {
        var button = parent.Button(name, "", null, Palette.Frame).Size(size, size);
        var obj = button.SceneObject;
        if (obj.Find("Label") is { } caption) caption.SetActive(false);
        var slot = obj.AddComponent<UIGearSlotElement>();
        slot.m_gearSlotBtn = button;
        slot.m_gradeColorBG = obj.Image("Grade", Palette.NoGrade).Round(0.12f).Stretch(6, 6, 6, 6);
        slot.m_gradeColorBG.RaycastTarget = false;
        // The grade's second colour over the lower part of the slot.
        slot.m_gradeGradationColorBG = obj.Image("GradeGradation", Palette.NoGrade).Round(0.12f).Stretch(6, size * 0.55f, 6, 6);
        slot.m_gradeGradationColorBG.RaycastTarget = false;
        slot.m_noneSlotImage = obj.Image("None", (Sprite?)null, Palette.TextDim with { A = 0.5f }).Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        slot.m_noneSlotImage.RaycastTarget = false;
        slot.m_noneSlotImage.PreserveAspect = true;
        slot.m_gearIcon = obj.Image("Icon", (Sprite?)null, Palette.Text).Stretch(size * 0.14f, size * 0.12f, size * 0.14f, size * 0.2f);
        slot.m_gearIcon.RaycastTarget = false;
        slot.m_gearIcon.PreserveAspect = true;
        slot.m_grade_Text_BG = obj.Image("GradeBack", Palette.Bar).Round(0.4f).At(Anchor.TopLeft, 6, 6).Size(size * 0.36f, size * 0.2f);
        slot.m_grade_Text_BG.RaycastTarget = false;
        slot.m_grade_Text = slot.m_grade_Text_BG.SceneObject.Label("GradeText", "", size * 0.15f, Palette.Text).Stretch();
        slot.m_grade_Text.RaycastTarget = false;
        slot.m_tier_Text = obj.Label("Tier", "", MathF.Max(DialogKit.ReadableSize, size * 0.14f), Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 10, 6).Size(size * 0.4f, size * 0.2f);
        slot.m_tier_Text.RaycastTarget = false;
        slot.m_gearLevel_Text = obj.Label("Level", "", size * 0.15f, Palette.Text).At(Anchor.BottomStretch, 0, 4).Height(size * 0.22f);
        slot.m_gearLevel_Text.RaycastTarget = false;
        slot.m_gearMinusImage = obj.Image("Minus", Palette.Refused).Round(1f).At(Anchor.TopRight, -8, -8).Size(size * 0.24f, size * 0.24f);
        slot.m_gearMinusImage.RaycastTarget = false;
        slot.m_gearMinusImage.SceneObject.Label("Sign", "-", size * 0.2f, Palette.Text).Stretch().RaycastTarget = false;
        var ringMark = obj.Image("RingSlotMark", Palette.Accent with { A = 0.7f }).Round(1f).At(Anchor.BottomLeft, 8, 8).Size(size * 0.14f, size * 0.14f);
        ringMark.RaycastTarget = false;
        slot.m_ringSlotContentLock = ringMark.SceneObject;
        slot.m_ringSlotContentLock.SetActive(false);
        slot.m_frameElementResource = UISkinElement.GradeLights(obj);
        return slot;
    }

    public void Init(Action<V2Enum_Goods, int> action)
    {
        m_action = action;
        m_gearSlotBtn?.OnClick.AddListener(OnClick_Slot);
        SetGearData(null);
        SetNoneIcon();
    }

    public void SetSlotInfo(V2Enum_Goods goods, int index)
    {
        m_myGoodsType = goods;
        m_slotIndex = index;
        SetNoneIcon();
        if (goods == V2Enum_Goods.Ring) m_ringSlotContentLock?.SetActive(true);
    }

    private void SetNoneIcon()
    {
        if (m_myGoodsType == V2Enum_Goods.Max || m_noneSlotImage is null) return;
        m_noneSlotImage.Sprite = GameIcons.Find("noneslot/" + m_myGoodsType + "/icon");
    }

    public void UseMinusImage() => m_useMinusImage = true;

    public void HideLeve() => m_gearLevel_Text?.Show(false);

    /// <summary>A piece's picture: its own item picture, else the icon of its kind, else a drawn shape in its grade's colour.</summary>
    public static Sprite? GearSprite(CharacterGearData? row, V2Enum_Goods kind)
    {
        if (CharacterGearManager.GetGearPicture(row) is { } art) return art;
        return UIGlobalGoodsRewardIconElement.GetGoodsSprite(kind, row?.Index ?? -1, row?.GearGrade ?? V2Enum_Grade.Max, tinted: false);
    }

    private CharacterGearData? m_shownRow;

    /// <summary>The piece its icon shows.</summary>
    public string? GoodsShownBy(Image image) =>
        image == m_gearIcon && m_shownRow is { } row ? row.GearType + " " + row.Index.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    public void SetGearData(CharacterGearData? row)
    {
        m_shownRow = row;
        if (row is null)
        {
            m_gearIcon?.Show(false);
            m_grade_Text_BG?.Show(false);
            m_gearLevel_Text?.Show(false);
            m_gearMinusImage?.Show(false);
            m_tier_Text?.Show(false);
            m_gradeColorBG?.SetColor(Palette.Panel);
            m_gradeGradationColorBG?.SetColor(Palette.Panel);
            m_noneSlotImage?.Show(true);
            m_frameElementResource?.SetFrame(V2Enum_Grade.Max);
            m_myIndex = -1;
            return;
        }
        m_noneSlotImage?.Show(false);
        m_gearMinusImage?.Show(m_useMinusImage);
        if (m_gearIcon is not null)
        {
            m_gearIcon.Sprite = GearSprite(row, row.GearType);
            m_gearIcon.Show(true);
        }
        m_gradeColorBG?.SetColor(GlobalContent.GetV2GradeColor(row.GearGrade));
        m_gradeGradationColorBG?.SetColor(GlobalContent.GetV2GradeGradationColor(row.GearGrade));
        m_grade_Text_BG?.Show(true);
        // The grade's name in its text colour, with its gradient when the grade's colours ask for one.
        if (m_grade_Text is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_grade_Text, row.GearGrade);
        m_tier_Text?.Show(true);
        m_tier_Text?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", row.GearTier));
        m_frameElementResource?.SetFrame(row.GearGrade);
        var info = CharacterGearManager.Instance.GetPlayerGearInfo(row);
        m_gearLevel_Text?.Show(info is not null);
        if (info is not null) m_gearLevel_Text?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv {0}", info.Level));
        m_myIndex = row.Index;
    }

    /// <summary>Kinds 11 to 17 badge their kind's red dot.</summary>
    public void SetRedDotElement()
    {
        if (m_gearSlotBtn is null || m_uiRedDotElement is not null) return;
        var id = CharacterGearOperator.IsGearKind(m_myGoodsType) ? ContentDetailList.CharacterGear + ((int)m_myGoodsType - (int)V2Enum_Goods.Weapon + 1) : ContentDetailList.None;
        m_uiRedDotElement = id == ContentDetailList.None ? UIRedDotElement.Attach(m_gearSlotBtn, ContentDetailList.None) : UIRedDotElement.Attach(m_gearSlotBtn, ContentDetailList.None, id);
        m_uiRedDotElement.Init();
    }

    public V2Enum_Goods GetGearType() => m_myGoodsType;

    public int GetGearIndex() => m_myIndex;

    public void OnClick_Slot() => m_action?.Invoke(m_myGoodsType, m_slotIndex);
}
