using Korvane.Engine;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Pools of the two objects every reward display needs: reward records and goods icons. The icons without
/// particles are the shared goods icon <see cref="UIGlobalGoodsRewardIconElement"/> that lists and panels
/// borrow (event shop rows, pass rows, the mail's detail panel); the icons with particles are the reward
/// popup's own tiles, which name their goods. Records from here carry <see cref="RewardData.IsPoolData"/>;
/// any other record given back is ignored, and a record given back twice joins the pool once.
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
    private readonly Queue<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements_NoneParticle = new();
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

    public UIRewardPopupIconElement? GetGoodsRewardIcon()
    {
        while (m_uIGlobalGoodsRewardIconElements.Count > 0)
        {
            var pooled = m_uIGlobalGoodsRewardIconElements.Dequeue();
            if (pooled.IsAlive()) return pooled;
        }
        if (m_uIGlobalGoodsRewardIconElement is null) return null;
        var obj = m_uIGlobalGoodsRewardIconElement.Instantiate(IconParent);
        var icon = obj.GetOrAddComponent<UIRewardPopupIconElement>();
        icon.isNoneParticle = false;
        obj.SetActive(false);
        return icon;
    }

    public UIGlobalGoodsRewardIconElement? GetGoodsRewardIcon_NoneParticle()
    {
        while (m_uIGlobalGoodsRewardIconElements_NoneParticle.Count > 0)
        {
            var pooled = m_uIGlobalGoodsRewardIconElements_NoneParticle.Dequeue();
            if (pooled.IsAlive()) return pooled;
        }
        if (m_uIGlobalGoodsRewardIconElement_NoneParticle is null) return null;
        var obj = m_uIGlobalGoodsRewardIconElement_NoneParticle.Instantiate(IconParent);
        var icon = obj.GetComponentInChildren<UIGlobalGoodsRewardIconElement>(includeInactive: true) ?? obj.AddComponent<UIGlobalGoodsRewardIconElement>();
        icon.isNoneParticle = true;
        obj.SetActive(false);
        return icon;
    }

    /// <summary>Idle icons without particles waiting in the pool.</summary>
    internal int PooledIconCount_NoneParticle => m_uIGlobalGoodsRewardIconElements_NoneParticle.Count;

    /// <summary>Gives a reward popup tile back to the queue with particles.</summary>
    public void PoolGoodsRewardIcon(UIRewardPopupIconElement? icon)
    {
        if (icon is null || !icon.IsAlive()) return;
        icon.SceneObject.SetActive(false);
        icon.SceneObject.SetParent(IconParent);
        icon.m_action = null;
        if (!m_uIGlobalGoodsRewardIconElements.Contains(icon)) m_uIGlobalGoodsRewardIconElements.Enqueue(icon);
    }

    /// <summary>Gives a shared goods icon back to the queue without particles.</summary>
    public void PoolGoodsRewardIcon(UIGlobalGoodsRewardIconElement? icon)
    {
        if (icon is null || !icon.IsAlive()) return;
        icon.SceneObject.SetActive(false);
        icon.SceneObject.SetParent(IconParent);
        icon.m_action = null;
        if (!m_uIGlobalGoodsRewardIconElements_NoneParticle.Contains(icon)) m_uIGlobalGoodsRewardIconElements_NoneParticle.Enqueue(icon);
    }

    /// <summary>Registers the two icon templates in the in-game bundle (the screen layouts add their art).</summary>
    public static void RegisterTemplates(AssetBundleRegistry bundles)
    {
        ArgumentNullException.ThrowIfNull(bundles);
        bundles.RegisterTemplate(IconBundle, new Template(IconTemplateName, MakePopupIcon));
        bundles.RegisterTemplate(IconBundle, new Template(IconTemplateName_NoneParticle, MakeGoodsIcon));
    }

    private static SceneObject MakePopupIcon(SceneObject? parent)
    {
        var obj = parent is null ? new SceneObject(GameHost.Current, IconTemplateName) : new SceneObject(IconTemplateName, parent);
        obj.AddComponent<UIRewardPopupIconElement>().isNoneParticle = false;
        return obj;
    }

    /// <summary>The shared goods icon with its name across the top (frame, name, picture, amount, marks).</summary>
    private static SceneObject MakeGoodsIcon(SceneObject? parent)
    {
        var icon = UIGlobalGoodsRewardIconElement.CreateNamed(parent ?? new SceneObject(GameHost.Current, IconTemplateName_NoneParticle + "Holder"), IconTemplateName_NoneParticle);
        icon.isNoneParticle = true;
        return icon.SceneObject;
    }
}
