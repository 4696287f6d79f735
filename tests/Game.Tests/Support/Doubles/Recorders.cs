using Korvane.Managers;

namespace Korvane.Game.Tests.Support.Doubles;

/// <summary>The quick links the game asked the quick-link manager for, in order.</summary>
public sealed class QuickLinkRecorder : List<ContentDetailList>
{
    /// <summary>Starts recording on the current host's quick-link manager.</summary>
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
    /// Makes a test double the live instance of the manager it extends on the current host: a singleton adopts
    /// the first instance created, so this must run before anything asks for the manager.
    /// </summary>
    public static T Install<T>() where T : Korvane.Engine.Component, new() =>
        new Korvane.Engine.SceneObject(Korvane.Engine.GameHost.Current, typeof(T).Name).AddComponent<T>();
}
