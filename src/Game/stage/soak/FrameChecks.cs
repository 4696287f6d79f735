using System.Numerics;
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// Reads the last frame's draw commands for what a player sees of the battlefield: where a sprite was
/// drawn, whether something opaque was drawn over it afterwards, where a text was drawn and which drawn
/// texts read like unresolved text keys. Positions are picture pixels (reference 1080×1920, y down).
/// </summary>
public static partial class FrameChecks
{
    /// <summary>A drawn command found in the frame: its index (draw order) and its picture rectangle.</summary>
    public readonly record struct Drawn(int Index, RectF Rect);

    // A text key: words joined by slashes ("chapter/1/name", "point/20199010001/desc").
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(/[A-Za-z0-9_{}]+)+$")]
    private static partial Regex KeyPattern();

    /// <summary>True when a drawn text reads like an unresolved text key.</summary>
    public static bool LooksLikeKey(string text) => KeyPattern().IsMatch(text.Trim());

    /// <summary>The rectangle a camera draws into on the picture.</summary>
    public static RectF PictureView(Camera camera)
    {
        var r = camera.PixelRect;
        return new RectF(r.X, Screen.ReferenceHeight - r.YMax, r.Width, r.Height);
    }

    /// <summary>
    /// The battlefield's play area on the picture: where the fighters stand and fight. Across, from the left
    /// limit line to the right one, reaching half a fighter's width past each (a fighter standing on it);
    /// down, from a fighter's height above the highest stand point (the hero's, the allies', the monsters'
    /// spawn and the boss's) to the lowest one, where the lowest fighter's feet are. Within the camera's view;
    /// empty when the field is not set up.
    /// </summary>
    public static RectF PlayArea(Camera camera, InGamePositionContainer field)
    {
        // A fighter's tile in world units, and in picture pixels through the camera.
        var tile = 32f * GameSprites.FighterScale / GameSprites.CameraPixelsPerUnit;
        var origin = ToPicture(camera, field.m_playerStadardPos);
        var scale = Vector2.Distance(origin, ToPicture(camera, field.m_playerStadardPos + new Vector3(tile, 0, 0)));
        var left = ToPicture(camera, field.m_monsterLimitLine_L).X;
        var right = ToPicture(camera, field.m_monsterLimitLine).X;
        float top = float.MaxValue, bottom = float.MinValue;
        void Stand(Vector3 world)
        {
            var y = ToPicture(camera, world).Y;
            top = MathF.Min(top, y);
            bottom = MathF.Max(bottom, y);
        }
        Stand(field.m_playerStadardPos);
        Stand(field.m_bossMonsterPoint.Position);
        foreach (var point in field.m_allyStadardPos) Stand(point.Position);
        foreach (var point in field.m_monsterPosition_List) Stand(point.Position);
        var area = RectF.FromMinMax(new Vector2(MathF.Min(left, right) - scale / 2, top - scale), new Vector2(MathF.Max(left, right) + scale / 2, bottom));
        return area.Intersect(PictureView(camera));
    }

    /// <summary>A world point on the picture as the camera shows it.</summary>
    public static Vector2 ToPicture(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, Screen.ReferenceHeight - p.Y);
    }

    /// <summary>
    /// Where the renderer's sprite was drawn in the last frame by the camera: the texture command of its
    /// sprite whose pivot lies at the renderer's position on the picture; none when it was not drawn.
    /// </summary>
    public static Drawn? FindSprite(DrawList list, Camera camera, SpriteRenderer renderer)
    {
        if (renderer.Sprite is not { } sprite) return null;
        var pivot = ToPicture(camera, renderer.Transform.Position);
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Texture || !ReferenceEquals(c.Texture, sprite.Texture) || (c.Flags & DrawFlags.Additive) != 0) continue;
            if (MathF.Abs(c.Source.X - sprite.Rect.X) > 0.5f || MathF.Abs(c.Source.Y - sprite.Rect.Y) > 0.5f) continue;
            if (MathF.Abs(c.Rect.X - pivot.X) > 1.5f || MathF.Abs(c.Rect.Y - pivot.Y) > 1.5f) continue;
            return new Drawn(i, new RectF(c.Rect.X - c.Origin.X, c.Rect.Y - c.Origin.Y, c.Rect.Width, c.Rect.Height));
        }
        return null;
    }

    /// <summary>
    /// The first command drawn after <paramref name="after"/> that hides <paramref name="area"/>: a fill or
    /// a picture, mostly opaque, covering nine tenths of it; -1 when nothing covers it. A modal dialog's
    /// dimming (half opaque) leaves what is under it readable and does not count. With
    /// <paramref name="screensOnly"/> only the screens count: the field's own pictures (another fighter
    /// standing in front, an effect) are the battle, not a cover.
    /// </summary>
    public static int CoveredBy(DrawList list, int after, RectF area, float minAlpha = 0.75f, bool screensOnly = false)
    {
        var commands = list.Commands;
        var areaSize = area.Width * area.Height;
        if (areaSize <= 0) return -1;
        for (var i = screensOnly ? Math.Max(after + 1, list.WorldCount) : after + 1; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is not (DrawKind.FillRect or DrawKind.RoundedRect or DrawKind.Texture) || c.Color.A < minAlpha) continue;
            if ((c.Flags & DrawFlags.Additive) != 0) continue;
            var rect = c.Kind == DrawKind.Texture ? new RectF(c.Rect.X - c.Origin.X, c.Rect.Y - c.Origin.Y, c.Rect.Width, c.Rect.Height) : c.Rect;
            var overlap = rect.Intersect(area);
            if (overlap.Width <= 0 || overlap.Height <= 0) continue;
            if (overlap.Width * overlap.Height >= 0.9f * areaSize) return i;
        }
        return -1;
    }

    /// <summary>Every visible text drawn in the last frame with its rectangle (runs of one label are separate commands).</summary>
    public static List<(string Text, RectF Rect)> Texts(DrawList list)
    {
        var texts = new List<(string, RectF)>();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != DrawKind.Text || c.Color.A <= 0.01f) continue;
            var text = c.TextSpan.ToString();
            if (text.Length > 0) texts.Add((text, new RectF(c.Rect.X, c.Rect.Y, MathF.Max(c.Rect.Width, c.Value * 0.5f * text.Length), MathF.Max(c.Rect.Height, c.Value))));
        }
        return texts;
    }

    /// <summary>The drawn texts that read like text keys.</summary>
    public static List<string> DrawnKeys(DrawList list) => Texts(list).Select(t => t.Text).Where(LooksLikeKey).Distinct().ToList();

    /// <summary>The battle camera, when the battlefield is up.</summary>
    /// <summary>
    /// Whether a damage number <paramref name="text"/> of a hit at <paramref name="world"/> is among the drawn
    /// texts near its fighter: within 100 px across, and from a little below the hit up the fighter's whole
    /// stack (a number rises one gap of <paramref name="stackGap"/> world units above each still showing).
    /// </summary>
    public static bool NumberDrawnNear(Camera camera, Vector3 world, string text, List<(string Text, RectF Rect)> texts, float stackGap)
    {
        var p = ToPicture(camera, world);
        var stackTop = ToPicture(camera, world + new Vector3(0, stackGap * (HPMPVarianceManager.RingSize - 1), 0));
        var rise = 400 + Math.Max(0, p.Y - stackTop.Y);
        foreach (var t in texts)
        {
            if (t.Text != text) continue;
            var c = t.Rect.Center;
            if (MathF.Abs(c.X - p.X) <= 100 && p.Y - c.Y >= -60 && p.Y - c.Y <= rise) return true;
        }
        return false;
    }

    public static Camera? BattleCamera() => PlayerManager.isAlive ? PlayerManager.Instance.GetInGameCameraController()?.MyCamera : null;
}
