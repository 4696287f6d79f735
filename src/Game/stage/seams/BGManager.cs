// The battle background in its least working form (the background controller belongs to the core
// framework): layer groups of flat bands built from a map description, each following the focus object
// horizontally by its own parallax factor.
using System.Numerics;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;

namespace Korvane;

/// <summary>The background layers of a loaded map.</summary>
public sealed class BGManager : Component
{
    /// <summary>One layer group: its object, its parallax factor (0 stays, 1 follows the focus) and its start x.</summary>
    public sealed class Layer
    {
        public SceneObject Group = null!;
        public float Parallax;
        public float StartX;
    }

    public readonly List<Layer> Layers = new();
    private SceneObject? m_focus;
    private float m_focusStartX;

    public SceneObject? Focus => m_focus;

    /// <summary>Makes the layers follow the node's horizontal position each late frame.</summary>
    public void SetFocusTransform(SceneObject? node)
    {
        m_focus = node;
        m_focusStartX = node?.Transform.Position.X ?? 0;
    }

    /// <summary>Puts every layer back at its start position.</summary>
    public void ResetAllGroupPos()
    {
        foreach (var layer in Layers)
        {
            var p = layer.Group.Transform.LocalPosition;
            layer.Group.Transform.LocalPosition = new Vector3(layer.StartX, p.Y, p.Z);
        }
        m_focusStartX = m_focus.IsAlive() ? m_focus!.Transform.Position.X : 0;
    }

    protected override void LateUpdate()
    {
        if (!m_focus.IsAlive()) return;
        var dx = m_focus!.Transform.Position.X - m_focusStartX;
        foreach (var layer in Layers)
        {
            var p = layer.Group.Transform.LocalPosition;
            layer.Group.Transform.LocalPosition = new Vector3(layer.StartX + m_focusStartX + dx * layer.Parallax, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Builds a background from a map description: {"layers":[{"name","color","parallax","y","height",
    /// "width","order","count","gap"}]} — each layer a row of <c>count</c> flat bands of that colour.
    /// None when the text is not such a description.
    /// </summary>
    public static SceneObject? Build(TextAsset text, SceneObject? parent)
    {
        JsonDocument doc;
        try
        {
            doc = ChartJson.Parse(text.Text);
        }
        catch (JsonException ex)
        {
            Log.Error($"Map {text.Name} is not valid: {ex.Message}");
            return null;
        }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array) return null;
            var root = parent is null ? new SceneObject(GameHost.Current, text.Name) : new SceneObject(text.Name, parent);
            var manager = root.AddComponent<BGManager>();
            var white = root.Host.Present().Art.White;
            foreach (var layer in layers.EnumerateArray())
            {
                var name = Text(layer, "name", "Layer");
                var group = new SceneObject(name, root);
                var y = Number(layer, "y", 0);
                group.Transform.LocalPosition = new Vector3(0, y, 0);
                Color.TryParseHex(Text(layer, "color", "#808080"), out var colour);
                var width = Number(layer, "width", 40);
                var height = Number(layer, "height", 2);
                var count = Math.Max(1, (int)Number(layer, "count", 1));
                var gap = Number(layer, "gap", width);
                for (var i = 0; i < count; i++)
                {
                    var band = new SceneObject(name + "_" + i, group);
                    band.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * gap, 0, 0);
                    var renderer = band.AddComponent<SpriteRenderer>();
                    renderer.Sprite = white;
                    renderer.DrawMode = SpriteDrawMode.Sliced;
                    renderer.Size = new Vector2(width, height);
                    renderer.Color = colour;
                    renderer.SortingOrder = (int)Number(layer, "order", -1000);
                }
                manager.Layers.Add(new Layer { Group = group, Parallax = Number(layer, "parallax", 1), StartX = 0 });
            }
            return root;
        }
    }

    private static string Text(JsonElement e, string name, string fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    private static float Number(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}
