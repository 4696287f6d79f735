using Korvane.Managers;

namespace Korvane.Game.Tests.Support.Doubles;

/// <summary>The quick links the game asked the quick-link manager for, in order.</summary>
public sealed class QuickLinkRecorder : List<ContentDetailList>
{
    /// <summary>
    /// Starts recording on the current host's quick-link manager. Reading it makes the in-game managers (the
    /// hero among them), so a test starts it once its data is loaded.
    /// </summary>
    public QuickLinkRecorder() => UIQuickLinkManager.Instance.QuickLinkShown += Add;
}

/// <summary>A shop manager that remembers the product conditions it was told changed.</summary>
public sealed class RecordingShopManager : ShopManager
{
    public readonly List<V2Enum_ProductConditionType> ProductConditionsRefreshed = new();

    public override void RefreshProductContitionType(V2Enum_ProductConditionType type)
    {
        ProductConditionsRefreshed.Add(type);
        base.RefreshProductContitionType(type);
    }

    public static RecordingShopManager Install() => TestDoubles.Install<RecordingShopManager>();
}

/// <summary>A clan manager that counts the red-dot checks.</summary>
public sealed class RecordingClanManager : ClanManager
{
    public int RedDotChecks { get; private set; }

    public override void CheckClanRedDot()
    {
        RedDotChecks++;
        base.CheckClanRedDot();
    }

    public static RecordingClanManager Install() => TestDoubles.Install<RecordingClanManager>();
}

public static class TestDoubles
{
    /// <summary>
    /// Makes a test double the live instance of the manager it extends on the current host: the live one the
    /// session made (by its list of managers) is destroyed first, and the double takes its place.
    /// </summary>
    public static T Install<T>() where T : Korvane.Engine.Component, new()
    {
        const System.Reflection.BindingFlags Statics = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.FlattenHierarchy;
        if (typeof(T).GetProperty("isAlive", Statics)?.GetValue(null) is true && typeof(T).GetProperty("Instance", Statics)?.GetValue(null) is Korvane.Engine.Component live)
            Korvane.Engine.SceneObject.Destroy(live.SceneObject);
        return new Korvane.Engine.SceneObject(Korvane.Engine.GameHost.Current, typeof(T).Name).AddComponent<T>();
    }
}
