using System.Runtime.CompilerServices;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// A data asset of the game (the asset tables, the build environment). It is either registered by code
/// in a bundle as an object, or shipped as a JSON text asset in a folder bundle whose members are read
/// into its public fields. <see cref="OnAfterLoad"/> builds its look-up maps once it is loaded.
/// </summary>
public interface IDataAsset
{
    /// <summary>The asset's name (the bundle asset name it was loaded under).</summary>
    string name { get; set; }

    /// <summary>Builds the look-up maps from the authored lists.</summary>
    void OnAfterLoad();
}

/// <summary>Turns a loaded bundle asset into the type a caller asked for.</summary>
public static class DataAssets
{
    private static readonly ConditionalWeakTable<TextAsset, object> FromText = new();
    private static readonly ConditionalWeakTable<object, object> Indexed = new();

    /// <summary>
    /// The asset as a <typeparamref name="T"/>: the object itself when it is one; for a data-asset type,
    /// a JSON text asset read into a new T (kept for that text asset, so repeated loads share it);
    /// otherwise none. A text that does not read as a T logs an error and gives none.
    /// </summary>
    public static T? As<T>(object? asset) where T : class
    {
        if (asset is T direct)
        {
            if (direct is IDataAsset data) EnsureIndexed(data);
            return direct;
        }
        if (asset is not TextAsset text || !typeof(IDataAsset).IsAssignableFrom(typeof(T))) return null;
        if (FromText.TryGetValue(text, out var existing)) return existing as T;
        T? read;
        try
        {
            read = JsonSerializer.Deserialize<T>(ClientLocalChartManager.StripMark(text.Text), ChartJson.Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Data asset {text.Name} could not be read as {typeof(T).Name}: {ex.Message}");
            return null;
        }
        if (read is null) return null;
        var dataAsset = (IDataAsset)read;
        if (string.IsNullOrEmpty(dataAsset.name)) dataAsset.name = text.Name;
        EnsureIndexed(dataAsset);
        FromText.AddOrUpdate(text, read);
        return read;
    }

    private static void EnsureIndexed(IDataAsset asset)
    {
        if (Indexed.TryGetValue(asset, out _)) return;
        asset.OnAfterLoad();
        Indexed.AddOrUpdate(asset, asset);
    }
}
