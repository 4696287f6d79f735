using Korvane.Engine;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Pools of the two objects every reward display needs: reward records and goods icons (with and without
/// particles). Records from here carry <see cref="RewardData.IsPoolData"/>; any other record given back
/// is ignored, and a record given back twice joins the pool once.
/// </summary>
public sealed class RewardManager : Singleton<RewardManager>
{
    public const string IconBundle = "ContentResources/InGameContent";
    public const string IconTemplateName = "UIRewardPopupIconElement";
    public const string IconTemplateName_NoneParticle = "UIGlobalGoodsRewardIconElement_NoneParticle";

    private readonly Queue<RewardData> m_rewardPool = new();
    private readonly HashSet<RewardData> m_pooled = new(ReferenceEqualityComparer.Instance);

    private readonly Queue<UIRewardPopupIconElement> m_uIGlobalGoodsRewardIconElements = new();
    private Template? m_uIGlobalGoodsRewardIconElement;
    private readonly Queue<UIRewardPopupIconElement> m_uIGlobalGoodsRewardIconElements_NoneParticle = new();
    private Template? m_uIGlobalGoodsRewardIconElement_NoneParticle;

    protected override void Init()
    {
        var loader = AssetBundleLoader.Instance;
        loader.Load<Template>(IconBundle, IconTemplateName, t => m_uIGlobalGoodsRewardIconElement = t);
        loader.Load<Template>(IconBundle, IconTemplateName_NoneParticle, t => m_uIGlobalGoodsRewardIconElement_NoneParticle = t);
    }

    /// <summary>The parent of idle and free-floating icons: the screen canvas once the UI layer has one, else the pool's own node.</summary>
    public SceneObject IconParent =>
        UIManager.isAlive && UIManager.Instance.screenCanvasContent.IsAlive() ? UIManager.Instance.screenCanvasContent : SceneObject;

    public RewardData GetRewardData()
    {
        if (m_rewardPool.Count == 0) return new RewardData { IsPoolData = true };
        var record = m_rewardPool.Dequeue();
        m_pooled.Remove(record);
        record.V2Enum_Goods = V2Enum_Goods.Max;
        record.Index = -1;
        record.Amount = 0;
        record.CustomAllyStar = 0;
        return record;
    }

    public void PoolRewardData(RewardData? record)
    {
        if (record is null || !record.IsPoolData) return;
        if (!m_pooled.Add(record))
        {
            Log.Warning("A reward record was given back to the pool twice; it is kept once");
            return;
        }
        m_rewardPool.Enqueue(record);
    }

    internal int PooledCount => m_rewardPool.Count;

    public UIRewardPopupIconElement? GetGoodsRewardIcon() =>
        Take(m_uIGlobalGoodsRewardIconElements, m_uIGlobalGoodsRewardIconElement, false);

    public UIRewardPopupIconElement? GetGoodsRewardIcon_NoneParticle() =>
        Take(m_uIGlobalGoodsRewardIconElements_NoneParticle, m_uIGlobalGoodsRewardIconElement_NoneParticle, true);

    private UIRewardPopupIconElement? Take(Queue<UIRewardPopupIconElement> queue, Template? template, bool noneParticle)
    {
        while (queue.Count > 0)
        {
            var pooled = queue.Dequeue();
            if (pooled.IsAlive()) return pooled;
        }
        if (template is null) return null;
        var obj = template.Instantiate(IconParent);
        var icon = obj.GetOrAddComponent<UIRewardPopupIconElement>();
        icon.isNoneParticle = noneParticle;
        obj.SetActive(false);
        return icon;
    }

    /// <summary>Idle icons without particles waiting in the pool.</summary>
    internal int PooledIconCount_NoneParticle => m_uIGlobalGoodsRewardIconElements_NoneParticle.Count;

    public void PoolGoodsRewardIcon(UIRewardPopupIconElement? icon)
    {
        if (icon is null || !icon.IsAlive()) return;
        icon.SceneObject.SetActive(false);
        icon.SceneObject.SetParent(IconParent);
        icon.m_action = null;
        var queue = icon.isNoneParticle ? m_uIGlobalGoodsRewardIconElements_NoneParticle : m_uIGlobalGoodsRewardIconElements;
        if (!queue.Contains(icon)) queue.Enqueue(icon);
    }

    /// <summary>Registers the two icon templates in the in-game bundle (the screen layouts add their art).</summary>
    public static void RegisterTemplates(AssetBundleRegistry bundles)
    {
        ArgumentNullException.ThrowIfNull(bundles);
        bundles.RegisterTemplate(IconBundle, new Template(IconTemplateName, parent => MakeIcon(parent, IconTemplateName, false)));
        bundles.RegisterTemplate(IconBundle, new Template(IconTemplateName_NoneParticle, parent => MakeIcon(parent, IconTemplateName_NoneParticle, true)));
    }

    private static SceneObject MakeIcon(SceneObject? parent, string name, bool noneParticle)
    {
        var obj = parent is null ? new SceneObject(GameHost.Current, name) : new SceneObject(name, parent);
        obj.AddComponent<UIRewardPopupIconElement>().isNoneParticle = noneParticle;
        return obj;
    }
}
