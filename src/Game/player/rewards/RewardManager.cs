using Korvane.Engine;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Pools of the two objects every reward display needs: reward records and goods icons. Both icon variants
/// are the shared goods icon <see cref="UIGlobalGoodsRewardIconElement"/> with the goods' name across the
/// top, each copied from its own template and waiting on its own queue: the one with particles fills the
/// reward popup, the one without is borrowed by lists and panels (event shop rows, pass rows, the mail's
/// detail panel). Records from here carry <see cref="RewardData.IsPoolData"/>;
/// any other record given back is ignored, and a record given back twice joins the pool once.
/// </summary>
public sealed class RewardManager : Singleton<RewardManager>
{
    public const string IconBundle = "ContentResources/InGameContent";
    public const string IconTemplateName = "UIGlobalGoodsRewardIconElement";
    public const string IconTemplateName_NoneParticle = "UIGlobalGoodsRewardIconElement_NoneParticle";

    private readonly Queue<RewardData> m_rewardPool = new();
    private readonly HashSet<RewardData> m_pooled = new(ReferenceEqualityComparer.Instance);

    private readonly Queue<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements = new();
    private Template? m_uIGlobalGoodsRewardIconElement;
    private readonly Queue<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements_NoneParticle = new();
    private Template? m_uIGlobalGoodsRewardIconElement_NoneParticle;

    private bool m_iconTemplatesLoaded;

    // The icons' templates are loaded when the first icon is asked for, so a game that shows none (the battle sandbox) needs none.
    private void LoadIconTemplates()
    {
        if (m_iconTemplatesLoaded) return;
        m_iconTemplatesLoaded = true;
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

    /// <summary>
    /// Adds <paramref name="amount"/> to the list's entry of the goods index, made from the pool (amount 0) when
    /// the list has none yet: rewards of one index are shown as one entry with their sum.
    /// </summary>
    public RewardData AddToList(List<RewardData> rewards, V2Enum_Goods kind, int index, double amount)
    {
        var reward = rewards.FirstOrDefault(r => r.Index == index);
        if (reward is null)
        {
            reward = GetRewardData();
            reward.V2Enum_Goods = kind;
            reward.Index = index;
            reward.Amount = 0;
            rewards.Add(reward);
        }
        reward.Amount += amount;
        return reward;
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

    public UIGlobalGoodsRewardIconElement? GetGoodsRewardIcon()
    {
        while (m_uIGlobalGoodsRewardIconElements.Count > 0)
        {
            var pooled = m_uIGlobalGoodsRewardIconElements.Dequeue();
            if (pooled.IsAlive()) return pooled;
        }
        LoadIconTemplates();
        if (m_uIGlobalGoodsRewardIconElement is null) return null;
        var obj = m_uIGlobalGoodsRewardIconElement.Instantiate(IconParent);
        var icon = obj.GetComponentInChildren<UIGlobalGoodsRewardIconElement>(includeInactive: true) ?? obj.AddComponent<UIGlobalGoodsRewardIconElement>();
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
        LoadIconTemplates();
        if (m_uIGlobalGoodsRewardIconElement_NoneParticle is null) return null;
        var obj = m_uIGlobalGoodsRewardIconElement_NoneParticle.Instantiate(IconParent);
        var icon = obj.GetComponentInChildren<UIGlobalGoodsRewardIconElement>(includeInactive: true) ?? obj.AddComponent<UIGlobalGoodsRewardIconElement>();
        icon.isNoneParticle = true;
        obj.SetActive(false);
        return icon;
    }

    /// <summary>Idle icons without particles waiting in the pool.</summary>
    internal int PooledIconCount_NoneParticle => m_uIGlobalGoodsRewardIconElements_NoneParticle.Count;

    /// <summary>Gives an icon back to the queue of its own variant.</summary>
    public void PoolGoodsRewardIcon(UIGlobalGoodsRewardIconElement? icon)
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
        bundles.RegisterTemplate(IconBundle, new Template(IconTemplateName, MakePopupIcon));
        bundles.RegisterTemplate(IconBundle, new Template(IconTemplateName_NoneParticle, MakeGoodsIcon));
    }

    /// <summary>The reward popup's icon: the shared goods icon at the popup's tile size.</summary>
    private static SceneObject MakePopupIcon(SceneObject? parent) => MakeIcon(parent, IconTemplateName, false, PopupIconSize);

    /// <summary>The shared goods icon with its name across the top (frame, name, picture, amount, marks).</summary>
    private static SceneObject MakeGoodsIcon(SceneObject? parent) => MakeIcon(parent, IconTemplateName_NoneParticle, true, 150);

    /// <summary>The side of the reward popup's icons.</summary>
    public const float PopupIconSize = 180f;

    private static SceneObject MakeIcon(SceneObject? parent, string name, bool noneParticle, float size)
    {
        var icon = UIGlobalGoodsRewardIconElement.CreateNamed(parent ?? new SceneObject(GameHost.Current, name + "Holder"), name, size);
        icon.isNoneParticle = noneParticle;
        return icon.SceneObject;
    }
}
