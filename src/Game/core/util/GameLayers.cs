namespace Korvane;

/// <summary>
/// Layer names of the whole game: the battle's body and skill-trigger layers, and the floor that dropped
/// items are placed on. The floor meets no battle layer in the collision matrix (the battle switches its
/// layers' rows off); it is found by ray casts only.
/// </summary>
public static class GameLayers
{
    public const string FloorName = "Floor";
    public const int Floor = 18;

    /// <summary>The layer number of a name; -1 for a name no layer has.</summary>
    public static int NameToLayer(string name) => name == FloorName ? Floor : BattleLayers.NameToLayer(name);

    public static string LayerToName(int layer) => layer == Floor ? FloorName : BattleLayers.LayerToName(layer);

    /// <summary>The mask of the named layers; names no layer has add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
