using System.Reflection;

namespace Korvane;

/// <summary>
/// A screen's layer and its order inside the layer. The layers, bottom to top: the main screen (1-499),
/// the global screens (501-799) and power saving (801-999); inside a layer a larger value is drawn over a
/// smaller one. This part keeps the layers' order only: each screen is declared beside the feature that
/// opens it, in a part of this type in the feature's own file, named exactly like the dialog type
/// (<c>public static readonly UISibling CharacterGearDialog = InMainScreen(17);</c>), and is found by that
/// name; a feature whose screens are named by its data (the summon events) declares their places in its
/// <see cref="GameFeature.ScreenLayers"/> instead. <see cref="SceneUI"/>, <see cref="GlobalUI"/> and <see cref="PowerSavingUI"/> only mark the
/// layers and are never placed.
/// </summary>
public readonly partial record struct UISibling
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed partial class PerSession : SessionState<PerSession>
    {
        public Dictionary<string, UISibling>? s_byName;
    }

    private const int GlobalBase = 500;
    private const int PowerSavingBase = 800;
    private const int Top = 999;

    public static readonly UISibling SceneUI = new(0);
    public static readonly UISibling GlobalUI = new(GlobalBase);
    public static readonly UISibling PowerSavingUI = new(PowerSavingBase);

    private UISibling(int value) => Value = value;

    /// <summary>The value that picks the layer and the order in it.</summary>
    public int Value { get; }

    /// <summary>A place in the main-screen layer, under every global screen.</summary>
    internal static UISibling InMainScreen(int order) => new(Checked(order, 0, GlobalBase));

    /// <summary>A place in the global layer, over the main screen and under power saving.</summary>
    private static UISibling InGlobal(int order) => new(Checked(order, GlobalBase, PowerSavingBase));

    /// <summary>A place in the power-saving layer, over everything else.</summary>
    private static UISibling InPowerSaving(int order) => new(Checked(order, PowerSavingBase, Top + 1));

    private static int Checked(int order, int layerBase, int next)
    {
        var value = layerBase + order;
        if (order < 1 || value >= next) throw new ArgumentOutOfRangeException(nameof(order), order, "outside its layer");
        return value;
    }

    public static explicit operator int(UISibling sibling) => sibling.Value;

    private static Dictionary<string, UISibling>? s_byName { get => PerSession.Current.s_byName; set => PerSession.Current.s_byName = value; }

    /// <summary>Every declared screen (and the three layer marks) by name, case ignored: the members, then the features' data-named screens.</summary>
    private static Dictionary<string, UISibling> ByName => s_byName ??= Gather();

    private static Dictionary<string, UISibling> Gather()
    {
        var byName = typeof(UISibling)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(UISibling))
            .ToDictionary(f => f.Name, f => (UISibling)f.GetValue(null)!, StringComparer.OrdinalIgnoreCase);
        foreach (var (screen, layer) in GameFeatures.Features.SelectMany(f => f.ScreenLayers))
        {
            if (!byName.TryAdd(screen, layer)) throw new InvalidOperationException($"the layer of {screen} is declared twice");
        }
        return byName;
    }

    /// <summary>The names of every declared screen and of the three layer marks.</summary>
    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>The declared place of a screen name (case ignored); false when no screen has that name.</summary>
    public static bool TryFind(string name, out UISibling sibling) => ByName.TryGetValue(name, out sibling);

    /// <summary>The screen's name (the first declared at this value), else the value.</summary>
    public override string ToString()
    {
        var value = Value;
        return ByName.FirstOrDefault(p => p.Value.Value == value).Key ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
