/*
 * Draws the mastery trees held by MasteryManager and passes level-up and reset taps back to it.
 * SetMasteryElement lays out one tree from pooled UIMasteryElement buttons and
 * UIMasteryLineElement joins, fills the two lookup dictionaries, then hands a node to
 * SetMasteryDetail, which fills the detail panel. A tap on a node comes back through the callback
 * given in Init. While the dialog is loaded, goods events and two messages update prices, buttons,
 * nodes and lines in place, finding them through the dictionaries. OnLoad must run first, since it
 * builds the view and subscribes, and OnUnload undoes the same subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The mastery screen: a tab per tree, the shown tree drawn as rows of node buttons (bottom row first)
    /// joined by lines to their parents, a detail panel for the selected node with its level-up button, and
    /// the tree's reset button.
    /// </summary>
    public sealed class CharacterMasteryDialog : IDialog
    {
        public float m_topPadding = 85, m_bottomPadding = 85;
        public Vector2 m_spacing = new(70, 70);
        /// <summary>
        /// UIMasteryElement.Build places its inner boxes with fixed numbers made for a 150 by 150
        /// button, so changing this size alone resizes the button's own rect but leaves its frame,
        /// icon and labels where they are.
        /// </summary>
        public Vector2 m_cellSize = new(150, 150);

        /// <summary>
        /// Pool of node buttons in draw order. It only grows; buttons beyond the shown tree's needs
        /// are hidden, so the list can hold more entries than the tree has nodes. Use the
        /// dictionary below to find the button of a row.
        /// </summary>
        public readonly List<UIMasteryElement> m_uIMasteryElements = new();
        /// <summary>
        /// Maps a row's Index to its button, for the shown tree only. A miss therefore means the
        /// row belongs to the other tree, and callers skip it.
        /// </summary>
        public readonly Dictionary<int, UIMasteryElement> m_uIMasteryElements_Dic = new();
        public readonly List<UIMasteryLineElement> m_uIMasteryLineElements = new();
        /// <summary>
        /// Keyed by the parent's Index, not the child's: each list holds the lines that leave that
        /// parent, so they can be lit together when it reaches its top level.
        /// </summary>
        public readonly Dictionary<int, List<UIMasteryLineElement>> m_uIMasteryLineElements_Dic = new();
        /// <summary>
        /// The selected node, which the level-up button acts on. Null while nothing is selected,
        /// and then the detail panel is hidden.
        /// </summary>
        public MasteryData? m_currentMasteryData;
        /// <summary>
        /// Also guards against redrawing: SetMasteryElement returns at once when asked for this
        /// tree. Setting it to None forces the next call to draw.
        /// </summary>
        public ContentDetailList m_currentMasteryTab = ContentDetailList.None;
        public UIGuideInteractor? m_masteryNoramlGuideActiveTabInteractor, m_masteryEnhanceGuideInteractor;

        public readonly List<Button> m_exitBtn = new();
        public Button? m_gearTabBtn, m_normalTabBtn, m_primeTabBtn, m_initBtn, m_enhanceBtn;
        public Label? m_spAmount, m_initPrice, m_initTitle, m_detailName, m_detailCurrent, m_detailNext, m_detailMax, m_enhanceTitle, m_enhancePrice;
        public Image? m_frame, m_enhancePriceIcon, m_initEffect;
        public SceneObject? m_notMaxGroup, m_maxGroup, m_detailGroup;
        public UIMasteryElement? m_detailElement;
        public ScrollView? m_scrollView;
        public LayoutRect? m_content;

        public Color m_selectTabBG = Palette.Accent, m_noneTabBG = Palette.MenuButton;
        public Color m_selectTab_Text = Palette.Text, m_noneTab_Text = Palette.TextDim;
        public Color m_elementGroupFrameColor_Normal = Palette.Frame, m_elementGroupFrameColor_Prime = Palette.PromoStar;
        public Color m_elementGroupBGColor_Normal = Palette.Field, m_elementGroupBGColor_Prime = Palette.PanelLight;
        /// <summary>
        /// Shared by the level-up button and the reset button, as are the title colours below; a
        /// change here shows on both.
        /// </summary>
        public Color m_detailEnhanceBtn_Enable = Palette.On, m_detailEnhanceBtn_Disable = Palette.Disabled;
        public Color m_detailEnhanceTitleText_Enable = Palette.Text, m_detailEnhanceTitleText_Disable = Palette.TextDim;

        /// <summary>
        /// The delegates handed to GoodsManager in OnLoad, kept so that OnUnload can remove the
        /// same ones. A null means that subscription was not made.
        /// </summary>
        private Action<double>? m_diaRefresh, m_spNormalRefresh, m_spPrimeRefresh;

        /// <summary>
        /// Both tests are needed: WriteDetailTexts hides the button for a maxed node, while
        /// SetEnhanceBtn returns early for such a node and leaves Interactable as the previous node
        /// set it.
        /// </summary>
        public bool IsEnhanceEnabled => m_enhanceBtn is { Interactable: true } b && b.SceneObject.ActiveSelf;

        public bool IsInitEnabled => m_initBtn?.Interactable ?? false;

        protected override void OnLoad()
        {
            // The view is built once and kept; a later load of the same object finds the content
            // and reuses it.
            if (m_content is null) BuildView();
            m_initPrice?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", Define.MasteryInitPointPrice));
            // Comes before the subscriptions, so a tree is drawn and a node chosen before a goods
            // event or message can ask for a refresh.
            SetMasteryElement(ContentDetailList.CharacterMastery_Normal);
            var goods = GoodsManager.Instance;
            // Sets the reset button from the amount held now, without waiting for the diamonds to
            // change.
            RefreshDiaPoint(goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
            m_diaRefresh = RefreshDiaPoint;
            m_spNormalRefresh = RefreshSP_NormalPoint;
            m_spPrimeRefresh = RefreshSP_PrimePoint;
            goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaRefresh);
            goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.SP_Normal, m_spNormalRefresh);
            goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.SP_Prime, m_spPrimeRefresh);
            Message.AddListener<RefreshMasteryInfoListMsg>(RefreshMasteryInfoList);
            Message.AddListener<DrawNextMasteryLineMsg>(DrawNextMasteryLine);
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
        }

        protected override void OnUnload()
        {
            // The managers' isAlive is checked before Instance is used, so that unloading does not
            // reach for a manager that is already gone. Each removal here pairs with one
            // registration in OnLoad; add or drop them together.
            if (GoodsManager.isAlive)
            {
                var goods = GoodsManager.Instance;
                if (m_diaRefresh is not null) goods.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaRefresh);
                if (m_spNormalRefresh is not null) goods.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.SP_Normal, m_spNormalRefresh);
                if (m_spPrimeRefresh is not null) goods.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.SP_Prime, m_spPrimeRefresh);
            }
            Message.RemoveListener<RefreshMasteryInfoListMsg>(RefreshMasteryInfoList);
            Message.RemoveListener<DrawNextMasteryLineMsg>(DrawNextMasteryLine);
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        }

        protected override void OnEnter()
        {
            ScrollViewSnapToItem();
            // Selects the same node again so that its texts, price and button state are read
            // afresh from the managers on each entry.
            SetMasteryDetail(m_currentMasteryData);
            RefreshSpAmount();
            RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterMastery);
            // The guide points at the normal tab only while its current event is the normal
            // mastery level-up; OnExit steps back from the same target under the same condition.
            if (GuidePointer.Current == V2Enum_EventType.MasteryNormalLevelUp) GuidePointer.Focus(m_masteryNoramlGuideActiveTabInteractor);
        }

        protected override void OnExit()
        {
            if (GuidePointer.Current == V2Enum_EventType.MasteryNormalLevelUp) GuidePointer.StepBackFrom(m_masteryNoramlGuideActiveTabInteractor);
        }

        public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

        /// <summary>The gear tab: back to the equipment screen.</summary>
        public void OnClick_GearTab()
        {
            RequestDialogExit<CharacterMasteryDialog>();
            RequestDialogEnter(nameof(UISibling.CharacterGearDialog));
        }

        public void OnClick_SpNormal() => SetMasteryElement(ContentDetailList.CharacterMastery_Normal);

        public void OnClick_SpPrime() => SetMasteryElement(ContentDetailList.CharacterMastery_Prime);

        public void OnClick_MasteryElement(MasteryData row) => SetMasteryDetail(row);

        public void OnClick_EnhanceBtn()
        {
            // The detail panel is redrawn only when the manager accepts the level-up, because the
            // new level may change the texts, the price or the maxed look. The node's button in
            // the tree is not touched here; RefreshMasteryInfoList redraws it for the rows its
            // message lists.
            if (m_currentMasteryData is { } row && MasteryManager.Instance.SetPlayerMasteryInfo_LevelUp(row)) SetMasteryDetail(row);
        }

        /// <summary>Asks before resetting the shown tree; nothing for a tree without levels or with too few diamonds.</summary>
        public void OnClick_InitBtn()
        {
            var mastery = MasteryManager.Instance;
            var tree = mastery.GetTree(m_currentMasteryTab);
            if (tree is null || tree.Count == 0 || MasteryOperator.GetMasteryAccumCount(tree) <= 0) return;
            if (GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia) < Define.MasteryInitPointPrice) return;
            // Captured before the popup opens, so confirming resets the tree the player was asked
            // about even if the shown tab has changed by then.
            var shown = m_currentMasteryTab;
            GlobalContent.ShowPopup_OkCancel(UiText.Get("common/popUp/title", "Notice"),
                UiText.Get("common/popUp/masteryReset", "Reset this mastery tree? Every level bought in it is refunded."), () =>
                {
                    if (!MasteryManager.Instance.DoInitMastery(shown)) return;
                    // Without this, SetMasteryElement would see the tree as already shown and
                    // return, leaving the old levels and lit lines on screen.
                    m_currentMasteryTab = ContentDetailList.None;
                    SetMasteryElement(shown);
                });
        }

        // ----- the tree -----

        /// <summary>Draws a tree (1401 normal, 1402 prime) from the pools; nothing when it is already shown.</summary>
        public void SetMasteryElement(ContentDetailList treeId)
        {
            // A tree the manager does not have also ends the call, two lines down, before anything
            // is changed, so the screen keeps the tree it showed.
            if (treeId == m_currentMasteryTab || m_content is null) return;
            var mastery = MasteryManager.Instance;
            if (mastery.GetTree(treeId) is not { } tree) return;
            // Must come before the dictionaries are cleared: it finds the old node's button
            // through them to take off its selection mark.
            SetMasteryDetail(null);
            m_uIMasteryElements_Dic.Clear();
            m_uIMasteryLineElements_Dic.Clear();

            var prime = treeId == ContentDetailList.CharacterMastery_Prime;
            SetTab(m_normalTabBtn, !prime);
            SetTab(m_primeTabBtn, prime);
            if (m_frame is not null) m_frame.Color = prime ? m_elementGroupFrameColor_Prime : m_elementGroupFrameColor_Normal;
            if (m_scrollView?.SceneObject.GetComponent<Image>() is { } bg) bg.Color = prime ? m_elementGroupBGColor_Prime : m_elementGroupBGColor_Normal;

            // Leaves the same gap above the top row as below the bottom one. With three rows: 85 +
            // 85 + 220 * 3 - 150 + 70 = 750. Row centres lie at 155, 375 and 595, so the top
            // centre is 155 below the upper edge, just as the bottom centre is 155 above the lower
            // one.
            var height = m_topPadding + m_bottomPadding + (m_cellSize.Y + m_spacing.Y) * tree.Count - m_cellSize.Y + m_spacing.Y;
            m_content.SizeDelta = new Vector2(0, height);
            var w = m_cellSize.X + m_spacing.X;
            int usedNodes = 0, usedLines = 0;
            MasteryData? select = null;
            MasteryData? last = null;
            for (var r = 0; r < tree.Count; r++)
            {
                var line = tree[r];
                var n = line.Count;
                var y = m_bottomPadding + m_spacing.Y + r * (m_cellSize.Y + m_spacing.Y);
                for (var i = 0; i < n; i++)
                {
                    var row = line[i];
                    // Centres the row on x = 0 with a step of w = 220. Integer division puts three
                    // nodes at -220, 0 and 220. An even count has no middle node, so half a step
                    // is added: two nodes go from -220 and 0 to -110 and 110.
                    var x = w * (i - n / 2) + (n % 2 == 0 ? w / 2 : 0);
                    var element = NodeFromPool(usedNodes++);
                    element.SceneObject.SetActive(true);
                    element.Place(new Vector2(x, y), m_cellSize);
                    // Pooled buttons still carry the row, look and selection mark of their last
                    // use, so each of these is set again for every node drawn.
                    element.SetMasteryElement(row);
                    element.SetSelectState(false);
                    m_uIMasteryElements_Dic[row.Index] = element;
                    last = row;
                    foreach (var parent in row.MyRootData)
                    {
                        // The dictionary fills as nodes are placed, so a parent is found only if
                        // it lies in a lower row or earlier in the same row. Other parents, such
                        // as those from another tree, get no line.
                        if (!m_uIMasteryElements_Dic.TryGetValue(parent.Index, out var from)) continue;
                        var join = LineFromPool(usedLines++);
                        join.SceneObject.SetActive(true);
                        join.SetLineTrans(from, element);
                        // Sets the line's starting state from the parent's level; afterwards
                        // DrawNextMasteryLine lights it when a message names that parent.
                        join.SetEnable(mastery.IsMaxLevel(parent));
                        // Moves the line to the front of the child order, ahead of the node
                        // buttons, where a newly built line would otherwise follow the buttons it
                        // joins.
                        join.SceneObject.SetSiblingIndex(0);
                        if (!m_uIMasteryLineElements_Dic.TryGetValue(parent.Index, out var lines)) m_uIMasteryLineElements_Dic[parent.Index] = lines = new List<UIMasteryLineElement>();
                        lines.Add(join);
                        // Picks the first parent, in drawing order, that the player has an entry
                        // for but has not maxed. Only nodes that lead to a drawn child are
                        // considered, so a top node is never picked here.
                        if (select is null && mastery.GetPlayerMasteryInfo(parent) is not null && !mastery.IsMaxLevel(parent)) select = parent;
                    }
                }
            }
            // Hides what a larger tree drawn earlier left over. If that tree used 20 buttons and
            // this one 12, the buttons numbered 12 to 19 are switched off and stay in the pool.
            for (var i = usedNodes; i < m_uIMasteryElements.Count; i++) m_uIMasteryElements[i].SceneObject.SetActive(false);
            for (var i = usedLines; i < m_uIMasteryLineElements.Count; i++) m_uIMasteryLineElements[i].SceneObject.SetActive(false);
            // Set before the calls below because RefreshSpAmount reads it to choose the currency.
            // The detail comes next, since the scrolling at the end aims at the node it selects.
            m_currentMasteryTab = treeId;
            // With no unfinished parent, the last node of the top row is selected. If that row is
            // empty, the last node drawn is taken, and a tree without nodes gives null, which
            // hides the panel.
            SetMasteryDetail(select ?? (tree.Count > 0 && tree[^1].Count > 0 ? tree[^1][^1] : last));
            RefreshSpAmount();
            ScrollViewSnapToItem();
        }

        private void SetTab(Button? tab, bool selected)
        {
            if (tab is null) return;
            if (tab.SceneObject.GetComponent<Image>() is { } image) image.Color = selected ? m_selectTabBG : m_noneTabBG;
            // Relies on the button's caption being a child named "Label", the same name BuildView
            // looks up to hide the captions of the two large buttons.
            if (tab.SceneObject.Find("Label")?.GetComponent<Label>() is { } label) label.SetColor(selected ? m_selectTab_Text : m_noneTab_Text);
        }

        private UIMasteryElement NodeFromPool(int i)
        {
            // Adds buttons until index i exists, naming each by its position in the pool.
            // m_content must not be null here; SetMasteryElement checks that before it draws.
            while (m_uIMasteryElements.Count <= i)
            {
                var element = UIMasteryElement.Build(m_content!.SceneObject, "Node" + m_uIMasteryElements.Count.ToString(CultureInfo.InvariantCulture));
                // Wired once per button. The button passes its current row when clicked, so the
                // same callback keeps working after the button is reused for another node.
                element.Init(OnClick_MasteryElement);
                m_uIMasteryElements.Add(element);
            }
            return m_uIMasteryElements[i];
        }

        private UIMasteryLineElement LineFromPool(int i)
        {
            while (m_uIMasteryLineElements.Count <= i)
                m_uIMasteryLineElements.Add(UIMasteryLineElement.Build(m_content!.SceneObject, "Line" + m_uIMasteryLineElements.Count.ToString(CultureInfo.InvariantCulture)));
            return m_uIMasteryLineElements[i];
        }

        /// <summary>Scrolls the selected node (or the first node) into view.</summary>
        public void ScrollViewSnapToItem()
        {
            if (m_scrollView is null || m_content is null) return;
            // Without a selected node on screen, this falls back to the first pooled button, which
            // holds the first node of the bottom row.
            var target = m_currentMasteryData is { } row && m_uIMasteryElements_Dic.TryGetValue(row.Index, out var e) ? e : m_uIMasteryElements.FirstOrDefault();
            if (target?.SceneObject.GetComponent<LayoutRect>() is not { } rect) return;
            Util.ScrollViewSnapToItem(m_scrollView, m_content, rect, new Vector2(0, m_spacing.Y + m_cellSize.Y));
            // The scroll view's own rect stands in when there is no viewport. With neither, the
            // height counts as 0 and the limit below becomes the full content height.
            var view = m_scrollView.Viewport ?? m_scrollView.SceneObject.GetComponent<LayoutRect>();
            // Keep the content within its bounds: a tree shorter than the view sits at its top.
            var max = Math.Max(0, m_content.SizeDelta.Y - (view?.Height ?? 0));
            // For a view 540 high, three rows (content 750) allow an offset from 0 to 210, while
            // two rows (content 530) give a limit of 0, so the content cannot move.
            m_content.AnchoredPosition = new Vector2(0, Math.Clamp(m_content.AnchoredPosition.Y, 0, max));
        }

        // ----- the detail panel -----

        public void SetMasteryDetail(MasteryData? row)
        {
            // The mark is removed before the field changes, since the field is the only record of
            // which node was selected. Passing the same row again removes the mark and puts it
            // back.
            if (m_currentMasteryData is { } previous && m_uIMasteryElements_Dic.TryGetValue(previous.Index, out var old)) old.SetSelectState(false);
            m_currentMasteryData = row;
            m_detailGroup?.SetActive(row is not null);
            if (row is null) return;
            m_detailElement?.SetMasteryElement(row);
            // Has to precede SetEnhanceBtn only in meaning, not in data: this step shows or hides
            // the level-up button, and the next sets its price and colours if the node can still
            // grow.
            WriteDetailTexts(row);
            SetEnhanceBtn();
            if (m_uIMasteryElements_Dic.TryGetValue(row.Index, out var element)) element.SetSelectState(true);
        }

        private void WriteDetailTexts(MasteryData row)
        {
            var mastery = MasteryManager.Instance;
            var stat = StatContainer.GetStatData(row.MasteryEffectType);
            // The stat type's own name is the fallback text, both when the stat has no data and
            // when its localised string is missing.
            var name = stat is null ? row.MasteryEffectType.ToString() : UiText.Get(stat.NameLocalStringKey, row.MasteryEffectType.ToString());
            var maxed = mastery.IsMaxLevel(row);
            m_maxGroup?.SetActive(maxed);
            m_notMaxGroup?.SetActive(!maxed);
            m_enhanceBtn?.SceneObject.SetActive(!maxed);
            if (maxed)
            {
                // A maxed node gets name and effect in one line. The return leaves the current and
                // next labels with old text, which is hidden along with their group.
                m_detailMax?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1}", name, EffectText(row.MasteryEffectType, mastery.GetOwnEffectValue(row), stat)));
                return;
            }
            m_detailName?.SetText(name);
            m_detailCurrent?.SetText(EffectText(row.MasteryEffectType, mastery.GetOwnEffectValue(row), stat));
            m_detailNext?.SetText(EffectText(row.MasteryEffectType, mastery.GetOwnEffectValue_NextLevel(row), stat));
        }

        /// <summary>An effect as the stat prints it; the boss-time bonus is kept in ten-thousandths of a second and shown in seconds.</summary>
        public static string EffectText(V2Enum_Stat kind, double value, StatData? stat)
        {
            // Applied before the choice below, so the value is scaled whether or not there is stat
            // data to format it.
            if (kind == V2Enum_Stat.BossTimeAdd) value *= Define.PerTenThousandRecoverValue;
            return stat is null ? Util.GetAlphabetNumber(value) : Util.GetAddStatPrintValue(value, stat);
        }

        public void SetEnhanceBtn()
        {
            var mastery = MasteryManager.Instance;
            // A maxed node is skipped because it has no next price to show; WriteDetailTexts has
            // already hidden the button for it.
            if (m_currentMasteryData is not { } row || mastery.IsMaxLevel(row) || m_enhanceBtn is null) return;
            // Used here as "can be levelled up now": true makes the button clickable and gives it
            // the enabled colours.
            var ready = mastery.CheckIsAlreadyLevelUp(row);
            m_enhanceBtn.Interactable = ready;
            if (m_enhanceBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = ready ? m_detailEnhanceBtn_Enable : m_detailEnhanceBtn_Disable;
            var text = ready ? m_detailEnhanceTitleText_Enable : m_detailEnhanceTitleText_Disable;
            m_enhanceTitle?.SetColor(text);
            m_enhancePrice?.SetColor(text);
            m_enhancePrice?.SetText(Util.GetAlphabetNumber(mastery.GetNeedLevelUPSpPoint(row)));
            if (m_enhancePriceIcon is not null) m_enhancePriceIcon.Sprite = mastery.GetMastaryLevelUPGoodsSprite(row);
        }

        public void RefreshDiaPoint(double amount)
        {
            if (m_initBtn is null) return;
            // Holding exactly the price is enough. Only the diamonds decide how the button looks;
            // whether the tree has levels to refund is checked on the click, in OnClick_InitBtn.
            var affordable = amount >= Define.MasteryInitPointPrice;
            m_initBtn.Interactable = affordable;
            if (m_initBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = affordable ? m_detailEnhanceBtn_Enable : m_detailEnhanceBtn_Disable;
            m_initEffect?.SceneObject.SetActive(affordable);
            var text = affordable ? m_detailEnhanceTitleText_Enable : m_detailEnhanceTitleText_Disable;
            m_initTitle?.SetColor(text);
            m_initPrice?.SetColor(text);
        }

        public void RefreshSP_NormalPoint(double amount) => RefreshSp(ContentDetailList.CharacterMastery_Normal, amount);

        public void RefreshSP_PrimePoint(double amount) => RefreshSp(ContentDetailList.CharacterMastery_Prime, amount);

        private void RefreshSp(ContentDetailList tree, double amount)
        {
            // Points of the other tree change nothing that is on screen. The helpers read the held
            // amount from GoodsManager themselves; the amount passed in serves only the red dot
            // test.
            if (m_currentMasteryTab == tree)
            {
                SetEnhanceBtn();
                RefreshSpAmount();
            }
            // Stands outside the tab test, so points of either tree can raise the dot. It takes at
            // least one whole point and a dialog that is not open; OnEnter clears the dot.
            if (amount >= 1 && !isEnter) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterMastery);
        }

        private void RefreshSpAmount()
        {
            // Any tab other than prime counts as normal, including None before the first tree is
            // drawn.
            var point = m_currentMasteryTab == ContentDetailList.CharacterMastery_Prime ? V2Enum_Point.SP_Prime : V2Enum_Point.SP_Normal;
            var held = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)point);
            var label = point == V2Enum_Point.SP_Prime ? UiText.Get("mastery/ui/spPrime", "Prime SP") : UiText.Get("mastery/ui/spNormal", "Normal SP");
            m_spAmount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", label, Util.GetAlphabetNumber(held)));
        }

        private void RefreshMasteryInfoList(RefreshMasteryInfoListMsg msg)
        {
            // Rows of the tree that is not shown have no entry and are skipped; they are read
            // afresh when their tree is drawn.
            foreach (var row in msg.datas)
                if (m_uIMasteryElements_Dic.TryGetValue(row.Index, out var element)) element.SetMasteryElement(row);
            RefreshSpAmount();
        }

        private void DrawNextMasteryLine(DrawNextMasteryLineMsg msg)
        {
            // The message names the parent. All lines leaving it are lit, and a node without drawn
            // children has no list, so nothing happens.
            if (msg.masteryData is { } row && m_uIMasteryLineElements_Dic.TryGetValue(row.Index, out var lines))
                foreach (var line in lines) line.SetEnable(true);
        }

        public void RefreshLocalize()
        {
            if (m_currentMasteryData is { } row) WriteDetailTexts(row);
        }

        // ----- building -----

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterMasteryDialog);
            var panel = view.ScreenPanel("Panel", new RectF(0, 560, 1080, 1140), Palette.Panel);
            panel.RaycastTarget = true;
            var root = panel.SceneObject;
            m_gearTabBtn = root.ScreenButton("GearTab", UiText.Get("characterGear/ui/gearTab", "Gear"), OnClick_GearTab, new RectF(30, 16, 220, 84), Palette.MenuButton, 38);
            m_normalTabBtn = root.ScreenButton("NormalTab", UiText.Get("mastery/ui/normalTab", "Normal"), OnClick_SpNormal, new RectF(270, 16, 260, 84), m_selectTabBG, 38);
            // The normal mastery guide: the normal tree's tab (step 3), then the level-up button (step 4).
            m_masteryNoramlGuideActiveTabInteractor = GuidePointer.Place(m_normalTabBtn, V2Enum_EventType.MasteryNormalLevelUp, 3, GuideInteratorActionType.Next, 180f, view);
            m_primeTabBtn = root.ScreenButton("PrimeTab", UiText.Get("mastery/ui/primeTab", "Prime"), OnClick_SpPrime, new RectF(550, 16, 260, 84), m_noneTabBG, 38);
            m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));
            m_spAmount = root.ScreenLabel("SpAmount", "", new RectF(40, 112, 600, 56), 36, Palette.Accent);

            m_frame = root.Box("TreeFrame", new RectF(16, 176, 1048, 548), m_elementGroupFrameColor_Normal, 1f, 0.03f);
            m_scrollView = root.ScrollView("Tree").At(new RectF(20, 180, 1040, 540));
            m_content = m_scrollView.Content;

            var detail = root.Panel("Detail").At(new RectF(0, 735, 1080, 400)).SceneObject;
            m_detailGroup = detail;
            // The same kind of button as in the tree, used only for display: Init is not called on
            // it, so it has no callback, and its Button is made non-interactable below.
            m_detailElement = UIMasteryElement.Build(detail, "DetailNode");
            m_detailElement.Place(Vector2.Zero, m_cellSize);
            m_detailElement.At(new RectF(40, 20, 150, 150));
            if (m_detailElement.SceneObject.GetComponent<Button>() is { } detailButton) detailButton.Interactable = false;

            var notMax = detail.Panel("NotMax").Stretch().SceneObject;
            m_notMaxGroup = notMax;
            m_detailName = notMax.ScreenLabel("StatName", "", new RectF(220, 20, 820, 56), 40, Palette.Text);
            m_detailCurrent = notMax.ScreenLabel("Current", "", new RectF(220, 90, 300, 56), 38, Palette.TextDim);
            notMax.ScreenLabel("Arrow", "→", new RectF(520, 90, 80, 56), 38, Palette.TextDim, TextAnchor.MiddleCenter);
            m_detailNext = notMax.ScreenLabel("Next", "", new RectF(600, 90, 300, 56), 38, Palette.On);
            var max = detail.Panel("Max").Stretch().SceneObject;
            m_maxGroup = max;
            m_detailMax = max.ScreenLabel("MaxText", "", new RectF(220, 20, 820, 56), 40, Palette.PromoStar);
            max.ScreenLabel("MaxMark", UiText.Get("mastery/ui/max", "MAX"), new RectF(220, 90, 300, 56), 38, Palette.PromoStar);
            // The panel starts in its not-maxed form; from then on WriteDetailTexts keeps exactly
            // one of the two groups active.
            max.SetActive(false);

            m_enhanceBtn = detail.ScreenButton("Enhance", "", OnClick_EnhanceBtn, new RectF(560, 200, 480, 150), m_detailEnhanceBtn_Enable, 40);
            // The built-in caption is hidden because the button carries its own title, icon and
            // price. Those have RaycastTarget off so that they do not take the click meant for the
            // button.
            if (m_enhanceBtn.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
            m_masteryEnhanceGuideInteractor = GuidePointer.Place(m_enhanceBtn, V2Enum_EventType.MasteryNormalLevelUp, 4, GuideInteratorActionType.None, 180f, view);
            m_enhanceTitle = m_enhanceBtn.SceneObject.ScreenLabel("Title", UiText.Get("common/ui/levelUp", "Level Up"), new RectF(0, 10, 480, 64), 42, Palette.Text, TextAnchor.MiddleCenter);
            m_enhanceTitle.RaycastTarget = false;
            // Starts without a sprite; SetEnhanceBtn sets it from the selected row, as the
            // level-up currency depends on the node. The reset button's icon is fixed, because a
            // reset is paid in diamonds.
            m_enhancePriceIcon = m_enhanceBtn.SceneObject.Image("PriceIcon", (Sprite?)null, Palette.Text).At(new RectF(150, 84, 48, 48));
            m_enhancePriceIcon.RaycastTarget = false;
            m_enhancePriceIcon.PreserveAspect = true;
            m_enhancePrice = m_enhanceBtn.SceneObject.ScreenLabel("Price", "", new RectF(206, 80, 200, 56), 36, Palette.Text);
            m_enhancePrice.RaycastTarget = false;

            m_initBtn = detail.ScreenButton("Reset", "", OnClick_InitBtn, new RectF(40, 200, 480, 150), m_detailEnhanceBtn_Enable, 40);
            if (m_initBtn.SceneObject.Find("Label") is { } resetCaption) resetCaption.SetActive(false);
            m_initEffect = m_initBtn.SceneObject.GlowFrame(Palette.PromoStar, "Light");
            m_initTitle = m_initBtn.SceneObject.ScreenLabel("Title", UiText.Get("mastery/ui/reset", "Reset Tree"), new RectF(0, 10, 480, 64), 42, Palette.Text, TextAnchor.MiddleCenter);
            m_initTitle.RaycastTarget = false;
            var dia = m_initBtn.SceneObject.Image("PriceIcon", UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max, false), Palette.Text).At(new RectF(150, 84, 48, 48));
            dia.RaycastTarget = false;
            dia.PreserveAspect = true;
            m_initPrice = m_initBtn.SceneObject.ScreenLabel("Price", "", new RectF(206, 80, 200, 56), 36, Palette.Text);
            m_initPrice.RaycastTarget = false;
        }
    }

    /// <summary>One colour target of a node button and its colour per node state.</summary>
    public sealed class UIMastery_StateColor
    {
        public Image? Image;
        /// <summary>
        /// SetMasteryElement picks one of these: MaxColor for a maxed node, otherwise EnableColor
        /// if the player has an entry for it, otherwise DisableColor.
        /// </summary>
        public Color DisableColor, EnableColor, MaxColor;
    }

    /// <summary>A node button of the mastery tree: its stat icon, its level, and its locked, open or maxed look.</summary>
    public sealed class UIMasteryElement : Component
    {
        /// <summary>
        /// Null until SetMasteryElement is first given a row; a click before then does nothing.
        /// </summary>
        public MasteryData? m_currentMasteryData;
        public Action<MasteryData>? m_action;
        public readonly List<UIMastery_StateColor> m_mastery_StateColors = new();
        public Color m_masteryIconEnableColor = Palette.Text, m_masteryIconDisableColor = Palette.TextDim;
        public Image? m_icon, m_noneMaxMark;
        public Label? m_level, m_statName, m_maxMark, m_infinity;
        public SceneObject? m_selectMark;

        public string LevelText => m_level?.Text ?? "";

        public bool IsSelected => m_selectMark?.ActiveSelf ?? false;

        public bool IsMaxShown => m_maxMark?.SceneObject.ActiveSelf ?? false;

        /// <summary>The state the button shows.</summary>
        public string State { get; private set; } = "";

        public static UIMasteryElement Build(SceneObject parent, string name)
        {
            var obj = parent.Image(name, Palette.PanelLight).Round(0.2f).SceneObject;
            var element = obj.AddComponent<UIMasteryElement>();
            var button = obj.AddComponent<Button>();
            button.OnClick.AddListener(element.OnClick_Element);
            // On a 150 by 150 button this box runs from -8 to 158, an 8-wide rim outside the edge.
            // The frame below runs from 6 to 144 and leaves 6 of the button's own image visible as
            // a border.
            element.m_selectMark = obj.Box("Select", new RectF(-8, -8, 166, 166), Palette.Accent, 0.9f, 0.2f).SceneObject;
            element.m_selectMark.SetSiblingIndex(0);
            var frame = obj.Box("Frame", new RectF(6, 6, 138, 138), Palette.Panel, 1f, 0.2f);
            element.m_mastery_StateColors.Add(new UIMastery_StateColor { Image = obj.GetComponent<Image>(), DisableColor = Palette.Locked, EnableColor = Palette.On, MaxColor = Palette.PromoStar });
            // The frame has the same colour in every state, so only the border from the entry
            // above shows whether the node is locked, open or maxed.
            element.m_mastery_StateColors.Add(new UIMastery_StateColor { Image = frame, DisableColor = Palette.Panel, EnableColor = Palette.Panel, MaxColor = Palette.Panel });
            element.m_icon = obj.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(45, 14, 60, 60));
            element.m_icon.RaycastTarget = false;
            element.m_icon.PreserveAspect = true;
            element.m_statName = obj.ScreenLabel("Stat", "", new RectF(8, 70, 134, 36), 24, Palette.Text, TextAnchor.MiddleCenter);
            element.m_statName.RaycastTarget = false;
            element.m_level = obj.ScreenLabel("Level", "", new RectF(8, 104, 134, 40), 30, Palette.Text, TextAnchor.MiddleCenter);
            element.m_level.RaycastTarget = false;
            element.m_infinity = obj.ScreenLabel("NoMax", "+", new RectF(104, 4, 42, 42), 36, Palette.Text, TextAnchor.MiddleCenter);
            element.m_infinity.RaycastTarget = false;
            element.m_maxMark = obj.ScreenLabel("MaxMark", "MAX", new RectF(4, 4, 80, 34), 24, Palette.PromoStar).Localized("mastery/ui/max");
            element.m_maxMark.RaycastTarget = false;
            element.m_selectMark.SetActive(false);
            return element;
        }

        /// <summary>Places the button by its centre, measured from the bottom centre of its parent.</summary>
        public void Place(Vector2 centre, Vector2 size)
        {
            // Both anchors sit at the bottom centre, so the position does not depend on the
            // parent's width. SetLineTrans anchors lines in the same way, which lets it use button
            // centres directly.
            var rect = SceneObject.GetOrAddComponent<LayoutRect>();
            rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
            rect.AnchoredPosition = centre;
        }

        /// <summary>
        /// With the middle pivot set in Place, the anchored position is the centre that was passed
        /// in. Without a layout rect this gives zero.
        /// </summary>
        public Vector2 Centre => SceneObject.GetComponent<LayoutRect>()?.AnchoredPosition ?? Vector2.Zero;

        public void Init(Action<MasteryData> callback) => m_action = callback;

        public void SetMasteryElement(MasteryData? row)
        {
            // A null row leaves the button as it was, still showing its previous node.
            if (row is null) return;
            m_currentMasteryData = row;
            var mastery = MasteryManager.Instance;
            var info = mastery.GetPlayerMasteryInfo(row);
            var maxed = mastery.IsMaxLevel(row);
            var open = info is not null;
            // Maxed is tested first and wins over open. A node the player has no entry for is
            // locked unless the manager reports it maxed.
            State = maxed ? "max" : open ? "open" : "locked";
            foreach (var entry in m_mastery_StateColors)
                if (entry.Image is not null) entry.Image.Color = maxed ? entry.MaxColor : open ? entry.EnableColor : entry.DisableColor;
            var iconColour = open ? m_masteryIconEnableColor : m_masteryIconDisableColor;
            if (m_icon is not null)
            {
                // A maxed node without its own maxed sprite falls back to the normal one. If there
                // is no sprite at all, the icon object is hidden two lines down.
                m_icon.Sprite = maxed ? mastery.GetMasteryMaxSprite(row) ?? mastery.GetMasterySprite(row) : mastery.GetMasterySprite(row);
                m_icon.Color = maxed ? Color.White : iconColour;
                m_icon.SceneObject.SetActive(m_icon.Sprite is not null);
            }
            var stat = StatContainer.GetStatData(row.MasteryEffectType);
            m_statName?.SetText(stat is null ? row.MasteryEffectType.ToString() : UiText.Get(stat.NameLocalStringKey, row.MasteryEffectType.ToString()));
            m_statName?.SetColor(iconColour);
            // A node without a player entry shows this default level.
            var level = info?.Level ?? Define.PlayerJewelryDefaultLevel;
            // A maximum of -1 means no upper limit: level 3 is then written "3" with the plus mark
            // shown, while level 3 with a maximum of 10 is written "3/10" without it.
            m_level?.SetText(row.MasteryMaxLevel == -1
                ? string.Format(CultureInfo.InvariantCulture, "{0}", level)
                : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", level, row.MasteryMaxLevel));
            m_level?.SetColor(iconColour);
            m_infinity?.SceneObject.SetActive(row.MasteryMaxLevel == -1);
            m_infinity?.SetColor(iconColour);
            m_maxMark?.SceneObject.SetActive(maxed);
        }

        public void SetSelectState(bool on) => m_selectMark?.SetActive(on);

        public void OnClick_Element()
        {
            if (m_currentMasteryData is { } row) m_action?.Invoke(row);
        }
    }

    /// <summary>A line joining a parent node's button to its child's, lit once the parent is at its top level.</summary>
    public sealed class UIMasteryLineElement : Component
    {
        public const float Thickness = 12f;

        public Image? m_line;
        public Color m_enableColor = Palette.PromoStar, m_disableColor = Palette.Locked;

        public bool IsEnabled { get; private set; }

        public static UIMasteryLineElement Build(SceneObject parent, string name)
        {
            var image = parent.Image(name, Palette.Locked);
            // Keeps the line from catching clicks meant for the node buttons it runs between.
            image.RaycastTarget = false;
            var element = image.SceneObject.AddComponent<UIMasteryLineElement>();
            element.m_line = image;
            return element;
        }

        /// <summary>Sets the line between the two buttons' centres: placed at their midpoint, as long as their distance, turned to join them.</summary>
        public void SetLineTrans(UIMasteryElement? start, UIMasteryElement? end)
        {
            // Both buttons must already be placed, since their centres are read here once; moving
            // a button later does not move its line.
            if (start is null || end is null) return;
            var a = start.Centre;
            var b = end.Centre;
            var d = b - a;
            var rect = SceneObject.GetOrAddComponent<LayoutRect>();
            rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            rect.Pivot = new Vector2(0.5f, 0.5f);
            // The bar is upright before it is turned, so its length goes into the height. For a
            // child 110 to the right and 220 above, the length is about 246.
            rect.SizeDelta = new Vector2(Thickness, d.Length());
            rect.AnchoredPosition = (a + b) / 2;
            // The angle is measured from straight up, hence X before Y in Atan2; the minus sign
            // makes a child to the right give a negative angle. An offset of (110, 220) gives
            // about -26.6 degrees, and a child directly above gives 0.
            Transform.LocalAngle = (float)(-Math.Atan2(d.X, d.Y) * 180 / Math.PI);
        }

        public void SetEnable(bool on)
        {
            // The state is recorded even when there is no image to colour.
            IsEnabled = on;
            if (m_line is not null) m_line.Color = on ? m_enableColor : m_disableColor;
        }
    }
}
