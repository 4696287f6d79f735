/*
 * Shows the trait screen, the rows of trait slots in it, and the popup that picks the grades for
 * an automatic reroll. TraitManager holds the slots, prices and reroll state; the screens pass
 * presses to it and redraw from what it reports. Changes come back as messages heard from OnLoad
 * to OnUnload, and a goods event refreshes the buttons when the reroll's goods change. For an
 * automatic reroll, CharacterTraitDialog sends a callback to InGameGradeSelect_TraitDialog and
 * then requests that popup, whose start button hands the chosen grades to TraitManager. Leaving
 * the trait screen stops the reroll.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>Asks the grade-select screen for the grades that end the automatic reroll.</summary>
    public sealed class SetGradeSelectTraitPopupMsg : Message
    {
        /// <summary>
        /// Invoked by the popup's start button with at least one grade; closing the popup without
        /// starting leaves it uncalled.
        /// </summary>
        public Action<List<V2Enum_Grade>>? SelectedCallBack;
    }

    /// <summary>
    /// The trait screen: the slots of the current page (a click locks or unlocks a filled slot), the page
    /// tabs, the synergy badges with their levels, and the reroll and automatic-reroll buttons.
    /// </summary>
    public sealed class CharacterTraitDialog : IDialog
    {
        /// <summary>
        /// The order here is the left-to-right order of the badges. A synergy type missing from
        /// this list gets no badge, and RefreshSynergy passes over its rows.
        /// </summary>
        public static readonly V2Enum_SynergyType[] BadgeTypes =
            [V2Enum_SynergyType.Concentration, V2Enum_SynergyType.Protect, V2Enum_SynergyType.Wide, V2Enum_SynergyType.Curse, V2Enum_SynergyType.Blessing];

        /// <summary>
        /// Keyed by slot id. Entries stay after OnUnload, so a later OnLoad reuses the rows it
        /// finds here instead of building second ones.
        /// </summary>
        public readonly Dictionary<int, UITraitElement> m_uitraitElements_Dic = new();
        /// <summary>
        /// Filled once by BuildView, one entry per badge type; RefreshSynergy looks entries up by
        /// type and changes the icon and label they refer to.
        /// </summary>
        public readonly List<(V2Enum_SynergyType SynergyType, Image SynergyIcon, Label SynergyLevel)> m_synergyShowGroups = new();
        /// <summary>
        /// ButtonID is the page counted from 0, the value compared with CurrentSlotPage; the
        /// caption on the button is one higher.
        /// </summary>
        public readonly List<(int ButtonID, Button ChangeTabBtn)> m_pageTabs = new();
        public readonly List<Button> m_exitBtn = new();
        public Button? m_gearTabBtn, m_gachaBtn, m_autoBtn, m_percentageBtn, m_synergyBtn;
        public UIGuideInteractor? m_traitGuideInteractor;
        public Label? m_gachaPrice, m_gachaTitle, m_autoTitle, m_points;

        /// <summary>The automatic button's two icons (stop while it runs, start while it does not) and its light.</summary>
        public Label? m_uiAuto_Pause, m_uiAuto_Quick;
        public Image? m_autoLight;
        public Color m_uiAuto_Pause_Color = Palette.Warning, m_uiAuto_Quick_Color = Palette.On;

        /// <summary>Whether the automatic button shows its running state (the pause icon and light).</summary>
        public bool AutoGachaShown { get; private set; }
        /// <summary>
        /// Parent of the slot rows, and also the mark that the view exists: OnLoad builds the view
        /// only while this is null.
        /// </summary>
        public SceneObject? m_slotRoot;
        public Color m_enableColor = Palette.On, m_disableColor = Palette.Disabled;
        public Color m_traitSynergyEnableColor = Palette.Accent, m_traitSynergyDisableColor = Palette.TextDim;
        /// <summary>
        /// One message object serves every press; OnClick_AutoGacha overwrites its callback before
        /// each send.
        /// </summary>
        private readonly SetGradeSelectTraitPopupMsg m_setGradeSelectTraitPopupMsg = new();
        /// <summary>
        /// Kept in a field because OnUnload must hand back the very delegate that was registered; a
        /// lambda written anew there would not match it.
        /// </summary>
        private Action<double>? m_goodsRefresh;

        /// <summary>
        /// Reads false until BuildView has made the button, and afterwards follows the last
        /// RefreshGachaBtn.
        /// </summary>
        public bool IsGachaEnabled => m_gachaBtn?.Interactable ?? false;

        /// <summary>
        /// Can be true when IsGachaEnabled is false, since a running automatic reroll keeps its
        /// button pressable as the way to stop it.
        /// </summary>
        public bool IsAutoEnabled => m_autoBtn?.Interactable ?? false;

        /// <summary>
        /// The view must come first, as the rows need m_slotRoot and the refreshes fill its labels.
        /// The listeners added at the end stay active while the screen is loaded, even when it is
        /// closed, which lets RefreshGachaBtn raise the red dot.
        /// </summary>
        protected override void OnLoad()
        {
            if (m_slotRoot is null) BuildView();
            var trait = TraitManager.Instance;
            var i = 0;
            foreach (var slot in trait.GetTraitSlotInfos())
            {
                // Skips ids that already have a row, from an earlier load or a repeat in the list.
                // The position counter moves on only for rows that are really built, so skipped
                // ids leave no gaps.
                if (m_uitraitElements_Dic.ContainsKey(slot.Id)) continue;
                var element = UITraitElement.Build(m_slotRoot!, i++);
                // Init comes before the first SetTraitElement, so the row has its click callback
                // by the time it shows a slot.
                element.Init(OnClick_TraitElement);
                element.SetTraitElement(slot);
                m_uitraitElements_Dic[slot.Id] = element;
            }
            RefreshSynergy();
            RefreshGachaBtn();
            RefreshTabs();
            m_goodsRefresh = _ => RefreshGachaBtn();
            GoodsManager.Instance.AddGoodsRefreshEvent((int)Define.TraitGachaGoodType, (int)Define.TraitGachaPointType, m_goodsRefresh);
            Message.AddListener<RefreshTraitInfoListMsg>(RefreshTraitInfoList);
            Message.AddListener<RefreshTraitLockStateListMsg>(RefreshTraitLockStateList);
            Message.AddListener<RefreshAutoGachaStateMsg>(RefreshAutoGachaState);
        }

        /// <summary>
        /// Undoes each registration made in OnLoad; one left behind would keep calling into an
        /// unloaded screen, and a further load would register it twice. The goods manager is
        /// touched only while it is alive.
        /// </summary>
        protected override void OnUnload()
        {
            if (m_goodsRefresh is not null && GoodsManager.isAlive)
                GoodsManager.Instance.RemoveGoodsRefreshEvent((int)Define.TraitGachaGoodType, (int)Define.TraitGachaPointType, m_goodsRefresh);
            Message.RemoveListener<RefreshTraitInfoListMsg>(RefreshTraitInfoList);
            Message.RemoveListener<RefreshTraitLockStateListMsg>(RefreshTraitLockStateList);
            Message.RemoveListener<RefreshAutoGachaStateMsg>(RefreshAutoGachaState);
        }

        /// <summary>
        /// Clears the red dot, then redraws each row from the manager's current slots rather than
        /// relying on what was last drawn. The guide pointer is moved only if the running guide is
        /// the trait one.
        /// </summary>
        protected override void OnEnter()
        {
            RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterTrait);
            foreach (var slot in TraitManager.Instance.GetTraitSlotInfos())
                if (m_uitraitElements_Dic.TryGetValue(slot.Id, out var element)) element.SetTraitElement(slot);
            RefreshGachaBtn();
            if (GuidePointer.Current == V2Enum_EventType.TraitChange) GuidePointer.Focus(m_traitGuideInteractor);
        }

        /// <summary>The automatic reroll never outlives the screen.</summary>
        protected override void OnExit()
        {
            // Called whether or not a reroll is running, so each way of leaving the screen ends in
            // the same state.
            TraitManager.Instance.StopAutoGacha();
            if (GuidePointer.Current == V2Enum_EventType.TraitChange) GuidePointer.StepBackFrom(m_traitGuideInteractor);
        }

        /// <summary>
        /// Also the handler of the Close button, so the back key and the button leave the screen
        /// the same way.
        /// </summary>
        public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

        public void OnClick_GearTab()
        {
            RequestDialogExit<CharacterTraitDialog>();
            RequestDialogEnter(nameof(UISibling.CharacterGearDialog));
        }

        /// <summary>
        /// Changes nothing on the row itself; the new lock look is drawn when
        /// RefreshTraitLockStateListMsg arrives.
        /// </summary>
        public void OnClick_TraitElement(TraitSlotInfo slot) => TraitManager.Instance.ChangeLockState(slot);

        public void OnClick_Gacha() => TraitManager.Instance.DoTraitGacha();

        /// <summary>Stops a running automatic reroll, or asks for the grades that will end one.</summary>
        public void OnClick_AutoGacha()
        {
            var trait = TraitManager.Instance;
            if (trait.DoingAutoGachaState())
            {
                trait.StopAutoGacha();
                return;
            }
            // Runs later, when the player presses start in the popup, not during this click.
            m_setGradeSelectTraitPopupMsg.SelectedCallBack = grades => TraitManager.Instance.PlayAutoGacha(grades);
            // Sent before the popup is entered. The popup listens from its OnLoad and its OnEnter
            // resets only the grade choice, so a callback stored here survives the opening.
            Message.Send(m_setGradeSelectTraitPopupMsg);
            RequestDialogEnter(nameof(UISibling.InGameGradeSelect_TraitDialog));
        }

        public void OnClick_SkillPageChangeBtn(int page)
        {
            // The page must change before RefreshTabs, which asks the manager for the current
            // page. Only the tabs are redrawn here; the rows are redrawn by the message handlers
            // and by OnEnter.
            TraitManager.Instance.ChangeSlotPage(page);
            RefreshTabs();
        }

        /// <summary>
        /// Relies on each tab button having a child named "Label"; a tab without that child or
        /// without an image is left in its old colour.
        /// </summary>
        public void RefreshTabs()
        {
            var current = TraitManager.Instance.CurrentSlotPage();
            foreach (var (id, button) in m_pageTabs)
            {
                if (button.SceneObject.GetComponent<Image>() is { } image) image.Color = id == current ? Palette.Accent : Palette.MenuButton;
                if (button.SceneObject.Find("Label")?.GetComponent<Label>() is { } label) label.Color = id == current ? Color.White : Palette.LockedGrey;
            }
        }

        /// <summary>The reroll and automatic buttons, and the trait red dot while the screen is closed and a reroll can be paid.</summary>
        public void RefreshGachaBtn()
        {
            var trait = TraitManager.Instance;
            var can = trait.CheckIsAlreadyTrailGacha();
            var price = trait.GetTraitGachaPrice();
            // This method only raises the dot; OnEnter is what takes it down.
            if (!isEnter && can) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterTrait);
            var text = can ? Palette.Text : Palette.TextDim;
            if (m_gachaBtn is not null)
            {
                m_gachaBtn.Interactable = can;
                if (m_gachaBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = can ? m_enableColor : m_disableColor;
            }
            m_gachaTitle?.SetColor(text);
            m_gachaPrice?.SetColor(text);
            // The price is shown only while a reroll is possible; otherwise a dash takes its
            // place, whatever price the manager returned.
            m_gachaPrice?.SetText(can ? Util.GetAlphabetNumber(price) : "-");
            if (m_autoBtn is not null)
            {
                // A running automatic reroll can always be stopped.
                m_autoBtn.Interactable = can || trait.DoingAutoGachaState();
                if (m_autoBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = m_autoBtn.Interactable ? m_enableColor : m_disableColor;
            }
            // Reads the button's state set just above, so it must stay after that step. In a
            // running reroll that can no longer be paid for, the title is therefore still bright
            // although the reroll button is dim.
            m_autoTitle?.SetColor(m_autoBtn?.Interactable == true ? Palette.Text : Palette.TextDim);
            // The same goods type and id that OnLoad subscribes to, so the shown amount is
            // refreshed when they change.
            var held = GoodsManager.Instance.GetGoodsAmount((int)Define.TraitGachaGoodType, (int)Define.TraitGachaPointType);
            m_points?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", UiText.Get("trait/ui/points", "Trait stones"), Util.GetAlphabetNumber(held)));
        }

        public void RefreshSynergy()
        {
            var trait = TraitManager.Instance;
            // Walks the chart rows, not the badges: a badge whose type has no row keeps its built
            // look, and if two rows share a type the later one decides the icon.
            foreach (var row in trait.GetAllTraitSynergyData())
            {
                var badge = m_synergyShowGroups.FindIndex(b => b.SynergyType == row.SynergyType);
                if (badge < 0) continue;
                var (_, icon, level) = m_synergyShowGroups[badge];
                var lv = trait.GetSynergyLevel(row.SynergyType);
                var sprite = trait.GetTraitSynergySprite(row);
                icon.Sprite = sprite;
                // Hides the icon when there is no sprite, so no blank coloured square is left
                // beside the level.
                icon.SceneObject.SetActive(sprite is not null);
                // Level 0 is dimmed and level 1 upwards is lit; icon and text take the same
                // colour.
                var colour = lv < 1 ? m_traitSynergyDisableColor : m_traitSynergyEnableColor;
                icon.Color = colour;
                level.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", lv));
                level.SetColor(colour);
            }
        }

        private void RefreshTraitInfoList(RefreshTraitInfoListMsg msg)
        {
            // Only the slots named in the message are redrawn and flashed; an id without a row is
            // ignored.
            foreach (var slot in msg.datas)
            {
                if (!m_uitraitElements_Dic.TryGetValue(slot.Id, out var element)) continue;
                element.SetTraitElement(slot);
                element.PlayRefreshState();
            }
            // New traits can change the synergy levels, so the badges are read again after the
            // slots. The lock handler below leaves this out.
            RefreshSynergy();
            RefreshGachaBtn();
        }

        /// <summary>
        /// Redraws without the flash, which is kept for newly drawn traits. The buttons are
        /// refreshed because price and availability are asked of the manager again.
        /// </summary>
        private void RefreshTraitLockStateList(RefreshTraitLockStateListMsg msg)
        {
            foreach (var slot in msg.datas)
                if (m_uitraitElements_Dic.TryGetValue(slot.Id, out var element)) element.SetTraitElement(slot);
            RefreshGachaBtn();
        }

        private void RefreshAutoGachaState(RefreshAutoGachaStateMsg msg)
        {
            if (m_autoTitle is not null)
            {
                if (msg.AutoGachaState) BoundText.Bind(m_autoTitle, "trait/autoGachaStop", "Stop Auto");
                else BoundText.Bind(m_autoTitle, "trait/autoGacha", "Auto Reroll");
            }
            // The button's icon says what a press does now: pause while rerolling, fast-forward while idle;
            // its light glows in the matching colour.
            AutoGachaShown = msg.AutoGachaState;
            m_uiAuto_Pause?.SceneObject.SetActive(msg.AutoGachaState);
            m_uiAuto_Quick?.SceneObject.SetActive(!msg.AutoGachaState);
            m_autoLight?.SetColor(msg.AutoGachaState ? m_uiAuto_Pause_Color : m_uiAuto_Quick_Color);
            // Passes over locked slots: a slot that is locked when the reroll starts keeps its
            // lock label and still takes clicks, while the unlocked ones show "Auto" and ignore
            // them.
            foreach (var slot in TraitManager.Instance.GetTraitSlotInfos())
                if (!slot.IsLock && m_uitraitElements_Dic.TryGetValue(slot.Id, out var element)) element.SetAutoState(msg.AutoGachaState);
            // Takes the running state from TraitManager, not from the message, to decide whether
            // the automatic button can be pressed.
            RefreshGachaBtn();
        }

        /// <summary>
        /// Builds the fixed parts once, leaving points, price and levels blank or at zero; OnLoad
        /// fills them in straight afterwards.
        /// </summary>
        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterTraitDialog);
            var panel = view.ScreenPanel("Panel", new RectF(0, 560, 1080, 1140), Palette.Panel);
            panel.RaycastTarget = true;
            var root = panel.SceneObject;
            m_gearTabBtn = root.ScreenButton("GearTab", UiText.Get("characterGear/ui/gearTab", "Gear"), OnClick_GearTab, new RectF(30, 16, 220, 84), Palette.MenuButton, 38);
            // The tab of the screen already showing, so its press does nothing.
            root.ScreenButton("TraitTab", UiText.Get("characterGear/ui/traitTab", "Traits"), static () => { }, new RectF(270, 16, 260, 84), Palette.Accent, 38);
            m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));
            m_points = root.ScreenLabel("Points", "", new RectF(40, 112, 580, 56), 36, Palette.Accent);
            m_percentageBtn = root.ScreenButton("Odds", UiText.Get("trait/ui/odds", "Odds"), () => RequestDialogEnter(nameof(UISibling.CharacterTraitPercentageDialog)), new RectF(640, 104, 190, 68), Palette.MenuButton, 32);
            m_synergyBtn = root.ScreenButton("SynergyInfo", UiText.Get("trait/ui/synergies", "Synergies"), () => RequestDialogEnter(nameof(UISibling.CharacterTraitSynergyDetailDialog)), new RectF(850, 104, 190, 68), Palette.MenuButton, 32);

            for (var page = 0; page < Define.TraitSlotTotalPage; page++)
            {
                // A copy for the click handler: the loop variable is shared by all the lambdas, so
                // without it each tab would ask for page number TraitSlotTotalPage after the loop
                // ends.
                var id = page;
                var tab = root.ScreenButton("Page" + page.ToString(CultureInfo.InvariantCulture), (page + 1).ToString(CultureInfo.InvariantCulture),
                    () => OnClick_SkillPageChangeBtn(id), new RectF(40 + page * 130, 180, 110, 80), Palette.MenuButton, 38);
                m_pageTabs.Add((page, tab));
            }

            m_slotRoot = root.Panel("Slots").At(new RectF(40, 270, 1000, 600)).SceneObject;

            for (var i = 0; i < BadgeTypes.Length; i++)
            {
                // Badges are 180 wide at steps of 200: the fifth (i = 4) starts at 40 + 800 = 840
                // and ends at 1020.
                var badge = root.Panel("Synergy" + i.ToString(CultureInfo.InvariantCulture)).At(new RectF(40 + i * 200, 880, 180, 120)).SceneObject;
                // The name on top; under it the synergy's icon beside its level.
                badge.ScreenLabel("Name", UiText.Get($"trait/synergyType/{(int)BadgeTypes[i]}", BadgeTypes[i].ToString()), new RectF(0, 0, 180, 56), 26, Palette.Text, TextAnchor.MiddleCenter).RaycastTarget = false;
                var icon = badge.Image("Icon", (Sprite?)null, m_traitSynergyDisableColor).At(new RectF(16, 62, 52, 52));
                icon.PreserveAspect = true;
                icon.RaycastTarget = false;
                var level = badge.ScreenLabel("Level", "Lv.0", new RectF(72, 60, 108, 56), 32, m_traitSynergyDisableColor, TextAnchor.MiddleLeft);
                m_synergyShowGroups.Add((BadgeTypes[i], icon, level));
            }

            m_gachaBtn = root.ScreenButton("Gacha", "", OnClick_Gacha, new RectF(560, 1010, 480, 120), m_enableColor, 40);
            // The button's own caption is switched off because separate title and price labels are
            // laid over it; the automatic button below does the same for its title.
            if (m_gachaBtn.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
            // The trait guide stays on the reroll button until its quest has its rerolls.
            m_traitGuideInteractor = GuidePointer.Place(m_gachaBtn, V2Enum_EventType.TraitChange, 3, GuideInteratorActionType.None, 180f, view);
            m_gachaTitle = m_gachaBtn.SceneObject.ScreenLabel("Title", UiText.Get("trait/gacha", "Reroll"), new RectF(0, 4, 480, 60), 42, Palette.Text, TextAnchor.MiddleCenter);
            m_gachaTitle.RaycastTarget = false;
            m_gachaPrice = m_gachaBtn.SceneObject.ScreenLabel("Price", "", new RectF(0, 62, 480, 52), 36, Palette.Text, TextAnchor.MiddleCenter);
            m_gachaPrice.RaycastTarget = false;
            m_autoBtn = root.ScreenButton("Auto", "", OnClick_AutoGacha, new RectF(40, 1010, 480, 120), m_enableColor, 40);
            if (m_autoBtn.SceneObject.Find("Label") is { } autoCaption) autoCaption.SetActive(false);
            m_autoLight = m_autoBtn.SceneObject.Image("Light", m_uiAuto_Quick_Color).Round(1f).At(new RectF(28, 36, 48, 48));
            m_autoLight.RaycastTarget = false;
            // Both icons occupy the same rectangle as the light, so only one may be active at a
            // time. The view starts idle with the pause icon off, and RefreshAutoGachaState swaps
            // them.
            m_uiAuto_Quick = m_autoBtn.SceneObject.ScreenLabel("Quick", "\u25B6\u25B6", new RectF(28, 36, 48, 48), 24, Palette.Frame, TextAnchor.MiddleCenter);
            m_uiAuto_Pause = m_autoBtn.SceneObject.ScreenLabel("Pause", "\u2759\u2759", new RectF(28, 36, 48, 48), 24, Palette.Frame, TextAnchor.MiddleCenter);
            m_uiAuto_Quick.RaycastTarget = false;
            m_uiAuto_Pause.RaycastTarget = false;
            m_uiAuto_Pause.SceneObject.SetActive(false);
            m_autoTitle = m_autoBtn.SceneObject.ScreenLabel("Title", UiText.Get("trait/autoGacha", "Auto Reroll"), new RectF(80, 28, 380, 64), 42, Palette.Text, TextAnchor.MiddleCenter);
            m_autoTitle.RaycastTarget = false;
        }
    }

    /// <summary>One slot of the trait page: its grade, its trait's effect, its synergy, and its lock.</summary>
    public sealed class UITraitElement : Component
    {
        /// <summary>
        /// The slot last drawn. Clicks, language changes and SetAutoState all work from it; it is
        /// null until the first SetTraitElement.
        /// </summary>
        public TraitSlotInfo? m_slot;
        public Action<TraitSlotInfo>? m_callback;
        public Image? m_bg, m_synergyIcon;
        public Label? m_grade, m_effect, m_synergyName, m_lockIcon, m_unlockIcon, m_autoIcon;
        public Color m_bgColor_Lock = Palette.Locked, m_bgColor_UnLock = Palette.PanelLight;
        /// <summary>
        /// While true, clicks are ignored and SetTraitElement leaves the "Tap to lock" label
        /// hidden.
        /// </summary>
        public bool m_isAuto;
        public SceneObject? m_refreshLineGroup;
        public readonly List<TweenAnimation> m_refreshLineTweens = new();

        /// <summary>
        /// Counts the flashes played on this row; it only goes up.
        /// </summary>
        public int Refreshes { get; private set; }

        public bool IsLockShown => m_lockIcon?.SceneObject.ActiveSelf ?? false;

        /// <summary>
        /// Makes the row but gives it neither slot nor callback: the caller must follow with Init
        /// and SetTraitElement, or a click does nothing.
        /// </summary>
        public static UITraitElement Build(SceneObject parent, int position)
        {
            // Rows are 92 high at steps of 100, leaving a gap of 8. Position 5 runs from 500 to
            // 592, so six rows fit the slot panel's height of 600.
            var obj = parent.Image("Slot" + position.ToString(CultureInfo.InvariantCulture), Palette.PanelLight).Round(0.1f).At(new RectF(0, position * 100, 1000, 92)).SceneObject;
            var element = obj.AddComponent<UITraitElement>();
            var button = obj.AddComponent<Button>();
            button.OnClick.AddListener(element.OnClick_Element);
            element.m_bg = obj.GetComponent<Image>();
            element.m_grade = obj.ScreenLabel("Grade", "", new RectF(20, 0, 120, 92), 40, Palette.Text, TextAnchor.MiddleCenter);
            element.m_effect = obj.ScreenLabel("Effect", "", new RectF(150, 0, 480, 92), 38, Palette.Text);
            element.m_synergyIcon = obj.Image("SynergyIcon", (Sprite?)null, Palette.Accent).At(new RectF(640, 25, 60, 60));
            element.m_synergyIcon.RaycastTarget = false;
            element.m_synergyName = obj.ScreenLabel("Synergy", "", new RectF(640, 0, 240, 92), 30, Palette.Accent);
            // The lock, unlock and auto labels share one rectangle, so which of them shows is
            // governed by SetTraitElement and SetAutoState together.
            element.m_lockIcon = obj.ScreenLabel("Lock", UiText.Get("trait/ui/locked", "Locked"), new RectF(860, 0, 130, 92), 30, Palette.Warning, TextAnchor.MiddleCenter);
            element.m_unlockIcon = obj.ScreenLabel("Unlock", UiText.Get("trait/ui/tapToLock", "Tap to lock"), new RectF(860, 0, 130, 92), 22, Palette.TextDim, TextAnchor.MiddleCenter);
            element.m_autoIcon = obj.ScreenLabel("Auto", UiText.Get("trait/ui/auto", "Auto"), new RectF(860, 0, 130, 92), 30, Palette.On, TextAnchor.MiddleCenter);
            // The labels lie over the row's button, so they are kept from taking the taps meant
            // for it.
            foreach (var label in new[] { element.m_grade, element.m_effect, element.m_synergyName, element.m_lockIcon, element.m_unlockIcon, element.m_autoIcon })
                label.RaycastTarget = false;
            element.m_autoIcon.SceneObject.SetActive(false);
            BoundText.Bind(element.m_lockIcon, "trait/ui/locked", "Locked");
            BoundText.Bind(element.m_unlockIcon, "trait/ui/tapToLock", "Tap to lock");
            BoundText.Bind(element.m_autoIcon, "trait/ui/auto", "Auto");
            // The flash over a slot whose trait was just drawn: it shows bright and fades out.
            var flash = obj.Image("RefreshLine", Palette.LightEnhance.WithAlpha(0.85f)).Round(0.1f).Stretch();
            flash.RaycastTarget = false;
            element.m_refreshLineGroup = flash.SceneObject;
            var fade = flash.SceneObject.AddComponent<TweenAnimation>();
            fade.Kind = TweenAnimationKind.Fade;
            fade.EndFloat = 0f;
            fade.Duration = RefreshFlashSeconds;
            // The fade waits for PlayRefreshState; otherwise it would not be tied to a draw.
            fade.AutoPlay = false;
            element.m_refreshLineTweens.Add(fade);
            flash.SceneObject.SetActive(false);
            return element;
        }

        /// <summary>How long the flash of a redrawn slot takes to fade out.</summary>
        public const float RefreshFlashSeconds = 0.5f;

        /// <summary>Keeps the slot callback and rewrites the slot's texts on every language change.</summary>
        public void Init(Action<TraitSlotInfo> callback)
        {
            // Call once per row: a second call would subscribe RefreshLocalize twice, while
            // OnDestroy removes one subscription.
            m_callback = callback;
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
        }

        /// <summary>
        /// Before a slot is set this passes null, which SetTraitElement ignores.
        /// </summary>
        private void RefreshLocalize() => SetTraitElement(m_slot);

        protected override void OnDestroy()
        {
            // Without this the longer-lived manager would keep a reference to the destroyed row
            // and call it at the next language change.
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        }

        public void SetTraitElement(TraitSlotInfo? slot)
        {
            // Null leaves the row exactly as it was; it does not blank it.
            if (slot is null) return;
            m_slot = slot;
            var trait = TraitManager.Instance;
            if (m_bg is not null) m_bg.Color = slot.IsLock ? m_bgColor_Lock : m_bgColor_UnLock;
            m_lockIcon?.SceneObject.SetActive(slot.IsLock);
            // Left alone in automatic mode, where "Auto" stands in the same place;
            // SetAutoState(false) puts the label back if the slot is unlocked.
            if (!m_isAuto) m_unlockIcon?.SceneObject.SetActive(!slot.IsLock);
            // A null row means the slot holds no trait: grade and synergy are blanked and the
            // effect reads "Empty".
            var row = trait.GetTraitData(slot.TraitDataIndex);
            // The grade's name in the grade's text colour, with its gradient when its colour record asks for one.
            if (m_grade is not null)
            {
                if (row is null)
                {
                    m_grade.SetText("");
                    // The row is reused, so a gradient left by the previous trait's grade has to
                    // be switched off.
                    m_grade.UseGradient = false;
                }
                else UIGlobalGoodsRewardIconElement.ApplyGradeText(m_grade, row.TraitGrade);
            }
            var synergy = row is null ? null : trait.GetTraitSynergyData(slot.TraitSynergyIndex);
            var sprite = synergy is null ? null : trait.GetTraitSynergySprite(synergy);
            if (m_synergyIcon is not null)
            {
                m_synergyIcon.Sprite = sprite;
                m_synergyIcon.SceneObject.SetActive(sprite is not null);
            }
            // The name stands in for a missing icon at the same spot: with a sprite the text is
            // blank, without one the name shows, and without a synergy both are empty.
            m_synergyName?.SetText(synergy is null || sprite is not null ? "" : UiText.Get(synergy.NameLocalStringKey, synergy.SynergyType.ToString()));
            m_effect?.SetText(row is null ? UiText.Get("trait/ui/empty", "Empty") : trait.GetTraitDesc(slot));
        }

        /// <summary>The slot's flash: shown, and each of its tweens rewound and played again from the start.</summary>
        public void PlayRefreshState()
        {
            Refreshes++;
            // Never switched off again here; the fade to zero opacity is what hides it, and it
            // takes no taps, so the row stays clickable underneath.
            m_refreshLineGroup?.SetActive(true);
            foreach (var tween in m_refreshLineTweens) UITween_Click.Replay(tween);
        }

        public void SetAutoState(bool on)
        {
            m_isAuto = on;
            m_autoIcon?.SceneObject.SetActive(on);
            // After the reroll the lock hint returns only for an unlocked slot; with no slot set
            // the pattern fails and it stays hidden.
            m_unlockIcon?.SceneObject.SetActive(!on && m_slot is { IsLock: false });
        }

        public void OnClick_Element()
        {
            // An empty slot is still passed on, so what happens to it is up to the callback.
            if (m_isAuto || m_slot is null) return;
            m_callback?.Invoke(m_slot);
        }
    }

    /// <summary>The choice of the lowest grade that ends the automatic reroll: that grade and every higher one offered.</summary>
    public sealed class InGameGradeSelect_TraitDialog : IDialog
    {
        /// <summary>
        /// The order sets the places in the button grid only; which grades count as higher is
        /// decided by the numeric values of the enum.
        /// </summary>
        public static readonly V2Enum_Grade[] Grades = [V2Enum_Grade.A, V2Enum_Grade.S, V2Enum_Grade.SS, V2Enum_Grade.SR, V2Enum_Grade.SU, V2Enum_Grade.SSR];

        /// <summary>
        /// Max stands for no choice, and is never offered as a button.
        /// </summary>
        public V2Enum_Grade m_currentGrade = V2Enum_Grade.Max;
        public Action<List<V2Enum_Grade>>? m_selectedCallBack;
        public readonly List<(V2Enum_Grade Grade, Button Button, Label Check)> m_gradeButtons = new();
        public Button? m_playBtn;

        /// <summary>
        /// Listening starts at load, not at entry, because the callback is sent before the popup is
        /// requested.
        /// </summary>
        protected override void OnLoad()
        {
            if (m_playBtn is null) BuildView();
            Message.AddListener<SetGradeSelectTraitPopupMsg>(SetGradeSelect);
        }

        protected override void OnUnload() => Message.RemoveListener<SetGradeSelectTraitPopupMsg>(SetGradeSelect);

        /// <summary>
        /// Each opening starts without a choice: Max passes through SetValueChange as Max whatever
        /// was chosen before, and all check marks go off.
        /// </summary>
        protected override void OnEnter() => SetValueChange(V2Enum_Grade.Max);

        private void SetGradeSelect(SetGradeSelectTraitPopupMsg msg) => m_selectedCallBack = msg.SelectedCallBack;

        public void SetValueChange(V2Enum_Grade grade)
        {
            // Pressing the chosen grade again cancels it. Pressing S and then S once more goes S,
            // then Max, and all marks disappear.
            if (grade == m_currentGrade) grade = V2Enum_Grade.Max;
            // Marks the chosen grade and those above it, the same set OnClick_PlayAllCombine will
            // send.
            foreach (var (g, _, check) in m_gradeButtons) check.SceneObject.SetActive(grade != V2Enum_Grade.Max && g >= grade);
            m_currentGrade = grade;
        }

        /// <summary>Starts the automatic reroll with the chosen grades; nothing without a choice.</summary>
        public void OnClick_PlayAllCombine()
        {
            var chosen = m_gradeButtons.Select(b => b.Grade).Where(g => g >= m_currentGrade && m_currentGrade != V2Enum_Grade.Max).ToList();
            // With no choice the popup stays open and the callback is not called.
            if (chosen.Count == 0) return;
            // The callback runs before the popup closes. With none received yet, the popup simply
            // closes.
            m_selectedCallBack?.Invoke(chosen);
            ElementExit();
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.InGameGradeSelect_TraitDialog);
            view.Blocker(0.6f, ElementExit);
            var panel = view.TitledPanel(UiText.Get("trait/ui/gradeSelect", "Stop at grade"), ElementExit, 900, 900);
            var root = panel.Body.SceneObject;
            for (var i = 0; i < Grades.Length; i++)
            {
                var grade = Grades[i];
                // Three buttons to a row: i = 4 gives column 1, row 1, so x = 60 + 270 = 330 and y
                // = 40 + 180 = 220.
                var button = root.ScreenButton("Grade" + grade, grade.ToString(), () => SetValueChange(grade), new RectF(60 + (i % 3) * 270, 40 + (i / 3) * 180, 240, 150), Palette.MenuButton, 44);
                var check = button.SceneObject.ScreenLabel("Check", "★", new RectF(170, 0, 70, 70), 40, Palette.On, TextAnchor.MiddleCenter);
                check.RaycastTarget = false;
                check.SceneObject.SetActive(false);
                m_gradeButtons.Add((grade, button, check));
            }
            m_playBtn = root.ScreenButton("Play", UiText.Get("trait/ui/startAuto", "Start"), OnClick_PlayAllCombine, new RectF(200, 460, 500, 140), Palette.On, 44);
        }
    }
}
