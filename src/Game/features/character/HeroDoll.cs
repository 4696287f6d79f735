using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The hero drawn as a paper doll: the body of the worn skin, then the worn belt's legs, boots, armour,
/// gloves, hair and helmet, laid one over another on one 32-pixel cell of the sprite atlas, and the worn
/// weapon's own tile. The layers are composed once per worn combination into a small page of their own,
/// facing the way the hero fights, and the composed picture is what the field, the screens and the profile
/// draw as the hero's body, so the sprite-part animation moves, flashes and topples the whole doll.
/// </summary>
public static class HeroDoll
{
    private const int Cell = 32;

    /// <summary>Where the weapon's grip lies in a (mirrored) hand tile, in pixels from the top-left: the doll's fighting hand.</summary>
    public static readonly Vector2 GripPixel = new(25.5f, 17f);

    /// <summary>The pivot the doll is drawn at: its feet.</summary>
    private static readonly Vector2 FeetPivot = new(0.5f, 0f);

    private sealed class Looks
    {
        public readonly TextureAtlas Pages = new("doll", 256, 128);
        public readonly Dictionary<string, (Texture Page, RectF Cell)> Composed = new(StringComparer.Ordinal);
        public readonly Dictionary<(int Body, int Legs, int Boots, int Armour, int Gloves, int Helmet), string> Keys = new();
        public readonly Dictionary<(string Key, float PixelsPerUnit, Vector2 Pivot), Sprite> Sprites = new();
        public readonly Dictionary<string, Sprite?> Weapons = new(StringComparer.Ordinal);
    }

    private static readonly ConditionalWeakTable<GameHost, Looks> s_looks = new();

    private static Looks Of(GameHost host) => s_looks.GetValue(host, _ => new Looks());

    /// <summary>The atlas names of a doll's layers, back to front, for a body number and the worn gear's art numbers (0: none worn).</summary>
    public static List<string> Layers(int body, int legs, int boots, int armour, int gloves, int helmet)
    {
        var layers = new List<string>(7) { "hero/base/" + Number(body) };
        layers.Add(legs > 0 ? "hero/legs/" + Number(legs) : "hero/default/legs");
        if (boots > 0) layers.Add("hero/boots/" + Number(boots));
        layers.Add(armour > 0 ? "hero/armour/" + Number(armour) : "hero/default/armour");
        if (gloves > 0) layers.Add("hero/gloves/" + Number(gloves));
        layers.Add("hero/hair");
        if (helmet > 0) layers.Add("hero/helmet/" + Number(helmet));
        return layers;
    }

    /// <summary>The layers of the hero as worn now, for a body number (the skin's, or the berserk look's).</summary>
    public static List<string> WornLayers(int body)
    {
        var w = Worn(body);
        return Layers(w.Body, w.Legs, w.Boots, w.Armour, w.Gloves, w.Helmet);
    }

    private static (int Body, int Legs, int Boots, int Armour, int Gloves, int Helmet) Worn(int body)
    {
        if (!CharacterGearManager.isAlive) return (body, 0, 0, 0, 0, 0);
        var gear = CharacterGearManager.Instance;
        static int Art(CharacterGearData? row) => row?.ResourceIndex ?? 0;
        return (body, Art(gear.GetCurrentSlotGear(V2Enum_Goods.Belt)), Art(gear.GetCurrentSlotGear(V2Enum_Goods.Shoes)),
            Art(gear.GetCurrentSlotGear(V2Enum_Goods.Armor)), Art(gear.GetCurrentSlotGear(V2Enum_Goods.Gloves)), Art(gear.GetCurrentSlotGear(V2Enum_Goods.Helmet)));
    }

    /// <summary>
    /// The hero's body as worn now, drawn at the fighters' scale with the feet at the pivot; null when the
    /// atlas lacks the body (the painted hero is drawn then). The same combination gives the same sprite.
    /// </summary>
    public static Sprite? Body(int body, int scale = GameSprites.FighterScale) => Body(body, scale, FeetPivot);

    /// <summary>The hero's body as worn now, centred (profile pictures and screens).</summary>
    public static Sprite? Portrait(int body) => Body(Worn(body), GameSprites.FighterScale, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// A doll of a body number and the art numbers of the belt, boots, armour, gloves and helmet it wears
    /// (0: none worn), centred: another player's look as their card gives it. Null when the atlas lacks the body.
    /// </summary>
    public static Sprite? Portrait(int body, int legs, int boots, int armour, int gloves, int helmet) =>
        Body((body, legs, boots, armour, gloves, helmet), GameSprites.FighterScale, new Vector2(0.5f, 0.5f));

    private static Sprite? Body(int body, int scale, Vector2 pivot) => Body(Worn(body), scale, pivot);

    private static Sprite? Body((int Body, int Legs, int Boots, int Armour, int Gloves, int Helmet) worn, int scale, Vector2 pivot)
    {
        if (GameHost.CurrentOrNull is not { } host) return null;
        var looks = Of(host);
        if (!looks.Keys.TryGetValue(worn, out var key))
        {
            key = "hero/doll:" + string.Join('+', Layers(worn.Body, worn.Legs, worn.Boots, worn.Armour, worn.Gloves, worn.Helmet));
            looks.Keys[worn] = key;
        }
        if (looks.Sprites.TryGetValue((key, GameSprites.WorldPixelsPerUnit(scale), pivot), out var kept)) return kept;
        return Composed(host, looks, key, scale, pivot, Layers(worn.Body, worn.Legs, worn.Boots, worn.Armour, worn.Gloves, worn.Helmet));
    }

    /// <summary>
    /// A weapon's tile (its sprite name as the gear and skins give it), facing the way the hero fights and
    /// pivoted at its grip, at the fighters' scale; null when the atlas lacks it.
    /// </summary>
    public static Sprite? Weapon(string spriteName)
    {
        if (GameHost.CurrentOrNull is not { } host || string.IsNullOrEmpty(spriteName)) return null;
        var looks = Of(host);
        if (looks.Weapons.TryGetValue(spriteName, out var kept)) return kept;
        var pivot = new Vector2(GripPixel.X / Cell, 1 - GripPixel.Y / Cell);
        var sprite = Composed(host, looks, "hero/weapon/" + spriteName, GameSprites.FighterScale, pivot, null);
        looks.Weapons[spriteName] = sprite;
        return sprite;
    }

    /// <summary>The atlas names the doll can ask for: every worn piece of the gear chart, the skins' bodies and the defaults.</summary>
    public static IEnumerable<string> AtlasNames(IEnumerable<CharacterGearData> gear, IEnumerable<int> bodies, IEnumerable<string> weapons)
    {
        foreach (var b in bodies) yield return "hero/base/" + Number(b);
        yield return "hero/default/legs";
        yield return "hero/default/armour";
        yield return "hero/hair";
        foreach (var row in gear)
        {
            var layer = row.GearType switch
            {
                V2Enum_Goods.Belt => "hero/legs/",
                V2Enum_Goods.Shoes => "hero/boots/",
                V2Enum_Goods.Armor => "hero/armour/",
                V2Enum_Goods.Gloves => "hero/gloves/",
                V2Enum_Goods.Helmet => "hero/helmet/",
                _ => null,
            };
            if (layer is not null) yield return layer + Number(row.ResourceIndex);
        }
        foreach (var w in weapons) yield return "hero/weapon/" + w;
    }

    /// <summary>
    /// The composed picture of a key: the layers (or, without <paramref name="layers"/>, the one tile named by
    /// the key) laid over one another and mirrored into a cell of the doll's page, once per key.
    /// </summary>
    private static Sprite? Composed(GameHost host, Looks looks, string key, int scale, Vector2 pivot, List<string>? layers)
    {
        var pixelsPerUnit = GameSprites.WorldPixelsPerUnit(scale);
        var requested = pivot;
        if (looks.Sprites.TryGetValue((key, pixelsPerUnit, pivot), out var kept)) return kept;
        if (!looks.Composed.TryGetValue(key, out var cell))
        {
            var names = layers ?? [key];
            var sources = new List<(Texture Page, RectF Cell)>(names.Count);
            foreach (var name in names)
            {
                if (GameSprites.TryGetCell(name, out var page, out var source)) sources.Add((page, source));
                else if (name == names[0])
                {
                    // Without the body (or the weapon) there is no doll: the painted picture stands in.
                    GameSprites.NoteFallback(host, name);
                    return null;
                }
                else GameSprites.NoteFallback(host, name);
            }
            var (target, place) = looks.Pages.Allocate(Cell, Cell);
            target.PointFilter = true;
            Compose(sources, target, place);
            target.MarkChanged();
            cell = (target, place);
            looks.Composed[key] = cell;
        }
        // A weapon is cut to its opaque pixels (most of its cell is clear), its pivot kept at the same grip.
        var rect = cell.Cell;
        if (layers is null && OpaqueBounds(cell.Page, cell.Cell) is { } tight)
        {
            var grip = new Vector2(pivot.X * rect.Width, (1 - pivot.Y) * rect.Height);
            pivot = new Vector2((grip.X - (tight.X - rect.X)) / tight.Width, 1 - (grip.Y - (tight.Y - rect.Y)) / tight.Height);
            rect = tight;
        }
        // A view named after the look, so what is drawn says which layers it is made of.
        var sprite = new Sprite(key, new Texture(key, cell.Page), rect, pivot, pixelsPerUnit);
        looks.Sprites[(key, pixelsPerUnit, requested)] = sprite;
        return sprite;
    }

    /// <summary>The smallest rectangle of a cell holding all its opaque pixels, or null when it is clear.</summary>
    private static RectF? OpaqueBounds(Texture page, RectF cell)
    {
        var pixels = page.Pixels;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < (int)cell.Height; y++)
            for (var x = 0; x < (int)cell.Width; x++)
            {
                if (pixels[(((int)cell.Y + y) * page.Width + (int)cell.X + x) * 4 + 3] == 0) continue;
                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x);
                y1 = Math.Max(y1, y);
            }
        return x1 < 0 ? null : new RectF(cell.X + x0, cell.Y + y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>Lays the tiles over one another (alpha over), mirrored left to right, into the cell.</summary>
    private static void Compose(List<(Texture Page, RectF Cell)> sources, Texture target, RectF rect)
    {
        var dst = target.Pixels;
        var ox = (int)rect.X;
        var oy = (int)rect.Y;
        foreach (var (page, source) in sources)
        {
            var src = page.Pixels;
            var sx = (int)source.X;
            var sy = (int)source.Y;
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                {
                    var s = ((sy + y) * page.Width + sx + (Cell - 1 - x)) * 4;
                    var a = src[s + 3];
                    if (a == 0) continue;
                    var d = ((oy + y) * target.Width + ox + x) * 4;
                    if (a == 255)
                    {
                        dst[d] = src[s];
                        dst[d + 1] = src[s + 1];
                        dst[d + 2] = src[s + 2];
                        dst[d + 3] = 255;
                        continue;
                    }
                    var sa = a / 255f;
                    var da = dst[d + 3] / 255f * (1 - sa);
                    var outA = sa + da;
                    for (var c = 0; c < 3; c++) dst[d + c] = (byte)MathF.Round((src[s + c] * sa + dst[d + c] * da) / outA);
                    dst[d + 3] = (byte)MathF.Round(outA * 255);
                }
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
