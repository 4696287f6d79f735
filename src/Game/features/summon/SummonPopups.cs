using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// What a stored summon gave: the cards appear one after the other (or all at once with skip on), then a
/// summon panel of the same kind offers to summon again. The first press of close during the show ends
/// the show; the next closes the popup. It opens when the summon manager reports a saved draw.
/// </summary>
public sealed class ShopSummonResultPopupDialog : IDialog
{
    /// <summary>One card view of the result popup: the goods kind it is meant for, its scroll view, content and grid.</summary>
    public sealed class RewardViewPort
    {
        public V2Enum_Goods V2Enum_Goods = V2Enum_Goods.Max;
        public ScrollView? ScrollView;
        public LayoutRect? Content;
        public GridLayoutGroup? GridLayoutGroup;
        public float CardSize = 150;
    }

    public List<Button> m_exitBtn = new();
    public Toggle? m_allyShowDirSkipToggle;
    public UIShopSummonElement? m_summonBtnElement;
    public readonly List<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements = new();
    public readonly List<UIGlobalGoodsRewardIconElement> m_uIAllyNeedOpenElements = new();
    public SceneObject? m_rewardRoot;
    public ScrollView? m_scrollRect;
    public RewardViewPort? m_defaultViewPort;
    public readonly List<RewardViewPort> m_rewardViewPorts = new();
    public float TextSpawnSummonTurm = 0.2f;
    public bool m_skipAllyShow;
    private RoutineHandle? m_summonShowDirection;
    private bool m_listening;

    public bool IsRevealing => m_summonShowDirection is { IsRunning: true };

    public bool IsSummonAgainShown => m_summonBtnElement is { } e && e.SceneObject.ActiveSelf;

    /// <summary>The cards shown so far.</summary>
    public IEnumerable<UIGlobalGoodsRewardIconElement> ShownCards => m_uIGlobalGoodsRewardIconElements.Where(c => c.SceneObject.ActiveSelf);

    protected override void OnLoad()
    {
        if (m_rewardRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(OnClick_ExitBtn);
        m_summonBtnElement?.Init(V2Enum_SummonType.SummonCharacterWeapon);
        m_summonBtnElement?.SceneObject.SetActive(false);
        Message.AddListener<SetSummonPopupMsg>(SetSummonPopup);
        Message.AddListener<SetSummonPopup_SummonBtnMsg>(SetSummonPopup_SummonBtn);
        m_listening = true;
    }

    protected override void OnUnload()
    {
        if (!m_listening) return;
        m_listening = false;
        Message.RemoveListener<SetSummonPopupMsg>(SetSummonPopup);
        Message.RemoveListener<SetSummonPopup_SummonBtnMsg>(SetSummonPopup_SummonBtn);
    }

    public void OnClick_AllyShowDirSkipToggle(bool on) => m_skipAllyShow = on;

    /// <summary>
    /// Lays out the cards of the draw hidden and starts their show; the popup opens when it is closed. Ally
    /// cards come face down (their back glowing in their grade's colour) and turn over when tapped; every
    /// other card is laid out open.
    /// </summary>
    public void SetSummonPopup(SetSummonPopupMsg msg)
    {
        m_uIAllyNeedOpenElements.Clear();
        ClearCards();
        m_summonBtnElement?.SceneObject.SetActive(false);
        if (!isEnter) RequestDialogEnter<ShopSummonResultPopupDialog>();
        var port = ChooseViewPort(msg.GoodsType, msg.RewardDatas.Count);
        if (m_rewardRoot is null || port is null) return;
        foreach (var reward in msg.RewardDatas)
        {
            // The cards are the shared goods cards of the reward pool; without one to borrow the rest are not shown.
            if (RewardManager.Instance.GetGoodsRewardIcon() is not { } card) break;
            card.PlaceIn(m_rewardRoot, port.CardSize);
            card.SceneObject.SetActive(false);
            // The short form looks the drawn goods' grade and picture up, so each card shows what was drawn.
            card.SetRewardElement(reward, reward.V2Enum_Goods == V2Enum_Goods.Ally);
            if (reward.V2Enum_Goods == V2Enum_Goods.Ally)
            {
                card.AddAllyGachaBack();
                card.SetAllyGachaMode();
                card.AddClickListener(OnClick_AllyElement);
                m_uIAllyNeedOpenElements.Add(card);
            }
            else
            {
                card.ShowOpenGacha();
            }
            m_uIGlobalGoodsRewardIconElements.Add(card);
        }
        // From the top: the content's own top edge on the view's (its size is laid out only later this frame).
        if (m_scrollRect is { Content: { } content } scroll)
        {
            content.AnchoredPosition = System.Numerics.Vector2.Zero;
            scroll.StopMovement();
        }
        StopRoutine(m_summonShowDirection);
        var routine = msg.GoodsType == V2Enum_Goods.Ally ? SummonResultAllyShowDirection() : SummonResultShowDirection();
        m_summonShowDirection = IsActiveAndEnabled ? StartRoutine(routine) : null;
        if (m_summonShowDirection is null) EndShow();
    }

    /// <summary>
    /// The view made for the drawn goods kind (allies in six large columns, anything else in eight), else
    /// the default one; it scrolls only when the cards need more rows than it shows.
    /// </summary>
    private RewardViewPort? ChooseViewPort(V2Enum_Goods kind, int count)
    {
        var port = m_rewardViewPorts.FirstOrDefault(p => p.V2Enum_Goods == kind) ?? m_defaultViewPort;
        if (port?.ScrollView is not { } scroll) return port;
        foreach (var other in m_rewardViewPorts.Append(m_defaultViewPort))
            other?.ScrollView?.SceneObject.SetActive(other == port);
        var columns = port.GridLayoutGroup?.ConstraintCount ?? 0;
        var rows = columns > 0 ? count / columns : 0;
        scroll.Vertical = rows + 1 > (kind == V2Enum_Goods.Ally ? 4 : 8);
        m_scrollRect = scroll;
        m_rewardRoot = port.Content?.SceneObject;
        return port;
    }

    private IEnumerator SummonResultShowDirection()
    {
        foreach (var card in m_uIGlobalGoodsRewardIconElements.ToArray())
        {
            card.SceneObject.SetActive(true);
            card.ShowOpenGacha();
            if (!m_skipAllyShow) yield return new WaitForSeconds(TextSpawnSummonTurm);
        }
        m_summonBtnElement?.SceneObject.SetActive(true);
        m_summonShowDirection = null;
    }

    /// <summary>
    /// The ally show: the cards land face down one after the other; with skip on they all turn over at the
    /// end, else the summon-again panel waits until the player has turned every one.
    /// </summary>
    private IEnumerator SummonResultAllyShowDirection()
    {
        foreach (var card in m_uIGlobalGoodsRewardIconElements.ToArray())
        {
            card.SceneObject.SetActive(true);
            card.ShowOpenAllyGacha();
            if (!m_skipAllyShow) yield return new WaitForSeconds(TextSpawnSummonTurm);
        }
        if (m_skipAllyShow) OpenEveryAllyCard();
        else if (m_uIAllyNeedOpenElements.Count == 0) m_summonBtnElement?.SceneObject.SetActive(true);
        m_summonShowDirection = null;
    }

    /// <summary>An ally card was turned over; the last one brings the summon-again panel.</summary>
    public void OnClick_AllyElement(UIGlobalGoodsRewardIconElement card)
    {
        m_uIAllyNeedOpenElements.Remove(card);
        if (m_uIAllyNeedOpenElements.Count == 0 && !IsRevealing) m_summonBtnElement?.SceneObject.SetActive(true);
    }

    private void OpenEveryAllyCard()
    {
        foreach (var card in m_uIAllyNeedOpenElements) card.OpenAllyGacha();
        m_uIAllyNeedOpenElements.Clear();
        m_summonBtnElement?.SceneObject.SetActive(true);
    }

    private void EndShow()
    {
        StopRoutine(m_summonShowDirection);
        m_summonShowDirection = null;
        foreach (var card in m_uIGlobalGoodsRewardIconElements)
        {
            card.SceneObject.SetActive(true);
            card.ShowOpenGacha();
        }
        OpenEveryAllyCard();
    }

    public void SetSummonPopup_SummonBtn(SetSummonPopup_SummonBtnMsg msg)
    {
        if (msg.v2Enum_SummonType != V2Enum_SummonType.Max) m_summonBtnElement?.SetSummonElement(msg.v2Enum_SummonType);
    }

    /// <summary>The back key does what the close button does: it ends the show first, turns the cards left face down next, then closes.</summary>
    public override void BackKeyCall() => OnClick_ExitBtn();

    public void OnClick_ExitBtn()
    {
        if (IsRevealing)
        {
            EndShow();
            return;
        }
        // Cards still face down turn over first; the next press closes.
        if (m_uIAllyNeedOpenElements.Count > 0)
        {
            OpenEveryAllyCard();
            return;
        }
        RequestDialogExit<ShopSummonResultPopupDialog>();
    }

    protected override void OnExit()
    {
        if (m_allyShowDirSkipToggle is not null) m_allyShowDirSkipToggle.IsOn = false;
        m_skipAllyShow = false;
        StopRoutine(m_summonShowDirection);
        m_summonShowDirection = null;
        m_uIAllyNeedOpenElements.Clear();
        ClearCards();
        m_summonBtnElement?.SceneObject.SetActive(false);
    }

    /// <summary>Gives every card shown back to the reward pool (while it still exists).</summary>
    private void ClearCards()
    {
        if (RewardManager.isAlive)
            foreach (var card in m_uIGlobalGoodsRewardIconElements) RewardManager.Instance.PoolGoodsRewardIcon(card);
        m_uIGlobalGoodsRewardIconElements.Clear();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ShopSummonResultPopupDialog);
        view.Blocker(0.7f);
        var panel = view.TitledPanel(UiText.Get("summon/ui/result", "Summon result"), null, 1020, 1500);
        var body = panel.Body.SceneObject;
        var close = panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize);
        m_exitBtn.Add(close);
        m_defaultViewPort = ViewPort(body, "Cards", V2Enum_Goods.Max, 8, 104, 8);
        // Six columns of ally cards: a summon's most (30) stands in five rows, all in sight above the
        // summon-again bar (five columns left a sixth row wholly below the view).
        m_rewardViewPorts.Add(ViewPort(body, "AllyCards", V2Enum_Goods.Ally, 6, 140, 18));
        m_scrollRect = m_defaultViewPort.ScrollView;
        m_rewardRoot = m_defaultViewPort.Content?.SceneObject;
        var again = body.Panel("Again").At(Anchor.TopLeft, 0, 920).Size(960, UIShopSummonElement.Height);
        again.Vertical(0).Fit();
        m_summonBtnElement = UIShopSummonElement.Build(again.SceneObject);
        m_allyShowDirSkipToggle = body.Toggle("Skip", UiText.Get("summon/ui/skip", "Skip the show"), false, OnClick_AllyShowDirSkipToggle).At(Anchor.BottomLeft, 0, 0).Size(400, 70);
    }

    private static RewardViewPort ViewPort(SceneObject body, string name, V2Enum_Goods kind, int columns, float card, float spacing)
    {
        var scroll = body.ScreenGrid(name, new RectF(0, 0, 960, 910), new System.Numerics.Vector2(card, card), columns, spacing);
        return new RewardViewPort
        {
            V2Enum_Goods = kind,
            ScrollView = scroll,
            Content = scroll.Content,
            GridLayoutGroup = scroll.Content!.SceneObject.GetComponent<GridLayoutGroup>(),
            CardSize = card,
        };
    }
}

/// <summary>
/// The chances of one summon kind at one summon level, one list per goods kind (each adding up to 100 %),
/// with buttons to step to the levels that have a draw group. A goods kind's title row folds its rows
/// open (arrow up) and the others shut; rows are reused from pools when the level changes.
/// </summary>
public sealed class ShopSummonPercentageDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Button? m_prevBtn, m_nextBtn;
    public Label? m_gachaLevel;
    public SceneObject? m_elementRoot;
    public readonly Dictionary<V2Enum_Goods, UICollectionTitleElement> m_percentTitle_Dic = new();
    public readonly Dictionary<V2Enum_Goods, List<UICollectionDescElement>> m_percentDesc_Dic = new();
    public readonly Queue<UICollectionTitleElement> m_uICollectionTitleElements_Pool = new();
    public readonly Queue<UICollectionDescElement> m_uICollectionDescElements_Pool = new();
    public readonly Queue<UICollectionTitleElement> m_uICollectionTitleElements_Use = new();
    public readonly Queue<UICollectionDescElement> m_uICollectionDescElements_Use = new();
    public V2Enum_SummonType m_currentType = V2Enum_SummonType.Max;
    public int m_currentLevel;

    /// <summary>The chance texts of the rows of one goods kind, as shown.</summary>
    public IEnumerable<string> Chances(V2Enum_Goods kind) =>
        m_percentDesc_Dic.TryGetValue(kind, out var rows) ? rows.Select(r => r.m_desc!.Text) : Enumerable.Empty<string>();

    public IEnumerable<V2Enum_Goods> Kinds => m_percentDesc_Dic.Keys;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(OnClick_ExitBtn);
        m_prevBtn?.OnClick.AddListener(OnClick_PrevBtn);
        m_nextBtn?.OnClick.AddListener(OnClick_NextBtn);
        Message.AddListener<SetShopSummonPercentageDialogMsg>(SetShopSummonPercentageDialog);
    }

    protected override void OnUnload() => Message.RemoveListener<SetShopSummonPercentageDialogMsg>(SetShopSummonPercentageDialog);

    public void SetShopSummonPercentageDialog(SetShopSummonPercentageDialogMsg msg) =>
        SetSummonPercentUI(msg.v2Enum_SummonType, SummonManager.Instance.GetLevel(msg.v2Enum_SummonType));

    public void OnClick_PrevBtn() => SetSummonPercentUI(m_currentType, m_currentLevel - 1);

    public void OnClick_NextBtn() => SetSummonPercentUI(m_currentType, m_currentLevel + 1);

    public void OnClick_ExitBtn() => RequestDialogExit<ShopSummonPercentageDialog>();

    public void SetSummonPercentUI(V2Enum_SummonType kind, int level)
    {
        if (SummonOperator.GetSummonGroupData(kind, level) is not { } group || m_elementRoot is null) return;
        m_currentType = kind;
        m_currentLevel = level;
        m_prevBtn?.SceneObject.SetActive(SummonOperator.GetSummonGroupData(kind, level - 1) is not null);
        m_nextBtn?.SceneObject.SetActive(SummonOperator.GetSummonGroupData(kind, level + 1) is not null);
        if (m_gachaLevel is not null) m_gachaLevel.Text = string.Format(CultureInfo.InvariantCulture, "{0}", level);
        while (m_uICollectionTitleElements_Use.Count > 0) PoolTitleElement(m_uICollectionTitleElements_Use.Dequeue());
        while (m_uICollectionDescElements_Use.Count > 0) PoolDescElement(m_uICollectionDescElements_Use.Dequeue());
        m_percentTitle_Dic.Clear();
        m_percentDesc_Dic.Clear();
        var goods = GoodsManager.Instance;
        V2Enum_Goods? first = null;
        foreach (var item in group.SummonElementDatas)
        {
            var kindOfGoods = item.GoodsType;
            if (!m_percentDesc_Dic.TryGetValue(kindOfGoods, out var list))
            {
                var title = GetTitleElement();
                title.ChangeSlotId((int)kindOfGoods);
                title.SetCollectionTitle_Localize(null, string.Format(CultureInfo.InvariantCulture, "goods/{0}/name", (int)kindOfGoods));
                title.SceneObject.SetAsLastSibling();
                title.SceneObject.SetActive(true);
                m_percentTitle_Dic[kindOfGoods] = title;
                list = new();
                m_percentDesc_Dic[kindOfGoods] = list;
                first ??= kindOfGoods;
            }
            var weight = level >= 1 && level - 1 < item.SummonLevelWeight.Count ? item.SummonLevelWeight[level - 1] : 0;
            var total = group.GoodsTotalWeight.TryGetValue(kindOfGoods, out var t) && t > 0 ? t : 1000000;
            var chance = weight / total * 100;
            var row = GetDescElement();
            row.SetCollectionElement(null, item.Grade,
                UiText.Get(goods.GetGoodsLocalKey((int)item.GoodsType, item.GoodsIndex), item.GoodsIndex.ToString(CultureInfo.InvariantCulture)),
                string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", chance));
            row.SceneObject.SetAsLastSibling();
            row.SceneObject.SetActive(true);
            list.Add(row);
        }
        if (first is { } f) OnClick_Title(f);
    }

    /// <summary>Shows the rows of one goods kind and folds the others (their arrows turned down).</summary>
    public void OnClick_Title(V2Enum_Goods kind)
    {
        foreach (var (goods, title) in m_percentTitle_Dic) title.SetExtensionStateUI(goods != kind);
        foreach (var (goods, rows) in m_percentDesc_Dic)
            foreach (var row in rows) row.SceneObject.SetActive(goods == kind);
    }

    private void OnClick_Title(int slot, bool _) => OnClick_Title((V2Enum_Goods)slot);

    public UICollectionTitleElement GetTitleElement()
    {
        var title = m_uICollectionTitleElements_Pool.Count > 0 ? m_uICollectionTitleElements_Pool.Dequeue() : NewTitle();
        m_uICollectionTitleElements_Use.Enqueue(title);
        return title;
    }

    public UICollectionDescElement GetDescElement()
    {
        var row = m_uICollectionDescElements_Pool.Count > 0 ? m_uICollectionDescElements_Pool.Dequeue() : NewDesc();
        m_uICollectionDescElements_Use.Enqueue(row);
        return row;
    }

    public void PoolTitleElement(UICollectionTitleElement title)
    {
        title.SceneObject.SetActive(false);
        m_uICollectionTitleElements_Pool.Enqueue(title);
    }

    public void PoolDescElement(UICollectionDescElement row)
    {
        row.SceneObject.SetActive(false);
        m_uICollectionDescElements_Pool.Enqueue(row);
    }

    // The goods kind's title row: its name and the fold arrow; a tap selects its kind.
    private UICollectionTitleElement NewTitle()
    {
        var obj = m_elementRoot!.Image("Title", Palette.Frame).Round(0.1f).Preferred(height: 80).Height(80).SceneObject;
        var title = obj.AddComponent<UICollectionTitleElement>();
        title.m_titleDesc = obj.ScreenLabel("Text", "", new RectF(20, 0, 780, 80), 36, Palette.Text);
        title.m_titleDesc.RaycastTarget = false;
        var arrow = obj.ScreenLabel("Arrow", "v", new RectF(820, 0, 80, 80), 40, Palette.Accent, TextAnchor.MiddleCenter);
        arrow.RaycastTarget = false;
        title.m_extensionArrow = arrow.SceneObject;
        title.m_extensionButton = obj.AddComponent<Button>();
        title.Init(-1, OnClick_Title);
        return title;
    }

    // An item row: the grade in its grade colours, the goods name and its chance.
    private UICollectionDescElement NewDesc()
    {
        var obj = m_elementRoot!.Image("Row", Palette.PanelLight).Round(0.1f).Preferred(height: 64).Height(64).SceneObject;
        var row = obj.AddComponent<UICollectionDescElement>();
        row.m_gradeText = obj.ScreenLabel("Grade", "", new RectF(10, 0, 100, 64), 32, Palette.Text, TextAnchor.MiddleCenter);
        row.m_name = obj.ScreenLabel("Name", "", new RectF(120, 0, 520, 64), 30, Palette.Text);
        row.m_name.Wrap = false;
        row.m_name.AutoSize = true;
        row.m_name.MinFontSize = 18;
        row.m_desc = obj.ScreenLabel("Chance", "", new RectF(640, 0, 280, 64), 30, Palette.Accent, TextAnchor.MiddleRight);
        return row;
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ShopSummonPercentageDialog);
        view.Blocker(0.7f);
        var panel = view.TitledPanel(UiText.Get("common/ui/probability", "Rates"), null, 1000, 1500);
        var close = panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize);
        m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_prevBtn = body.ButtonAt("Prev", "<", new RectF(0, 0, 120, 90), static () => { }, Palette.Button, 44);
        m_gachaLevel = body.TextAt("Level", new RectF(140, 0, 660, 90), 44, Palette.Text, TextAnchor.MiddleCenter);
        m_nextBtn = body.ButtonAt("Next", ">", new RectF(820, 0, 120, 90), static () => { }, Palette.Button, 44);
        var scroll = body.ScreenList("List", new RectF(0, 110, 940, 1200), 8);
        m_elementRoot = scroll.Content!.SceneObject;
    }
}
