using System.Numerics;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;

namespace Korvane;

/// <summary>
/// Builds a battle background from a map description of the map bundles:
/// {"layers":[{"name","color","tile","tint","parallax","y","height","order"}]} — each layer a repeating group
/// of one band one screen wide: the atlas tile "tile" (a floor or a wall) repeated over it in "tint", or a
/// flat band of "color"; parallax 0 keeps a layer on the screen (far away), 1 fixes it in the world.
/// </summary>
public static class MapBackground
{
    public static SceneObject? Build(TextAsset text, SceneObject? parent)
    {
        JsonDocument doc;
        try
        {
            doc = ChartJson.Parse(text.Text);
        }
        catch (JsonException ex)
        {
            Log.Error($"Map {text.Name} is not valid ({text.File ?? "made by code"}): {ex.Message}");
            return null;
        }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array) return null;
            var root = parent is null ? new SceneObject(GameHost.Current, text.Name) : new SceneObject(text.Name, parent);
            var white = root.Host.Present().Art.White;
            var width = Define.DefaultScreenInGameWidth > 0 ? Define.DefaultScreenInGameWidth : 8.5f;
            foreach (var layer in layers.EnumerateArray())
            {
                var name = Text(layer, "name", "Layer");
                var groupObj = new SceneObject(name, root);
                groupObj.Transform.LocalPosition = new Vector3(0, Number(layer, "y", 0), 0);
                var artwork = new SceneObject(name + "_Art", groupObj);
                var renderer = artwork.AddComponent<SpriteRenderer>();
                renderer.Size = new Vector2(width + 0.05f, Number(layer, "height", 2));
                Color.TryParseHex(Text(layer, "color", "#808080"), out var colour);
                // A layer naming a floor or wall tile repeats it over the band at a whole-number scale; without
                // the tile (or a name) the band is painted flat in its colour.
                var tile = Text(layer, "tile", "");
                if (tile.Length > 0 && GameSprites.Get(tile, () => null, GameSprites.PlaceScale, new Vector2(0.5f, 0.5f)) is { } picture)
                {
                    renderer.Sprite = picture;
                    renderer.DrawMode = SpriteDrawMode.Tiled;
                    renderer.Color = Color.TryParseHex(Text(layer, "tint", "#FFFFFF"), out var tint) ? tint : Color.White;
                }
                else
                {
                    renderer.Sprite = white;
                    renderer.DrawMode = SpriteDrawMode.Sliced;
                    renderer.Color = colour;
                }
                renderer.SortingOrder = (int)Number(layer, "order", -1000);
                artwork.AddComponent<BGLayerElement>();
                var group = groupObj.AddComponent<BGLayerGroup>();
                group.m_moveRatio = 1f - Number(layer, "parallax", 1);
            }
            root.AddComponent<BGManager>();
            return root;
        }
    }

    private static string Text(JsonElement e, string name, string fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    private static float Number(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}
