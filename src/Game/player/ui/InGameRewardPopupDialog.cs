using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A layout of the reward popup for one goods kind: the object that parents its icons.</summary>
public sealed class RewardViewPort
{
    public V2Enum_Goods V2Enum_Goods = V2Enum_Goods.Max;
    public SceneObject? Content;
}

/// <summary>
/// Shows what the player has just received, one pooled goods icon per reward, for every feature. The
/// rewards are granted before the popup opens; it only shows them, gives pooled records back and, when
/// it closes, flies each shown reward into its counter. A later reward message replaces the shown one.
/// </summary>
public sealed class InGameRewardPopupDialog : IDialog
{
    private const float IconSize = RewardManager.PopupIconSize;
    public static readonly RectF PanelRect = new(90, 560, 900, 800);

    public bool m_titleVisible;
    public string m_title = "";
    public RewardViewPort m_defaultViewPort = new();
    public readonly List<RewardViewPort> m_rewardViewPorts = new();
    private readonly Queue<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements = new();
    private SceneObject? m_rewardRoot;

    /// <summary>The scroll position of the list (1, 1 is the top).</summary>
    public (float X, float Y) ScrollPosition { get; private set; } = (1, 1);

    public IReadOnlyCollection<UIGlobalGoodsRewardIconElement> ShownIcons => m_uIGlobalGoodsRewardIconElements;

    public SceneObject? RewardRoot => m_rewardRoot;

    public Label? m_titleLabel;
    public ScrollView? m_scroll;

    protected override void OnLoad()
    {
        BuildView();
        m_defaultViewPort.Content ??= m_scroll!.Content!.SceneObject;
        m_titleVisible = false;
        Message.AddListener<SetInGameRewardPopupMsg>(SetReward);
        Message.AddListener<SetInGameRewardPopup_TitleMsg>(SetTitle);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetInGameRewardPopupMsg>(SetReward);
        Message.RemoveListener<SetInGameRewardPopup_TitleMsg>(SetTitle);
    }

    public void SetReward(SetInGameRewardPopupMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var pool = RewardManager.Instance;
        while (m_uIGlobalGoodsRewardIconElements.Count > 0) pool.PoolGoodsRewardIcon(m_uIGlobalGoodsRewardIconElements.Dequeue());

        var viewPort = m_rewardViewPorts.FirstOrDefault(v => v.V2Enum_Goods == msg.GoodsType) ?? m_defaultViewPort;
        m_rewardRoot = viewPort.Content;

        var goods = GoodsManager.Instance;
        var stopped = false;
        foreach (var record in msg.RewardDatas)
        {
            if (record is null) continue;
            if (stopped)
            {
                pool.PoolRewardData(record);
                continue;
            }
            if (!GoodsManager.HasOwner(record.V2Enum_Goods))
            {
                // Nothing kept it, so it is not shown as received.
                Log.Warning($"Reward of goods kind {(int)record.V2Enum_Goods} (index {record.Index}) has no owner and is not shown");
                pool.PoolRewardData(record);
                continue;
            }
            var icon = pool.GetGoodsRewardIcon();
            if (icon is null)
            {
                stopped = true;
                pool.PoolRewardData(record);
                continue;
            }
            if (m_rewardRoot is not null) icon.SceneObject.SetParent(m_rewardRoot);
            icon.SceneObject.SetActive(true);

            if (record.V2Enum_Goods == V2Enum_Goods.TimePoint)
            {
                // A time goods shows the gold it was turned into, in the time goods' picture (the icon set's when its owner has none).
                var kind = (int)V2Enum_Goods.TimePoint;
                var grade = goods.GetGoodsGrade(kind, record.Index);
                var sprite = goods.GetGoodsSprite(kind, record.Index) ?? UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.TimePoint, record.Index, grade, tinted: false);
                icon.SetRewardElement(V2Enum_Goods.Point, record.Index, sprite, grade, goods.GetTimeGoodsAmount(record.Index, record.Amount));
            }
            else
            {
                icon.SetRewardElement(record, record.V2Enum_Goods == V2Enum_Goods.Ally && msg.GoodsType == V2Enum_Goods.Ally);
            }
            pool.PoolRewardData(record);
            m_uIGlobalGoodsRewardIconElements.Enqueue(icon);
        }
        msg.RewardDatas.Clear();
        ScrollPosition = (1, 1);
        if (m_scroll?.Content is { } content)
        {
            m_scroll.StopMovement();
            content.AnchoredPosition = Vector2.Zero;
        }
    }

    public void SetTitle(SetInGameRewardPopup_TitleMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        m_titleVisible = true;
        m_title = msg.title ?? "";
        RefreshTitle();
    }

    private void RefreshTitle()
    {
        if (m_titleLabel is not null) m_titleLabel.Text = m_titleVisible ? m_title : PlayerUiText.Reward;
    }

    protected override void OnExit()
    {
        var drops = GoodsDropDirectionManager.Instance;
        while (m_uIGlobalGoodsRewardIconElements.Count > 0)
        {
            var icon = m_uIGlobalGoodsRewardIconElements.Dequeue();
            if (icon.ShowsRewardData)
            {
                // From where the icon sits on the screen (canvas space, as the counters' positions are).
                var from = icon.Transform.Position;
                var count = (int)Math.Round(Math.Min(icon.ShownAmount, 10), MidpointRounding.ToEven);
                drops.ShowDropIn(icon.ShownGoods, icon.ShownIndex, from, count);
            }
            if (RewardManager.isAlive) RewardManager.Instance.PoolGoodsRewardIcon(icon);
        }
        m_titleVisible = false;
        RefreshTitle();
    }

    // A dimmed screen, the panel with its title, the icons four to a row in a scroll list, and OK.
    private void BuildView()
    {
        if (m_scroll is not null) return;
        var view = dialogView ?? SceneObject;
        var panel = PanelRect;
        view.Blocker(0.6f);
        view.ScreenPanel("Panel", panel);
        m_titleLabel = view.ScreenLabel("Title", PlayerUiText.Reward, PlayerUiText.In(panel, 40, 20, panel.Width - 80, 80), 48, Palette.Text, TextAnchor.MiddleCenter);
        m_scroll = view.ScreenGrid("Rewards", PlayerUiText.In(panel, 30, 120, panel.Width - 60, panel.Height - 260), new Vector2(IconSize, IconSize), 4, 30);
        view.ScreenButton("Ok", PlayerUiText.Ok, () => RequestDialogExit<InGameRewardPopupDialog>(), PlayerUiText.In(panel, 300, panel.Height - 120, 300, 90));
    }
}
