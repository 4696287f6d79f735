/*
 * Draws the fame ladder from FameManager's state and passes presses back to it; the dialog stores
 * no progress, only the row it is showing. OnLoad builds the view and one UIFameElement per chart
 * row, then subscribes to goods amounts and RefresFameListMsg, and OnUnload ends those
 * subscriptions. A press runs OnClick_Enhance, which asks the manager to change the record, spend
 * the goods and send the message that RefresFameList answers with a redraw. SetFocusFrame sets
 * m_currentFameData, which SetBtn, OnClick_Enhance and SnapToFocus read, so it has to run before
 * them.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The fame screen: every fame step in a horizontal list (the focused one enlarged with its level,
    /// earlier ones marked done), the focused step's name, the hero's fame stats, and one press-and-hold
    /// button that levels the focused step up or, at its top level, promotes it.
    /// </summary>
    public sealed class CharacterFameDialog : IDialog
    {
        public const float SnapOffset = 420f;
        /// <summary>
        /// The lines start at y 670 and step by 60, so four of them end at 906, above the button at
        /// 940. A fifth would end at 966 and overlap it.
        /// </summary>
        public const int StatLineCount = 4;

        /// <summary>
        /// Keyed by row instance, not by Index. Lookups succeed because the focus row and the
        /// message's rows are the same objects the chart list handed to OnLoad.
        /// </summary>
        public readonly Dictionary<FameData, UIFameElement> m_fameElement_Dic = new(ReferenceEqualityComparer.Instance);
        public FameData? m_currentFameData;
        public readonly List<(SceneObject Group, Label Title, Label Value)> m_dialogStatValues = new();
        public readonly List<Button> m_exitBtn = new();
        public Button? m_enhanceBtn;
        public UIPushBtn? m_enhancePush;
        public Label? m_name, m_btnTitle, m_price, m_uiMaxEnhance;
        public Image? m_priceIcon, m_btnLight;
        public SceneObject? m_notMaxGroup, m_elementRoot;
        public ScrollView? m_scrollView;
        public Color m_enableColor = Palette.On;
        public Color m_disableColor = Palette.Disabled;
        public float m_tempSnapOffSet = SnapOffset;
        /// <summary>
        /// Held in a field so that OnUnload can hand back the very delegate that OnLoad registered
        /// for the three currencies.
        /// </summary>
        private Action<double>? m_goodsRefresh;

        public bool IsEnhanceEnabled => m_enhanceBtn?.Interactable ?? false;

        /// <summary>
        /// The fame guide's last step, over the enhance button (after the Hero button and the fame tab). It sits on an
        /// object of its own, so only a level gained reports it, not a press the price refuses.
        /// </summary>
        public UIGuideInteractor? m_fameGuideInteractor;

        protected override void OnLoad()
        {
            // m_elementRoot doubles as the sign that the view exists, so a repeated load keeps the
            // built view, and the ContainsKey test below keeps it from adding a row's element
            // twice.
            if (m_elementRoot is null) BuildView();
            var fame = FameManager.Instance;
            foreach (var row in fame.GetAllFameData())
            {
                if (m_elementRoot is null || m_fameElement_Dic.ContainsKey(row)) continue;
                var element = UIFameElement.Build(m_elementRoot, row.Index.ToString(CultureInfo.InvariantCulture));
                element.SetFameElement(row);
                m_fameElement_Dic[row] = element;
            }
            // This also runs SetBtn, whose affordability checks set the fame red dot, so the dot
            // can change at load, before the screen is opened.
            SetFocusFrame(fame.GetFocusData());
            // Gold changes on every kill: a closed screen skips the redraw (opening redraws it).
            m_goodsRefresh = _ => { if (isEnter) SetBtn(); };
            // Only these three currencies redraw the button when their amount changes. A row
            // priced in other goods would need its own registration here, with a matching removal
            // in OnUnload.
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.NormalFameCoin, m_goodsRefresh);
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.PrimeFameCoin, m_goodsRefresh);
            // Level-ups of the shipped ladder are paid in gold: its amount redraws the button too.
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, m_goodsRefresh);
            Message.AddListener<RefresFameListMsg>(RefresFameList);
        }

        protected override void OnUnload()
        {
            if (m_goodsRefresh is not null && GoodsManager.isAlive)
            {
                GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.NormalFameCoin, m_goodsRefresh);
                GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.PrimeFameCoin, m_goodsRefresh);
                GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, m_goodsRefresh);
            }
            Message.RemoveListener<RefresFameListMsg>(RefresFameList);
        }

        /// <summary>
        /// Redraws everything from the manager, because the goods callback skips the button while
        /// the screen is closed and its price state may be stale by now.
        /// </summary>
        protected override void OnEnter()
        {
            foreach (var (row, element) in m_fameElement_Dic) element.SetFameElement(row);
            SetFocusFrame(FameManager.Instance.GetFocusData());
            // Comes after SetFocusFrame because it scrolls to the element of m_currentFameData.
            SnapToFocus();
            if (GuidePointer.Current == V2Enum_EventType.FameLevelUp) GuidePointer.Focus(m_fameGuideInteractor);
        }

        protected override void OnExit()
        {
            if (GuidePointer.Current == V2Enum_EventType.FameLevelUp) GuidePointer.StepBackFrom(m_fameGuideInteractor);
        }

        /// <summary>
        /// The X button is wired to this method too, so both ways out ask for the quick link None;
        /// the dialog does not close itself here.
        /// </summary>
        public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

        /// <summary>
        /// A null row, as when the player has no record or the last record names no chart row,
        /// leaves the previous focus and its texts in place.
        /// </summary>
        public void SetFocusFrame(FameData? row)
        {
            if (row is null) return;
            m_currentFameData = row;
            m_name?.SetText(UiText.Get(row.NameLocalStringKey, ""));
            SetStatViewr();
            SetBtn();
        }

        /// <summary>The hero's fame stats, one per line in the order they were first raised.</summary>
        public void SetStatViewr()
        {
            var i = 0;
            foreach (var (stat, element) in FameManager.Instance.GetCurrentOwnStat())
            {
                // Stats beyond the built lines are left out. Lines are switched on here and not
                // off again, which holds because the manager adds stats to this map but removes
                // none.
                if (i >= m_dialogStatValues.Count) break;
                var (group, title, value) = m_dialogStatValues[i++];
                group.SetActive(true);
                var data = StatContainer.GetStatData(stat);
                // A stat without chart data still gets its line, with the enum name as title and a
                // plain shortened number as value.
                title.SetText(data is null ? stat.ToString() : UiText.Get(data.NameLocalStringKey, stat.ToString()));
                value.SetText(data is null ? Util.GetAlphabetNumber(element.StatValue) : Util.GetAddStatPrintValue(element.StatValue, data));
            }
        }

        /// <summary>
        /// Picks one of three looks for the shown row: top of the ladder, promote, or level up. It
        /// is more than drawing, since the two IsAlready checks below also touch the fame red dot.
        /// </summary>
        public void SetBtn()
        {
            var fame = FameManager.Instance;
            if (m_currentFameData is not { } row || fame.GetFameInfo(row) is null || m_enhanceBtn is null) return;
            // Tested before IsMaxLevel, because a promoted step normally still sits at its top
            // level and would otherwise be offered for promotion again. A promotion moves the
            // focus to the next step, so a promoted row normally stays in focus only when it is
            // the last.
            if (fame.IsPromo(row))
            {
                m_uiMaxEnhance?.SceneObject.SetActive(true);
                m_notMaxGroup?.SetActive(false);
                m_enhanceBtn.Interactable = false;
                m_enhanceBtn.SceneObject.SetActive(false);
                return;
            }
            // Undoes what the branch above hides, so the button comes back if the shown row is not
            // promoted.
            m_enhanceBtn.SceneObject.SetActive(true);
            m_notMaxGroup?.SetActive(true);
            m_uiMaxEnhance?.SceneObject.SetActive(false);
            bool can;
            string title;
            double price;
            Sprite? icon;
            // The level is compared with "at least", so with a MaxLevel of 10 the button offers a
            // level-up at level 9 and the promotion at level 10.
            if (fame.IsMaxLevel(row))
            {
                // Shows the red dot when the promotion is affordable, but does not hide it when it
                // is not.
                can = fame.IsAlreadyPromo(row);
                title = UiText.Get("common/ui/promote", "Promote");
                price = fame.GetPromoPrice(row);
                icon = UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.PromotionCostType, row.PromotionCostParam1, V2Enum_Grade.Max, false);
            }
            else
            {
                // Sets the red dot both ways: shown when the price can be paid, hidden when it
                // cannot.
                can = fame.IsAlreadyLevelUp(row);
                title = UiText.Get("common/ui/levelUp", "Level Up");
                // The price is Param2 × Param3 + Param4 × current level. With cells 100, 2 and 50
                // at level 3 that is 200 + 150 = 350, and 400 one level later.
                price = fame.GetLevelUpPrice(row);
                icon = UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.LevelUpCostType, row.LevelUpCostParam1, V2Enum_Grade.Max, false);
            }
            m_btnLight?.SceneObject.SetActive(can);
            m_enhanceBtn.Interactable = can;
            var colour = can ? m_enableColor : m_disableColor;
            if (m_enhanceBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = colour;
            m_btnTitle?.SetText(title);
            m_btnTitle?.SetColor(can ? Palette.Text : Palette.TextDim);
            m_price?.SetText(Util.GetAlphabetNumber(price));
            m_price?.SetColor(can ? Palette.Text : Palette.TextDim);
            // Assigned even when the lookup gave null, so the icon of an earlier price does not
            // stay behind.
            if (m_priceIcon is not null) m_priceIcon.Sprite = icon;
        }

        /// <summary>One click or one hold repeat: promote at the top level, else level up.</summary>
        public void OnClick_Enhance()
        {
            var fame = FameManager.Instance;
            if (m_currentFameData is not { } row) return;
            // The row and its level are read afresh on each call, so a hold that reaches the top
            // level goes on to promote, and after that works on the newly unlocked step.
            // DoFamePromo and DoFameLevelUp check the price themselves, and a refused call changes
            // nothing.
            if (fame.IsMaxLevel(row))
            {
                if (!fame.DoFamePromo(row)) return;
                SetFocusFrame(fame.GetFocusData());
                SnapToFocus();
            }
            else if (fame.DoFameLevelUp(row))
            {
                m_fameGuideInteractor?.OnClick_Interactor();
                // The manager hides the red dot near the end of a level-up. This redraw checks the
                // price again and so brings the dot back when the next level is already
                // affordable.
                SetFocusFrame(fame.GetFocusData());
            }
        }

        private void RefresFameList(RefresFameListMsg msg)
        {
            foreach (var row in msg.datas)
                if (m_fameElement_Dic.TryGetValue(row, out var element)) element.SetFameElement(row);
            // Earlier steps lose their focus look when a promotion moves the focus on.
            foreach (var (row, element) in m_fameElement_Dic) element.SetFameElement(row);
            // Runs whether or not the screen is open, unlike the goods callback. It does not
            // scroll the list; after a promotion OnClick_Enhance does that.
            SetFocusFrame(FameManager.Instance.GetFocusData());
        }

        private void SnapToFocus()
        {
            if (m_scrollView?.Content is not { } content || m_currentFameData is null || !m_fameElement_Dic.TryGetValue(m_currentFameData, out var element)) return;
            // Back to the start first, so the snap is worked out from the same position however
            // far the player had scrolled.
            content.AnchoredPosition = Vector2.Zero;
            if (element.SceneObject.GetComponent<LayoutRect>() is { } target)
                Util.ScrollViewSnapToItem(m_scrollView, content, target, new Vector2(m_tempSnapOffSet, 0));
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterFameDialog);
            var panel = view.ScreenPanel("Panel", new RectF(0, 560, 1080, 1140), Palette.Panel);
            panel.RaycastTarget = true;
            var root = panel.SceneObject;
            // The hero menu's tab bar above the screen titles it and leads back to the gear screen.
            m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));

            m_scrollView = root.ScrollView("Steps").At(new RectF(0, 120, 1080, 400));
            m_scrollView.Horizontal = true;
            m_scrollView.Vertical = false;
            if (m_scrollView.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
            m_scrollView.Content!.Horizontal(40, new Padding(60, 60, 40, 40), align: TextAnchor.MiddleLeft).Fit();
            m_elementRoot = m_scrollView.Content!.SceneObject;

            m_name = root.ScreenLabel("FocusName", "", new RectF(40, 530, 1000, 70), 48, Palette.Accent, TextAnchor.MiddleCenter);
            root.ScreenLabel("StatTitle", UiText.Get("fame/ui/stats", "Fame stats"), new RectF(60, 610, 500, 50), 32, Palette.TextDim);
            for (var i = 0; i < StatLineCount; i++)
            {
                var group = root.Panel("Stat" + i.ToString(CultureInfo.InvariantCulture)).At(new RectF(60, 670 + i * 60, 960, 56)).SceneObject;
                var title = group.ScreenLabel("Title", "", new RectF(0, 0, 600, 56), 34, Palette.Text);
                var value = group.ScreenLabel("Value", "", new RectF(600, 0, 360, 56), 34, Palette.On, TextAnchor.MiddleRight);
                // Hidden until SetStatViewr has a stat for the line, so a player without fame
                // stats sees no empty rows.
                group.SetActive(false);
                m_dialogStatValues.Add((group, title, value));
            }

            m_enhanceBtn = root.ScreenButton("Enhance", "", static () => { }, new RectF(290, 940, 500, 140), m_enableColor, 40);
            // Presses reach OnClick_Enhance through the UIPushBtn added below, for a click and a
            // hold alike. A listener left on OnClick would be a second path for the same press.
            m_enhanceBtn.OnClick.RemoveAllListeners();
            // The built-in caption gives way to m_btnTitle, which sits in the NotMax group and
            // changes between promote and level up.
            if (m_enhanceBtn.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
            m_enhancePush = m_enhanceBtn.SceneObject.AddComponent<UIPushBtn>();
            m_enhancePush.SetOnClick(OnClick_Enhance);
            m_enhancePush.SetOnPush(OnClick_Enhance);
            var guideTarget = m_enhanceBtn.SceneObject.Panel("GuideTarget").Stretch().SceneObject;
            m_fameGuideInteractor = guideTarget.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.FameLevelUp, 3, GuideInteratorActionType.End, 180f);
            m_fameGuideInteractor.FocusParent = view;
            m_fameGuideInteractor.ConnectInteractor();
            var notMax = m_enhanceBtn.SceneObject.Panel("NotMax").Stretch();
            m_notMaxGroup = notMax.SceneObject;
            // The ready light frames the button from just outside its edge (the group stretches over the button).
            m_btnLight = m_notMaxGroup.GlowFrame(Palette.PromoStar, "Light");
            m_btnTitle = m_notMaxGroup.ScreenLabel("Title", "", new RectF(0, 8, 500, 64), 42, Palette.Text, TextAnchor.MiddleCenter);
            // The title, icon and price lie over the button, so they are kept from taking the
            // press meant for it.
            m_btnTitle.RaycastTarget = false;
            m_priceIcon = m_notMaxGroup.Image("PriceIcon", (Sprite?)null, Palette.Text).At(new RectF(150, 80, 48, 48));
            m_priceIcon.RaycastTarget = false;
            m_priceIcon.PreserveAspect = true;
            m_price = m_notMaxGroup.ScreenLabel("Price", "", new RectF(206, 76, 200, 56), 36, Palette.Text);
            m_price.RaycastTarget = false;
            // A child of the panel and not of the button, because SetBtn deactivates the button's
            // object when it shows this text, and a child would vanish with it. It lies within the
            // space the button leaves free.
            m_uiMaxEnhance = root.ScreenLabel("MaxReached", UiText.Get("fame/ui/maxReached", "Highest rank reached"), new RectF(140, 960, 800, 100), 44, Palette.PromoStar, TextAnchor.MiddleCenter);
            m_uiMaxEnhance.SceneObject.SetActive(false);
        }
    }

    /// <summary>One fame step in the list: its emblem and name, its level while focused, its top level, and a done mark once passed.</summary>
    public sealed class UIFameElement : Component
    {
        public static readonly Vector3 FocusScale = new(1.2f, 1.2f, 1f);

        public Image? m_bg, m_badge;
        public Label? m_name, m_level, m_maxLevel, m_promoMaxText;
        public SceneObject? m_content, m_focusParticle;
        public Color m_disableColor = Palette.TextDim;
        public Vector3 m_focusScale = FocusScale;

        public bool IsFocused { get; private set; }

        /// <summary>
        /// The label's text is written for unfocused steps too, so its active state decides whether
        /// a level counts as shown.
        /// </summary>
        public string LevelText => m_level is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

        public bool IsDoneShown => m_promoMaxText?.SceneObject.ActiveSelf ?? false;

        /// <summary>
        /// Creates the parts with empty texts and no state; the caller has to follow with
        /// SetFameElement before the element shows anything useful.
        /// </summary>
        public static UIFameElement Build(SceneObject parent, string name)
        {
            var obj = parent.Panel("Fame" + name).Size(260, 320).SceneObject;
            var element = obj.AddComponent<UIFameElement>();
            // The parts hang under this inner object so that the focus scaling enlarges them while
            // the outer object in the list keeps its 260 by 320 size.
            var content = obj.Panel("Content").Stretch().SceneObject;
            element.m_content = content;
            element.m_focusParticle = content.Box("Glow", new RectF(-10, -10, 280, 340), Palette.PromoStar, 0.35f, 0.12f).SceneObject;
            element.m_bg = content.Box("Emblem", new RectF(30, 10, 200, 200), Palette.PanelLight, 1f, 0.5f);
            // Placed relative to the emblem: 120 wide at x 40 leaves 40 on either side of the 200
            // wide plate.
            element.m_badge = element.m_bg.SceneObject.Image("Badge", Color.White).At(new RectF(40, 12, 120, 120));
            element.m_badge.PreserveAspect = true;
            element.m_badge.RaycastTarget = false;
            element.m_name = content.ScreenLabel("Name", "", new RectF(0, 214, 260, 46), 32, Palette.Text, TextAnchor.MiddleCenter);
            element.m_level = content.ScreenLabel("Level", "", new RectF(30, 140, 200, 60), 40, Palette.Text, TextAnchor.MiddleCenter);
            element.m_maxLevel = content.ScreenLabel("MaxLevel", "", new RectF(0, 262, 260, 40), 28, Palette.TextDim, TextAnchor.MiddleCenter);
            element.m_promoMaxText = content.ScreenLabel("Done", "✔", new RectF(170, 10, 60, 60), 40, Palette.On, TextAnchor.MiddleCenter);
            return element;
        }

        /// <summary>
        /// Works out the whole look from the manager's current state and sets both sides of each
        /// switch, so it can be called again at any time and in any order across the elements.
        /// </summary>
        public void SetFameElement(FameData row)
        {
            var fame = FameManager.Instance;
            // Unlocked means that a record exists, whatever its level; a step just unlocked at
            // level 0 counts.
            var unlocked = fame.IsEnable(row);
            IsFocused = ReferenceEquals(row, fame.GetFocusData());
            var colour = IsFocused ? Color.White : m_disableColor;
            if (m_bg is not null)
            {
                // The step's plate, with its badge drawn on it (the drawn plate alone when no picture is found).
                m_bg.Color = IsFocused ? Palette.Accent : Palette.PanelLight;
                if (m_badge is not null)
                {
                    var badge = FameManager.BadgeSprite(row);
                    m_badge.SceneObject.Show(badge is not null);
                    if (badge is not null) m_badge.Sprite = badge;
                    m_badge.Color = colour;
                }
            }
            m_name?.SetText(UiText.Get(row.NameLocalStringKey, ""));
            m_name?.SetColor(colour);
            m_level?.SceneObject.SetActive(IsFocused);
            m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", fame.GetFameLevel(row)));
            m_maxLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "MAX Lv {0}", row.MaxLevel));
            // With records for the first three steps, the first two get the mark, the third is
            // focused and the fourth shows neither. The last step of the ladder stays focused
            // after its promotion, so it does not get the mark.
            m_promoMaxText?.SceneObject.SetActive(unlocked && !IsFocused);
            if (m_content is not null) m_content.Transform.LocalScale = IsFocused ? m_focusScale : Vector3.One;
            m_focusParticle?.SetActive(IsFocused);
        }
    }
}
