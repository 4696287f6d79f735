using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The reward icons of a shop popup: borrowed from the shared pool of particle-free icons, each with its
/// back light and mapped to its reward, and given back before the popup shows another package, so
/// showing packages one after another makes no new icons.
/// </summary>
public static class ShopRewardIcons
{
    /// <summary>Gives the mapped icons back to the pool and shows one icon per reward under the root, in the rewards' order.</summary>
    public static void Show(Dictionary<RewardData, UIGlobalGoodsRewardIconElement> map, SceneObject? root, IEnumerable<RewardData> rewards, float size)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(rewards);
        Release(map);
        if (root is null) return;
        foreach (var reward in rewards)
        {
            // An icon the pool cannot give ends the icons there.
            if (RewardManager.Instance.GetGoodsRewardIcon_NoneParticle() is not { } icon) break;
            icon.SceneObject.SetParent(root);
            icon.SceneObject.SetAsLastSibling();
            var rect = icon.SceneObject.GetComponent<LayoutRect>() ?? icon.SceneObject.AddComponent<LayoutRect>();
            rect.SizeDelta = new System.Numerics.Vector2(size, size);
            icon.SceneObject.SetActive(true);
            icon.SetRewardElement(reward, false);
            icon.ShowLightCircle();
            map[reward] = icon;
        }
    }

    /// <summary>Gives every mapped icon back to the pool and clears the map.</summary>
    public static void Release(Dictionary<RewardData, UIGlobalGoodsRewardIconElement> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (RewardManager.isAlive)
            foreach (var icon in map.Values) RewardManager.Instance.PoolGoodsRewardIcon(icon);
        map.Clear();
    }
}
