/*
 * Shows the gear of one kind, and acts on the chosen piece through CharacterGearManager.
 * SetGearDetailView picks the kind and fills the list, then OnEnter picks a piece, and
 * SetGearDetail draws it in the panel; Step runs the first two itself when the player changes
 * kind. UIGearElement is one reusable list entry, found by gear index through a dictionary that
 * covers just the kind shown. Between fills, messages from outside keep the entries, ring slots
 * and buttons current. Guide pointers run from a list entry (step 4) to the equip or level-up
 * button (step 5).
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// One gear kind at a time: every piece of the kind with its copies, level and marks, and a panel for the
/// chosen piece with its effects, its copy bar and the buttons equip, level up (combine at the cap) and
/// level up all. For rings it shows the ring slots too, where a tap takes a ring off. Previous and next
/// step through the kinds; the summon button leads to the kind's summon page.
/// </summary>
public sealed class CharacterGearDetailDialog : IDialog
{
    /// <summary>
    /// Starts at a value that is no gear kind, so the first SetGearDetailView call is not taken for
    /// a repeat and fills the list.
    /// </summary>
    public V2Enum_Goods m_currentGoods = V2Enum_Goods.Max;
    /// <summary>
    /// The ring slot an equipped ring goes into; Step sets -1 for the kinds that have no such
    /// slots.
    /// </summary>
    public int m_ringSlotIndex = -1;
    public CharacterGearData? m_currentGearData;
    /// <summary>
    /// A pool of entries in list order. It grows to the largest kind shown so far, and entries
    /// beyond the current kind's count are hidden, not destroyed.
    /// </summary>
    public readonly List<UIGearElement> m_uiGearElements_List = new();
    /// <summary>
    /// Gear index to entry for the kind shown now. Lookups for a piece of another kind find
    /// nothing, which the listeners below rely on to skip it.
    /// </summary>
    public readonly Dictionary<int, UIGearElement> m_uiGearElements_Dic = new();
    /// <summary>
    /// Indexes of new pieces not yet tapped, by kind. It outlives a change of kind, so the dots can
    /// be put back when the list is filled again.
    /// </summary>
    public readonly Dictionary<V2Enum_Goods, List<int>> m_uiGearRedDot_Dic = new();
    public readonly List<UIGearSlotElement> m_uiGearRingSlotElements_List = new();
    /// <summary>
    /// Reused by Step for its direct calls to SetGearDetailView, so its fields have to be set
    /// afresh before each use.
    /// </summary>
    private readonly SetGearDetailViewMsg m_selfChangeMsg = new();
    /// <summary>
    /// The pointer last placed on a list entry by PointGuide. It is kept so that it can be
    /// disconnected when another entry or quest takes over.
    /// </summary>
    public UIGuideInteractor? m_gearEquipGuideElementInteractor;

    public readonly List<Button> m_exitBtn = new();
    public Label? m_title, m_name, m_levelText, m_ownEffect, m_equipEffect, m_amountText, m_equipText, m_levelUpTitle, m_summonText;
    public UIGearSlotElement? m_icon;
    public UiGauge? m_amountGauge;
    public Button? m_equipBtn, m_levelUpBtn, m_allLevelUpBtn, m_summonBtn, m_prevBtn, m_nextBtn;
    public SceneObject? m_ringSlotGroup, m_ringRoot, m_levelUpMark, m_allLevelUpMark;
    public ScrollView? m_list;
    public Color m_amountFull = Palette.On, m_amountNotFull = Palette.Accent;
    public Color m_btnEnable = Palette.Button, m_btnDisable = Palette.Disabled, m_btnWorn = Palette.Off;

    /// <summary>The button texts' colours: enabled, disabled and on a piece already worn.</summary>
    public Color m_textEnable = Palette.Text, m_textDisable = Palette.TextDim, m_textWorn = Palette.TextDim;

    /// <summary>The grade's name beside the level, in its colour and gradient.</summary>
    public Label? m_gradeText;

    /// <summary>The glow over the picture that plays when a piece is put on.</summary>
    public Image? m_equipedEffect;

    /// <summary>How long the equip glow lasts.</summary>
    public const float EquipedEffectSeconds = 0.6f;

    /// <summary>
    /// Seconds of glow left; zero or less means no glow is running and Update has nothing to fade.
    /// </summary>
    private float m_equipedEffectLeft;

    /// <summary>The guide quest row the equip pointer was last asked for.</summary>
    public GuideQuestData? m_currentGuideQuestData;

    /// <summary>Whether the equip glow is up now.</summary>
    public bool IsEquipedEffectShown => m_equipedEffect?.SceneObject.ActiveSelf ?? false;

    public bool EquipUsable => m_equipBtn?.Interactable ?? false;
    public bool LevelUpUsable => m_levelUpBtn?.Interactable ?? false;
    public string LevelUpTitle => m_levelUpTitle?.Text ?? "";

    protected override void OnLoad()
    {
        // The view and the ring slots are guarded separately, so a repeated load neither rebuilds
        // the screen nor doubles the slots.
        if (m_ringRoot is null) BuildView();
        if (m_ringRoot is not null && m_uiGearRingSlotElements_List.Count == 0)
        {
            for (var i = 0; i < Define.GearRingSlotTotalCount; i++)
            {
                var ring = UIGearSlotElement.Create(m_ringRoot, "Ring" + i.ToString(CultureInfo.InvariantCulture), 150);
                // Slots are 150 wide and start 184 apart, leaving a gap of 34: slot 0 stands at 0,
                // slot 1 at 184, slot 2 at 368.
                ring.At(new RectF(i * 184, 0, 150, 150));
                ring.Init(OnClick_GearSlot);
                ring.UseMinusImage();
                ring.SetSlotInfo(V2Enum_Goods.Ring, i);
                // Each slot starts with the ring worn there now; later changes reach it through
                // ChangeEquipGear_RingElement.
                ring.SetGearData(CharacterGearManager.Instance.GetCurrentSlotGear_Ring(i));
                m_uiGearRingSlotElements_List.Add(ring);
            }
        }
        // Each listener added here has its removal in OnUnload. A new one needs both, or the
        // dialog would still be called after it is unloaded.
        Message.AddListener<SetGearDetailViewMsg>(SetGearDetailView);
        Message.AddListener<SetNewGearMsg>(SetNewGear);
        Message.AddListener<RefreshGearInfoListMsg>(RefreshGearInfoList);
        Message.AddListener<ChangeEquipGearElementMsg>(ChangeEquipGearElement);
        Message.AddListener<ChangeEquipGear_RingElementMsg>(ChangeEquipGear_RingElement);
        Message.AddListener<ChangeState_AllGearEnhnaceOrCombineMsg>(ChangeStateAll);
        Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
    }

    /// <summary>A gear guide quest (equip or level up, types 14, 15 and 49 to 57): remember it and take the old list pointer away.</summary>
    private void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
    {
        // A message without a quest leaves the remembered quest and pointer as they are.
        if (msg.guideQuestData is not { } quest) return;
        var type = (int)quest.QuestType;
        if (type is not (14 or 15 or (>= 49 and <= 57))) return;
        // PointGuide reads this on entering, to ask whether the quest has a guide before it.
        m_currentGuideQuestData = quest;
        if (m_gearEquipGuideElementInteractor is { } old && GuideInteractorManager.isAlive) GuideInteractorManager.Instance.DisConnectGuideInteractor(old);
    }

    protected override void Update()
    {
        // Stands ahead of the glow check because that check returns early whenever no glow runs,
        // which would hold the scroll back.
        if (m_snapTo is not null) SnapPending();
        if (m_equipedEffectLeft <= 0) return;
        // Unscaled time lets the glow fade at the same speed when game time is slowed or stopped.
        m_equipedEffectLeft -= Host.Time.UnscaledDeltaTime;
        // Opacity falls in a straight line from 0.6: with 0.3 of the 0.6 seconds left it is 0.6 *
        // 0.3 / 0.6 = 0.3. The last step usually overshoots below zero, and the floor keeps the
        // opacity from going negative.
        if (m_equipedEffect is not null) m_equipedEffect.Color = m_equipedEffect.Color.WithAlpha(0.6f * Math.Max(0f, m_equipedEffectLeft) / EquipedEffectSeconds);
        if (m_equipedEffectLeft <= 0) m_equipedEffect?.SceneObject.SetActive(false);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetGearDetailViewMsg>(SetGearDetailView);
        Message.RemoveListener<SetNewGearMsg>(SetNewGear);
        Message.RemoveListener<RefreshGearInfoListMsg>(RefreshGearInfoList);
        Message.RemoveListener<ChangeEquipGearElementMsg>(ChangeEquipGearElement);
        Message.RemoveListener<ChangeEquipGear_RingElementMsg>(ChangeEquipGear_RingElement);
        Message.RemoveListener<ChangeState_AllGearEnhnaceOrCombineMsg>(ChangeStateAll);
        Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
    }

    public override void BackKeyCall() => OnClick_ExitBtn();

    public void OnClick_ExitBtn() => RequestDialogExit<CharacterGearDetailDialog>();

    /// <summary>
    /// Works on the kind and slot left by the last SetGearDetailView call, so that call has to come
    /// first. The order inside matters as well: PointGuide runs last because it may cancel the
    /// scroll that ScrollToShown has just asked for.
    /// </summary>
    protected override void OnEnter()
    {
        var gear = CharacterGearManager.Instance;
        // Rings are looked up by slot because several can be worn at once; other kinds have one
        // worn piece.
        var row = m_currentGoods == V2Enum_Goods.Ring ? gear.GetCurrentSlotGear_Ring(m_ringSlotIndex) : gear.GetCurrentSlotGear(m_currentGoods);
        // With nothing worn, the first piece of the kind is shown. A kind without rows leaves
        // null, which SetGearDetail draws as an empty panel.
        row ??= gear.GetCharacterGearAllData(m_currentGoods).FirstOrDefault();
        SetGearDetail(row);
        ScrollToShown(row);
        PointGuide();
    }

    /// <summary>Scrolls the list so the shown piece's entry (or the first entry) is in view, once the list is laid out.</summary>
    private void ScrollToShown(CharacterGearData? row)
    {
        // Falls back to the first visible entry when there is no row or the row is not in the
        // list. Hidden pool entries are passed over, as they hold pieces of an earlier kind.
        m_snapTo = row is not null && m_uiGearElements_Dic.TryGetValue(row.Index, out var e) ? e : m_uiGearElements_List.FirstOrDefault(x => x.SceneObject.ActiveSelf);
        // Remembers the frame of the request; SnapPending waits until the frame count has passed
        // it.
        m_snapAfterFrame = Host.Time.FrameCount;
    }

    private UIGearElement? m_snapTo;
    private long m_snapAfterFrame;

    /// <summary>The entry the list last scrolled to bring into view.</summary>
    public UIGearElement? SnappedEntry { get; private set; }

    /// <summary>
    /// Called from Update while a scroll is pending. Until its conditions hold it returns with the
    /// request untouched, so the next frame tries again.
    /// </summary>
    private void SnapPending()
    {
        // Entries are placed by the layout stage: the frame after entering they stand where they are drawn.
        if (m_snapTo is not { } entry || m_list?.Content is not { } content || Host.Time.FrameCount <= m_snapAfterFrame) return;
        // Cleared before scrolling so that one request scrolls once and the player can then move
        // the list freely.
        m_snapTo = null;
        Util.ScrollViewSnapToItem(m_list, content, entry.SceneObject.GetComponent<LayoutRect>()!, new System.Numerics.Vector2(0, -50));
        SnappedEntry = entry;
    }

    /// <summary>
    /// A gear guide of the kind shown, started by a guide quest that has one before it: the pointer goes to the
    /// last owned piece not worn (a tap there moves it on to the equip or level-up button); when that piece
    /// is the one shown already, straight to the button.
    /// </summary>
    private void PointGuide()
    {
        if (!GuideInteractorManager.isAlive) return;
        var guides = GuideInteractorManager.Instance;
        var guide = guides.GetCurrentGuide();
        // Goes on only for a gear guide whose kind is the one shown; a weapon guide does nothing
        // while rings are listed.
        if (!CharacterGearManager.GuideTypes.Contains(guide) || CharacterGearManager.GuideKind(guide) != m_currentGoods) return;
        if (!GuideQuestManager.isAlive || GuideQuestManager.Instance.GetPrevGuide(m_currentGuideQuestData) is null) return;
        var gear = CharacterGearManager.Instance;
        // The last match in row order: with pieces A, B and C owned and C worn, the pointer goes
        // to B. If all owned pieces are worn, or none is owned, there is no pick and no pointer.
        var pick = gear.GetCharacterGearAllData(m_currentGoods).LastOrDefault(r => gear.GetPlayerGearInfo(r) is not null && !gear.IsEquipGear(r));
        if (pick is null || !m_uiGearElements_Dic.TryGetValue(pick.Index, out var entry)) return;
        if (m_gearEquipGuideElementInteractor is { } old)
        {
            guides.DisConnectGuideInteractor(old);
            // Entries are pooled, so the old one must stop answering to the guide's type. If the
            // same entry is picked again, SetEquipGuideBtn below gives it the type back.
            old.MyGuideType = V2Enum_EventType.Max;
        }
        m_gearEquipGuideElementInteractor = entry.SetEquipGuideBtn(guide, m_list?.SceneObject);
        // When another piece is in the panel, the player must tap the entry first. When the pick
        // is already shown that tap is not needed, so the guide goes straight to the button for
        // the guide's action.
        if (m_currentGearData is not null && !ReferenceEquals(pick, m_currentGearData)) guides.SetGuideStep(m_gearEquipGuideElementInteractor);
        else if (m_currentGearData is not null) guides.SetGuideStep(Target(CharacterGearManager.IsEquipGuide(guide) ? m_equipBtn : m_levelUpBtn, guide));
        // The pointer's piece is the last one owned: the list opens at that end (in place of the worn piece).
        m_snapTo = null;
        // Goes together with dropping the pending snap above; a snap left waiting would move the
        // list again on a later frame.
        if (m_list is not null) m_list.NormalizedPosition = new System.Numerics.Vector2(1, 1);
    }

    /// <summary>Leaving during a gear guide: the pointer steps back from the list to the step before it (the gear screen's slot).</summary>
    protected override void OnExit()
    {
        // Leaves other guides alone: unless the current one is a gear guide, closing this dialog
        // does not move the pointer.
        var guide = GuidePointer.Current;
        if (!CharacterGearManager.GuideTypes.Contains(guide)) return;
        // Only a pointer this screen holds steps back; one left on another screen stays where it is.
        var focus = GuideInteractorManager.Instance.m_currentFocusGuideInteractor;
        // The focus counts as this screen's if it is the list entry's pointer or the pointer for
        // this guide on either button.
        if (focus is null || !(ReferenceEquals(focus, m_gearEquipGuideElementInteractor) || ReferenceEquals(focus, Target(m_equipBtn, guide)) || ReferenceEquals(focus, Target(m_levelUpBtn, guide)))) return;
        GuidePointer.StepBackFrom(m_gearEquipGuideElementInteractor);
    }

    /// <summary>
    /// Each of the two buttons carries one interactor per matching guide type, so the type picks
    /// the right one. Gives null when the button is missing or has none for this guide.
    /// </summary>
    private static UIGuideInteractor? Target(Button? button, V2Enum_EventType guide) =>
        button?.SceneObject.GetComponents<UIGuideInteractor>().FirstOrDefault(g => g.MyGuideType == guide);

    // ----- the kind shown -----

    public void SetGearDetailView(SetGearDetailViewMsg msg)
    {
        // Asking for what is already shown does nothing. For rings the slot counts too: slot 0 to
        // slot 1 is a change, though the list holds the same rings. Because a repeat does not
        // refill the list, entries depend on the listeners below to stay current.
        if (msg.V2Enum_Goods == m_currentGoods && (msg.V2Enum_Goods != V2Enum_Goods.Ring || msg.RingGoodsIndex == m_ringSlotIndex)) return;
        var ring = msg.V2Enum_Goods == V2Enum_Goods.Ring;
        m_ringSlotGroup?.Show(ring);
        // The ring slots take the room from 430 to 680, so the list starts at 700 instead of 520
        // and is shorter. Both forms end at 1380 (700 + 680 and 520 + 860), just above the summon
        // button at 1396; change top and height together.
        m_list?.At(ring ? new RectF(0, 700, 920, 680) : new RectF(0, 520, 920, 860));
        // Done while the dictionary still maps the old kind; after Clear the selected entry could
        // no longer be found by its index.
        if (m_currentGearData is not null && m_uiGearElements_Dic.TryGetValue(m_currentGearData.Index, out var selected)) selected.SetSelectState(false);
        var gear = CharacterGearManager.Instance;
        var rows = gear.GetCharacterGearAllData(msg.V2Enum_Goods);
        // Null when no new piece of this kind has been recorded, which the fill below treats as no
        // dots.
        var marks = m_uiGearRedDot_Dic.GetValueOrDefault(msg.V2Enum_Goods);
        m_uiGearElements_Dic.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            // Makes an entry only when the pool is too small. The click handler is attached here,
            // once per entry, since Init adds a listener each time it is called.
            if (i >= m_uiGearElements_List.Count)
            {
                // Without list content no entry can be placed, so filling stops with those the
                // pool already has.
                if (m_list?.Content is not { } content) break;
                var created = UIGearElement.Create(content.SceneObject, "Gear" + i.ToString(CultureInfo.InvariantCulture));
                created.Init(OnClick_GearElement);
                m_uiGearElements_List.Add(created);
            }
            var element = m_uiGearElements_List[i];
            element.SetGearElement(rows[i]);
            // A reused entry still carries the marks of its earlier piece, so worn, new and
            // selected are all set again, also when they are off.
            element.SetEquipState(gear.IsEquipGear(rows[i]));
            element.VisibleRedDot(marks?.Contains(rows[i].Index) == true);
            element.SetSelectState(false);
            element.SceneObject.Show(true);
            m_uiGearElements_Dic[rows[i].Index] = element;
        }
        // Hides what a longer kind left behind: after 24 rows, a kind with 20 hides entries 20 to
        // 23.
        for (var i = rows.Count; i < m_uiGearElements_List.Count; i++) m_uiGearElements_List[i].SceneObject.Show(false);
        // Read directly for the new kind, because ChangeStateAll ignores messages about kinds that
        // are not shown.
        SetAllGearEnhnaceOrCombineBtn(gear.CheckIsAlreadyAllEnhnaceOrCombine(msg.V2Enum_Goods));
        // The key ends in the kind's name in lower case: Ring asks for "character/gear/ring" and
        // falls back to "Ring".
        m_title?.SetText(UiText.Get("character/gear/" + msg.V2Enum_Goods.ToString().ToLowerInvariant(), msg.V2Enum_Goods.ToString()));
        // From here on the listeners accept messages for the new kind, and the repeat check at the
        // top compares against it.
        m_currentGoods = msg.V2Enum_Goods;
        m_ringSlotIndex = msg.RingGoodsIndex;
        m_summonText?.SetText(msg.V2Enum_Goods switch
        {
            V2Enum_Goods.Ring => UiText.Get("summonLink/characterAccessory", "Summon Rings"),
            V2Enum_Goods.Weapon => UiText.Get("summonLink/characterWeapon", "Summon Weapons"),
            _ => UiText.Get("summonLink/characterArmor", "Summon Armour"),
        });
    }

    /// <summary>
    /// Asked anew on each use, so the ring kind joins the previous and next steps as soon as its
    /// condition holds.
    /// </summary>
    private bool RingAvailable => ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.CharacterAccessorySlot);

    public void OnClick_PrevBtn()
    {
        // The kinds form a circle: Weapon, the armour kinds up to Belt, then Ring if open. The
        // default case subtracts one, so it needs the kinds between Weapon and Belt to be
        // neighbours in the enum; the ends are named because their neighbours in the circle are
        // not.
        var kind = m_currentGoods switch
        {
            V2Enum_Goods.Weapon => RingAvailable ? V2Enum_Goods.Ring : V2Enum_Goods.Belt,
            V2Enum_Goods.Ring => V2Enum_Goods.Belt,
            _ => m_currentGoods - 1,
        };
        Step(kind);
    }

    public void OnClick_NextBtn()
    {
        // The mirror of OnClick_PrevBtn. From Belt it goes to Ring when rings are open and
        // otherwise straight round to Weapon. A change to the circle has to be made in both
        // methods.
        var kind = m_currentGoods switch
        {
            V2Enum_Goods.Ring => V2Enum_Goods.Weapon,
            V2Enum_Goods.Belt => RingAvailable ? V2Enum_Goods.Ring : V2Enum_Goods.Weapon,
            _ => m_currentGoods + 1,
        };
        Step(kind);
    }

    /// <summary>
    /// Changes the kind without closing the dialog. SetGearDetailView fills the list but leaves the
    /// panel on the old piece, so OnEnter is run by hand to choose a piece, scroll to it and place
    /// the guide.
    /// </summary>
    private void Step(V2Enum_Goods kind)
    {
        m_selfChangeMsg.V2Enum_Goods = kind;
        // Stepping to rings starts at the first slot; the other kinds use -1.
        m_selfChangeMsg.RingGoodsIndex = kind == V2Enum_Goods.Ring ? 0 : -1;
        SetGearDetailView(m_selfChangeMsg);
        OnEnter();
    }

    // ----- actions -----

    public void OnClick_EquipBtn()
    {
        var gear = CharacterGearManager.Instance;
        var row = m_currentGearData;
        if (row is null || gear.IsEquipGear(row)) return;
        // The slot can still be -1 if none was chosen; the floor turns that into the first slot.
        var equipped = row.GearType == V2Enum_Goods.Ring ? gear.DoEquipGear_Ring(row, Math.Max(0, m_ringSlotIndex)) : gear.DoEquipGear(row);
        if (equipped) PlayEquipedEffect();
        // Redraws even when equipping failed, so that the button and texts match the manager's
        // state either way.
        SetGearDetail(row);
    }

    /// <summary>Starts the equip glow again from full.</summary>
    private void PlayEquipedEffect()
    {
        if (m_equipedEffect is null) return;
        // Time, opacity and visibility are all reset, so a second equip during a running glow
        // starts it from full. The 0.6 opacity must match the factor Update fades from.
        m_equipedEffectLeft = EquipedEffectSeconds;
        m_equipedEffect.Color = m_equipedEffect.Color.WithAlpha(0.6f);
        m_equipedEffect.SceneObject.SetActive(true);
    }

    /// <summary>
    /// One handler serves both forms of the button. SetGearDetail titles it Level Up or Combine by
    /// the level cap, and the manager is given the same call in both cases; the panel is redrawn
    /// only on success.
    /// </summary>
    public void OnClick_EnhanceBtn()
    {
        if (CharacterGearManager.Instance.DoGearEnhanceOrCombine(m_currentGearData)) SetGearDetail(m_currentGearData);
    }

    public void OnClick_GearLevelUpAll_Btn()
    {
        // Acts on the whole kind shown and not just the chosen piece; the panel is then redrawn
        // because that piece may have changed.
        if (CharacterGearManager.Instance.DoAllGearEnhanceOrCombine(m_currentGoods)) SetGearDetail(m_currentGearData);
    }

    public void OnClick_GoGacha()
    {
        // The armour kinds share one summon page, picked by an enum range from Helmet to Belt. An
        // unlisted kind gives None, and the button then just closes the dialog.
        var link = m_currentGoods switch
        {
            V2Enum_Goods.Weapon => ContentDetailList.ShopSummon_Weapon,
            >= V2Enum_Goods.Helmet and <= V2Enum_Goods.Belt => ContentDetailList.ShopSummon_Armor,
            V2Enum_Goods.Ring => ContentDetailList.ShopSummon_Accessory,
            V2Enum_Goods.CharacterSkill => ContentDetailList.ShopSummon_Skill,
            _ => ContentDetailList.None,
        };
        // The exit is requested before the link is followed, so this dialog is already on its way
        // out when the summon page is asked for.
        OnClick_ExitBtn();
        if (link != ContentDetailList.None) UIQuickLinkManager.Instance.ShowQuickLink(link);
    }

    public void OnClick_GearElement(CharacterGearData row)
    {
        // Forgets the new mark, so the dot does not come back when this kind is listed again. The
        // entry hides its visible dot itself in OnClick_Element.
        m_uiGearRedDot_Dic.GetValueOrDefault(row.GearType)?.Remove(row.Index);
        SetGearDetail(row);
    }

    public void OnClick_GearSlot(V2Enum_Goods goods, int slotIndex)
    {
        // Changes no view itself: the emptied slot, the worn mark and the panel are redrawn in
        // ChangeEquipGear_RingElement.
        if (goods == V2Enum_Goods.Ring) CharacterGearManager.Instance.DoUnEquipGear_Ring(slotIndex);
    }

    // ----- the panel -----

    public void SetGearDetail(CharacterGearData? row)
    {
        // Uses the piece from the previous call, so m_currentGearData must not be replaced before
        // this; it is set at the end of each path.
        if (m_currentGearData is not null && m_uiGearElements_Dic.TryGetValue(m_currentGearData.Index, out var before)) before.SetSelectState(false);
        var gear = CharacterGearManager.Instance;
        m_icon?.SetGearData(row);
        if (row is null)
        {
            m_name?.SetText("");
            m_gradeText?.SetText("");
            m_levelText?.SetText("Lv.0");
            m_ownEffect?.SetText("");
            m_equipEffect?.SetText("");
            m_amountText?.SetText("");
            // The gauge is hidden here and shown again by the next piece that needs copies.
            m_amountGauge?.Track.Show(false);
            SetDisabledLook();
            m_currentGearData = null;
            return;
        }
        m_name?.SetText(UiText.Get(row.NameLocalStringKey, row.GearType.ToString()));
        m_name?.SetColor(GlobalContent.GetV2GradeTextColor(row.GearGrade));
        if (m_gradeText is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_gradeText, row.GearGrade);
        m_levelText?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", gear.GetGearLevel(row)));
        m_ownEffect?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("characterGear/ui/ownEffect", "Owned effect: {0}"), EffectText(row.OwnEffectType, gear.GetGearOwnEffectValue(row))));
        m_equipEffect?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("characterGear/ui/equipEffect", "Equipped effect: {0}"), EffectText(row.EquipEffectType, gear.GetGearEquipEffectValue(row))));
        // The same count the list entries use, so panel and entry agree on what is held and
        // needed.
        var (c, n) = UIGearElement.Copies(row);
        if (m_amountGauge is not null)
        {
            // A need below one hides the bar, and the guard below also keeps the division from
            // running with zero.
            m_amountGauge.Track.Show(n >= 1);
            if (n >= 1)
            {
                // The bar stops at full while the text does not: 3 held of 2 needed gives 1.5,
                // drawn as 1, and reads "3/2". With 1 of 2 the bar is half full.
                m_amountGauge.Set(Math.Min((float)c / n, 1f));
                m_amountGauge.Fill.SetColor(c >= n ? m_amountFull : m_amountNotFull);
            }
        }
        m_amountText?.SetText(n >= 1 ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", c, n) : c.ToString(CultureInfo.InvariantCulture));
        // No player record means the piece is not owned. Its name, level and effects stay
        // readable, but it can be neither equipped nor levelled.
        if (gear.GetPlayerGearInfo(row) is null)
        {
            SetDisabledLook();
        }
        else
        {
            var worn = gear.IsEquipGear(row);
            // A worn piece gets its own colour and text, apart from the plain disabled look, so
            // the player can tell "Equipped" from "not possible".
            SetButton(m_equipBtn, !worn, worn ? m_btnWorn : m_btnEnable);
            m_equipText?.SetText(worn ? UiText.Get("characterGear/ui/worn", "Equipped") : UiText.Get("common/ui/equip", "Equip"));
            m_equipText?.SetColor(worn ? m_textWorn : m_textEnable);
            var cap = gear.IsMaxLevel(row);
            // At the level cap the button combines, so readiness is asked of the combine check;
            // below the cap it is the level-up check.
            var ready = cap ? gear.CheckIsReadyCombine(row) : gear.CheckIsReadyEnhance(row);
            SetButton(m_levelUpBtn, ready, ready ? m_btnEnable : m_btnDisable);
            // The dot marks a possible level-up only; a piece ready to combine enables the button
            // without it.
            m_levelUpMark?.Show(!cap && ready);
            m_levelUpTitle?.SetText(cap ? UiText.Get("common/ui/compose", "Combine") : UiText.Get("common/ui/levelUp", "Level Up"));
            m_levelUpTitle?.SetColor(ready ? m_textEnable : m_textDisable);
        }
        // Set last, since the first line of this method needs the earlier piece to take its
        // selection away.
        m_currentGearData = row;
        if (m_uiGearElements_Dic.TryGetValue(row.Index, out var entry)) entry.SetSelectState(true);
    }

    /// <summary>The owned and the equipped effect of a gear piece, one line each, as the gear screen words them.</summary>
    public static string EffectLines(CharacterGearData row)
    {
        // Static and independent of the open dialog, so it needs only a row. The text keys are
        // those SetGearDetail uses for the panel, so both read alike.
        var gear = CharacterGearManager.Instance;
        return string.Format(CultureInfo.InvariantCulture, UiText.Get("characterGear/ui/ownEffect", "Owned effect: {0}"), EffectText(row.OwnEffectType, gear.GetGearOwnEffectValue(row)))
            + "\n" + string.Format(CultureInfo.InvariantCulture, UiText.Get("characterGear/ui/equipEffect", "Equipped effect: {0}"), EffectText(row.EquipEffectType, gear.GetGearEquipEffectValue(row)));
    }

    private static string EffectText(V2Enum_Stat stat, double value)
    {
        // A stat without a record has no name to show, so the bare number is given with at most
        // two decimals: 1234.5 reads "1,234.5".
        if (StatContainer.GetStatData(stat) is not { } data) return value.ToString("#,0.##", CultureInfo.InvariantCulture);
        return UiText.Get(data.NameLocalStringKey, stat.ToString()) + " " + Util.GetAddStatPrintValue(value, data);
    }

    /// <summary>
    /// Shared by the empty panel and a piece that is not owned. The level-up-all button is left
    /// alone because it belongs to the kind, not to the piece.
    /// </summary>
    private void SetDisabledLook()
    {
        SetButton(m_equipBtn, false, m_btnDisable);
        m_equipText?.SetText(UiText.Get("common/ui/equip", "Equip"));
        m_equipText?.SetColor(m_textDisable);
        SetButton(m_levelUpBtn, false, m_btnDisable);
        m_levelUpMark?.Show(false);
        m_levelUpTitle?.SetText(UiText.Get("common/ui/levelUp", "Level Up"));
        m_levelUpTitle?.SetColor(m_textDisable);
    }

    private static void SetButton(Button? button, bool on, Color color)
    {
        if (button is null) return;
        // Usability and colour are set together, so a button does not keep the look of its earlier
        // state.
        button.Interactable = on;
        button.TargetGraphic?.SetColor(color);
    }

    public void SetAllGearEnhnaceOrCombineBtn(bool state)
    {
        SetButton(m_allLevelUpBtn, state, state ? m_btnEnable : m_btnDisable);
        m_allLevelUpMark?.Show(state);
        m_allLevelUpBtn?.SceneObject.Find("Label")?.GetComponent<Label>()?.SetColor(state ? m_textEnable : m_textDisable);
    }

    // ----- listeners -----

    private void SetNewGear(SetNewGearMsg msg)
    {
        if (msg.newData is not { } row) return;
        // Marks are recorded whichever kind is shown, and each piece once; SetGearDetailView reads
        // them when it fills that kind's list.
        if (!m_uiGearRedDot_Dic.TryGetValue(row.GearType, out var marks)) m_uiGearRedDot_Dic[row.GearType] = marks = new List<int>();
        if (!marks.Contains(row.Index)) marks.Add(row.Index);
        // Only a list on screen gets the dot at once. Marks of another kind wait for that kind to
        // be filled.
        if (isEnter && row.GearType == m_currentGoods && m_uiGearElements_Dic.TryGetValue(row.Index, out var entry)) entry.VisibleRedDot(true);
    }

    private void RefreshGearInfoList(RefreshGearInfoListMsg msg)
    {
        // A message may carry pieces of several kinds; those not in the current list are passed
        // over.
        foreach (var row in msg.datas)
            if (m_uiGearElements_Dic.TryGetValue(row.Index, out var entry)) entry.SetGearElement(row);
    }

    private void ChangeEquipGearElement(ChangeEquipGearElementMsg msg)
    {
        // Another kind's change needs no work here, as SetGearDetailView reads the worn state
        // afresh when that kind is shown.
        if (msg.V2Enum_Goods != m_currentGoods) return;
        MoveWornMark(msg.BeforeGearID, msg.AfterGearID);
    }

    private void ChangeEquipGear_RingElement(ChangeEquipGear_RingElementMsg msg)
    {
        // Comes before the kind check, so the slots stay right while another kind is listed. An
        // index outside the slots is ignored, and an after ID of -1 empties the slot.
        if (msg.SlotIndex >= 0 && msg.SlotIndex < m_uiGearRingSlotElements_List.Count)
            m_uiGearRingSlotElements_List[msg.SlotIndex].SetGearData(msg.AfterGearID == -1 ? null : CharacterGearManager.Instance.GetCharacterGearData(msg.AfterGearID));
        if (msg.V2Enum_Goods != m_currentGoods) return;
        MoveWornMark(msg.BeforeGearID, msg.AfterGearID);
        // Taking a ring off or putting one on can change whether the shown piece is worn, so the
        // equip button has to be drawn again.
        if (isEnter) SetGearDetail(m_currentGearData);
    }

    private void MoveWornMark(int before, int after)
    {
        // IDs without an entry, such as -1 for an empty slot, are skipped. The old mark goes
        // first, so if both IDs are the same the piece ends up marked as worn.
        if (m_uiGearElements_Dic.TryGetValue(before, out var old)) old.SetEquipState(false);
        if (m_uiGearElements_Dic.TryGetValue(after, out var now)) now.SetEquipState(true);
    }

    private void ChangeStateAll(ChangeState_AllGearEnhnaceOrCombineMsg msg)
    {
        if (msg.V2Enum_Goods == m_currentGoods) SetAllGearEnhnaceOrCombineBtn(msg.state);
    }

    // ----- the view -----

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.CharacterGearDetailDialog);
        view.Blocker();
        // The exit action is given to the close button here, so OnLoad does not attach one again.
        var panel = view.TitledPanel(UiText.Get("characterGear/ui/title", "Gear"), OnClick_ExitBtn, 1000, 1640);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        // The panel's own heading is reused; SetGearDetailView replaces "Gear" with the name of
        // the kind.
        m_title = panel.Title;
        m_prevBtn = panel.Root.Button("Prev", "<", OnClick_PrevBtn, Palette.MenuButton, 44).At(Anchor.TopLeft, 20, 20).Size(96, 96);
        m_nextBtn = panel.Root.Button("Next", ">", OnClick_NextBtn, Palette.MenuButton, 44).At(Anchor.TopLeft, 130, 20).Size(96, 96);
        var body = panel.Body.SceneObject;

        // 240 wide and starting at -10, the glow reaches 10 beyond the 220 picture on each side.
        m_equipedEffect = body.Box("EquipedEffect", new RectF(-10, -10, 240, 240), Palette.PromoStar, 0.6f, 0.14f);
        m_equipedEffect.RaycastTarget = false;
        m_equipedEffect.SceneObject.SetActive(false);
        m_icon = UIGearSlotElement.Create(body, "Icon", 220);
        m_icon.At(new RectF(0, 0, 220, 220));
        // The slot element serves as a plain picture here, so its button is switched off.
        if (m_icon.m_gearSlotBtn is { } iconButton) iconButton.Interactable = false;
        m_name = body.ScreenLabel("Name", "", new RectF(240, 0, 680, 60), 42, Palette.Text);
        m_gradeText = body.ScreenLabel("Grade", "", new RectF(240, 62, 110, 48), 34, Palette.Text);
        m_levelText = body.ScreenLabel("Level", "", new RectF(356, 62, 564, 48), 34, Palette.TextDim);
        m_ownEffect = body.ScreenLabel("Own", "", new RectF(240, 114, 680, 48), 32, Palette.Text);
        m_equipEffect = body.ScreenLabel("Equip", "", new RectF(240, 166, 680, 48), 32, Palette.Text);
        m_amountGauge = body.GaugeAt("Copies", new RectF(0, 240, 920, 44), Palette.Track, m_amountNotFull);
        // Laid on the same rectangle as the gauge, so the count reads across the bar; move both
        // together.
        m_amountText = body.ScreenLabel("CopiesText", "", new RectF(0, 240, 920, 44), 30, Palette.Text, TextAnchor.MiddleCenter);
        // Copies held against copies needed: more than needed is shown as it is ("3/2").
        m_amountText.SceneObject.AddComponent<OwnedAgainstNeeded>();

        m_equipBtn = body.ScreenButton("EquipBtn", UiText.Get("common/ui/equip", "Equip"), OnClick_EquipBtn, new RectF(0, 306, 290, 100), m_btnEnable, 38);
        m_equipText = m_equipBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        m_levelUpBtn = body.ScreenButton("LevelUpBtn", UiText.Get("common/ui/levelUp", "Level Up"), OnClick_EnhanceBtn, new RectF(315, 306, 290, 100), m_btnEnable, 38);
        m_levelUpTitle = m_levelUpBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        m_levelUpMark = Mark(m_levelUpBtn);
        m_allLevelUpBtn = body.ScreenButton("LevelUpAllBtn", UiText.Get("characterGear/ui/allLevelUp", "Level Up All"), OnClick_GearLevelUpAll_Btn, new RectF(630, 306, 290, 100), m_btnEnable, 38);
        m_allLevelUpMark = Mark(m_allLevelUpBtn);

        foreach (var guide in CharacterGearManager.GuideTypes)
        {
            // Adds one interactor per guide type to the button that finishes the guide. They are
            // step 5, following step 4 on the list entry, and Target later finds them by type.
            var target = (CharacterGearManager.IsEquipGuide(guide) ? m_equipBtn : m_levelUpBtn).SceneObject.AddComponent<UIGuideInteractor>().Set(guide, 5, GuideInteratorActionType.End, 180f);
            target.FocusParent = view;
            target.ConnectInteractor();
        }

        var ringGroup = body.Panel("RingSlots").At(new RectF(0, 430, 920, 250));
        m_ringSlotGroup = ringGroup.SceneObject;
        m_ringSlotGroup.ScreenLabel("RingTitle", UiText.Get("characterGear/ui/ringSlots", "Worn rings (tap to take off)"), new RectF(0, 0, 920, 50), 30, Palette.TextDim);
        m_ringRoot = m_ringSlotGroup.Panel("Slots").At(new RectF(0, 70, 920, 150)).SceneObject;
        // Hidden to match the starting list rectangle below, which is the one for kinds without
        // ring slots; SetGearDetailView changes both together.
        m_ringSlotGroup.SetActive(false);

        m_list = body.ScreenGrid("List", new RectF(0, 520, 920, 860), new System.Numerics.Vector2(214, 250), 4, 10);
        m_summonBtn = body.ScreenButton("Summon", UiText.Get("summonLink/characterWeapon", "Summon Weapons"), OnClick_GoGacha, new RectF(0, 1396, 920, 84), Palette.ButtonAlt, 36);
        m_summonText = m_summonBtn.SceneObject.Find("Label")?.GetComponent<Label>();
    }

    /// <summary>
    /// Makes the corner dot for a button. It starts hidden, lets presses through to the button and
    /// is returned for the caller to show.
    /// </summary>
    private static SceneObject Mark(Button button)
    {
        var mark = button.SceneObject.Image("CanLevelUp", Palette.RedDot).Round(1f).At(Anchor.TopRight, -6, -6).Size(30, 30);
        mark.RaycastTarget = false;
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }
}

/// <summary>One entry of the gear list: the piece's picture on its grade, tier, level, copies and the worn, selected, new and not-owned marks.</summary>
public sealed class UIGearElement : Component
{
    /// <summary>
    /// The piece this entry stands for now; it changes when the pooled entry is filled for another
    /// kind, and a tap reports whatever is held then.
    /// </summary>
    public CharacterGearData? m_currentGearData;
    public Action<CharacterGearData>? m_action;
    public Button? m_button;
    public Image? m_icon, m_gradeColorBG, m_notOwned, m_selected;
    public Label? m_grade_Text, m_tier_Text, m_level_Text, m_amountText;
    public SceneObject? m_canLevelUp, m_redDot, m_equipped, m_gauge;
    public UiGauge? m_amountGauge;
    public Color m_amountFull = Palette.On, m_amountNotFull = Palette.Accent;

    /// <summary>The grade's frame: the lights of the S and SS grades around the entry.</summary>
    public ElementFrameResource? m_frameResource;

    public bool IsWornMarked => m_equipped?.ActiveSelf ?? false;
    public bool IsNewMarked => m_redDot?.ActiveSelf ?? false;
    public bool IsSelected => m_selected?.SceneObject.ActiveSelf ?? false;
    public string AmountText => m_amountText?.Text ?? "";

    /// <summary>Copies held and copies needed: the combine amount at the cap, else the level-up cost.</summary>
    public static (int Held, int Needed) Copies(CharacterGearData row)
    {
        var gear = CharacterGearManager.Instance;
        // A piece that is not owned has no record and counts as 0 held.
        var held = gear.GetPlayerGearInfo(row)?.Count ?? 0;
        var needed = gear.IsMaxLevel(row) ? Define.CombineGoodsAmount : gear.GetNeedEnhanceGearCount(row);
        return (held, needed);
    }

    public static UIGearElement Create(SceneObject parent, string name)
    {
        var button = parent.Button(name, "", null, Palette.MenuButton).Size(214, 250);
        var obj = button.SceneObject;
        // The entry has its own texts, so the button's caption is switched off if it has one.
        if (obj.Find("Label") is { } caption) caption.SetActive(false);
        var e = obj.AddComponent<UIGearElement>();
        e.m_button = button;
        e.m_selected = obj.Image("Selected", Palette.Choice).Round(0.1f).Stretch(0, 0, 0, 0);
        e.m_selected.RaycastTarget = false;
        e.m_selected.SceneObject.SetActive(false);
        e.m_gradeColorBG = obj.Image("Grade", Palette.NoGrade).Round(0.1f).At(new RectF(12, 12, 190, 170));
        e.m_gradeColorBG.RaycastTarget = false;
        e.m_icon = obj.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(42, 36, 130, 120));
        e.m_icon.RaycastTarget = false;
        e.m_icon.PreserveAspect = true;
        e.m_grade_Text = obj.Label("GradeText", "", 26, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(20, 14, 90, 30));
        e.m_grade_Text.RaycastTarget = false;
        e.m_tier_Text = obj.Label("Tier", "", 24, Palette.Text, TextAnchor.MiddleRight).At(new RectF(110, 14, 84, 30));
        e.m_tier_Text.RaycastTarget = false;
        e.m_level_Text = obj.Label("Level", "", 26, Palette.Text).At(new RectF(12, 150, 190, 32));
        e.m_level_Text.RaycastTarget = false;
        var gauge = obj.GaugeAt("Copies", new RectF(12, 196, 190, 40), Palette.Track, e.m_amountNotFull);
        e.m_amountGauge = gauge;
        e.m_gauge = gauge.Track.SceneObject;
        e.m_amountText = obj.Label("CopiesText", "", 26, Palette.Text).At(new RectF(12, 196, 190, 40));
        // Copies held against copies needed: more than needed is shown as it is ("3/2").
        e.m_amountText.SceneObject.AddComponent<OwnedAgainstNeeded>();
        e.m_amountText.RaycastTarget = false;
        var equipped = obj.Image("Equipped", Palette.On).Round(0.4f).At(new RectF(12, 112, 60, 34));
        equipped.RaycastTarget = false;
        equipped.SceneObject.Label("E", "E", 24, Palette.Text).Stretch().RaycastTarget = false;
        e.m_equipped = equipped.SceneObject;
        var up = obj.Image("CanLevelUp", Palette.Accent).Round(0.4f).At(new RectF(142, 112, 60, 34));
        up.RaycastTarget = false;
        up.SceneObject.Label("Up", "UP", 22, Palette.Text).Stretch().RaycastTarget = false;
        e.m_canLevelUp = up.SceneObject;
        var dot = obj.Image("RedDot", Palette.RedDot).Round(1f).At(Anchor.TopRight, -6, -6).Size(32, 32);
        dot.RaycastTarget = false;
        e.m_redDot = dot.SceneObject;
        e.m_notOwned = obj.Image("NotOwned", Palette.Dimmed with { A = 0.55f }).Round(0.1f).At(new RectF(12, 12, 190, 170));
        e.m_notOwned.RaycastTarget = false;
        var notOwnedBack = e.m_notOwned.SceneObject.Image("TextBack", Palette.Bar).At(new RectF(0, 66, 190, 38));
        notOwnedBack.RaycastTarget = false;
        notOwnedBack.SceneObject.Label("Text", UiText.Get("characterGear/ui/notOwned", "Not owned"), 24, Palette.Text).Stretch().RaycastTarget = false;
        // The new and worn marks start hidden because SetGearElement does not touch them; the
        // dialog sets them separately.
        e.m_redDot.SetActive(false);
        e.m_equipped.SetActive(false);
        e.m_frameResource = UISkinElement.GradeLights(obj);
        return e;
    }

    /// <summary>
    /// Adds a listener without removing earlier ones, so call it once per entry; a second call
    /// would report each tap twice.
    /// </summary>
    public void Init(Action<CharacterGearData> action)
    {
        m_action = action;
        m_button?.OnClick.AddListener(OnClick_Element);
    }

    public void SetGearElement(CharacterGearData? row)
    {
        // A null row leaves the entry showing its earlier piece.
        if (row is null) return;
        m_currentGearData = row;
        var gear = CharacterGearManager.Instance;
        var owned = gear.GetPlayerGearInfo(row) is not null;
        m_gradeColorBG?.SetColor(GlobalContent.GetV2GradeColor(row.GearGrade));
        if (m_grade_Text is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_grade_Text, row.GearGrade);
        m_tier_Text?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", row.GearTier));
        m_frameResource?.SetFrame(row.GearGrade);
        m_notOwned?.Show(!owned);
        if (m_icon is not null) m_icon.Sprite = UIGearSlotElement.GearSprite(row, row.GearType);
        m_level_Text?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", gear.GetGearLevel(row)));
        var (c, n) = Copies(row);
        // The copy gauge and its text always show; only the bar goes when no count is needed.
        m_gauge?.Show(true);
        m_amountGauge?.Fill.Show(n >= 1);
        if (n >= 1 && m_amountGauge is not null)
        {
            m_amountGauge.Set(Math.Min((float)c / n, 1f));
            m_amountGauge.Fill.SetColor(c >= n ? m_amountFull : m_amountNotFull);
        }
        m_amountText?.SetText(n >= 1 ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", c, n) : c.ToString(CultureInfo.InvariantCulture));
        // Needs ownership and enough copies, and then the manager's consent to a level-up or a
        // combine. Unlike the dot on the panel's button, this mark also shows for a piece ready to
        // combine.
        m_canLevelUp?.Show(owned && c >= n && (gear.CheckIsReadyEnhance(row) || gear.CheckIsReadyCombine(row)));
    }

    /// <summary>Puts the equip guide's pointer on this entry (step 4: a tap moves it on to the equip button).</summary>
    public UIGuideInteractor SetEquipGuideBtn(V2Enum_EventType guide, SceneObject? focusParent)
    {
        // Reuses the interactor a pooled entry may already have, so repeated guides do not pile up
        // components on it.
        var target = SceneObject.GetComponent<UIGuideInteractor>() ?? SceneObject.AddComponent<UIGuideInteractor>();
        target.Set(guide, 4, GuideInteratorActionType.Next, 180f);
        // The dialog passes its list as the focus parent; without one the entry's own parent is
        // used.
        target.FocusParent = focusParent ?? SceneObject.Parent;
        GuideInteractorManager.Instance.ConnecctGuideInteractor(target);
        return target;
    }

    public void VisibleRedDot(bool visible) => m_redDot?.Show(visible);

    public void SetEquipState(bool equip) => m_equipped?.Show(equip);

    public void SetSelectState(bool selected) => m_selected?.Show(selected);

    public void OnClick_Element()
    {
        // An entry not yet filled reports nothing. The dialog's handler drops the stored new mark,
        // and the line below hides the dot itself.
        if (m_currentGearData is { } row) m_action?.Invoke(row);
        VisibleRedDot(false);
    }
}
