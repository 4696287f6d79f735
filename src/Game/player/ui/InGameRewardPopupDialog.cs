using Korvane.Engine;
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
public sealed class InGameRewardPopupDialog : IDialog, IPaintable
{
    private const float IconSize = 180f;

    public bool m_titleVisible;
    public string m_title = "";
    public RewardViewPort m_defaultViewPort = new();
    public readonly List<RewardViewPort> m_rewardViewPorts = new();
    private readonly Queue<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements = new();
    private SceneObject? m_rewardRoot;

    /// <summary>The scroll position of the list (1, 1 is the top).</summary>
    public (float X, float Y) ScrollPosition { get; private set; } = (1, 1);

    /// <summary>Where each icon was last drawn, the source of its flight when the popup closes.</summary>
    private readonly Dictionary<UIGlobalGoodsRewardIconElement, RectF> m_iconRects = new();

    public IReadOnlyCollection<UIGlobalGoodsRewardIconElement> ShownIcons => m_uIGlobalGoodsRewardIconElements;

    public SceneObject? RewardRoot => m_rewardRoot;

    protected override void OnLoad()
    {
        m_defaultViewPort.Content ??= new SceneObject("RewardContent", dialogView ?? SceneObject);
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
        m_iconRects.Clear();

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
                // A time goods shows the gold it was turned into.
                var kind = (int)V2Enum_Goods.TimePoint;
                icon.SetRewardElement(V2Enum_Goods.Point, record.Index, goods.GetGoodsSprite(kind, record.Index), goods.GetGoodsGrade(kind, record.Index),
                    goods.GetTimeGoodsAmount(record.Index, record.Amount));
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
    }

    public void SetTitle(SetInGameRewardPopup_TitleMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        m_titleVisible = true;
        m_title = msg.title ?? "";
    }

    protected override void OnExit()
    {
        var drops = GoodsDropDirectionManager.Instance;
        while (m_uIGlobalGoodsRewardIconElements.Count > 0)
        {
            var icon = m_uIGlobalGoodsRewardIconElements.Dequeue();
            if (icon.ShowsRewardData)
            {
                var from = m_iconRects.TryGetValue(icon, out var rect) ? PlayerUiText.Center(rect) : icon.Transform.Position;
                var count = (int)Math.Round(Math.Min(icon.ShownAmount, 10), MidpointRounding.ToEven);
                drops.ShowDropIn(icon.ShownGoods, icon.ShownIndex, from, count);
            }
            if (RewardManager.isAlive) RewardManager.Instance.PoolGoodsRewardIcon(icon);
        }
        m_iconRects.Clear();
        m_titleVisible = false;
    }

    public void Paint(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Blocker(new RectF(0, 0, 1080, 1920));
        canvas.Fill(new RectF(0, 0, 1080, 1920), Color.FromBytes(0, 0, 0), 0.6f);
        var panel = new RectF(90, 560, 900, 800);
        canvas.Box(panel, UiCanvas.Panel);
        canvas.CenterText(m_titleVisible ? m_title : PlayerUiText.Local("common/ui/reward"), new RectF(panel.X, panel.Y + 20, panel.Width, 80), 48, UiCanvas.TextColor);
        var i = 0;
        foreach (var icon in m_uIGlobalGoodsRewardIconElements)
        {
            var rect = new RectF(panel.X + 40 + i % 4 * (IconSize + 30), panel.Y + 130 + i / 4 * (IconSize + 30), IconSize, IconSize);
            m_iconRects[icon] = rect;
            if (rect.Y + rect.Height < panel.Y + panel.Height - 120) PlayerUiText.Icon(canvas, rect, icon);
            i++;
        }
        canvas.Button(new RectF(panel.X + 300, panel.Y + panel.Height - 120, 300, 90), PlayerUiText.Local("common/ui/ok"), () => RequestDialogExit<InGameRewardPopupDialog>());
    }
}
