using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>The layout data of the tower's object templates and of the roulette's slot groups.</summary>
public static class MathRpgLooks
{
    /// <summary>The look of the roulette slot icon (a power crystal).</summary>
    public const int RouletteSlotResource = 1004;

    /// <summary>An object's look: its picture (a creature of the sprite atlas, or an icon key), its colours and its label's outline.</summary>
    public sealed record ObjectLook(string Picture, bool Creature, Color Body, Color Text, Color Outline);

    public static readonly Dictionary<int, ObjectLook> Objects = new()
    {
        [1] = new("creature/Goblin/1", true, Palette.Goblin, Palette.Warning, Palette.Field),
        [2] = new("event/mathRpg/object/2", false, Palette.GoodsGold, Palette.Accent, Palette.Field),
        [3] = new("event/mathRpg/object/3", false, Palette.Collected, Palette.Collected, Palette.Field),
        [4] = new("event/mathRpg/object/4", false, Palette.GradeS, Palette.Accent, Palette.Field),
        [5] = new("event/mathRpg/object/5", false, Palette.Refused, Palette.Refused, Palette.Field),
        [6] = new("event/mathRpg/object/6", false, Palette.LockedGrey, Palette.Refused, Palette.Field),
        [7] = new("creature/Brute/1", true, Palette.Brute, Palette.Warning, Palette.Field),
        [RouletteSlotResource] = new("event/mathRpg/object/1004", false, Palette.GradeSS, Palette.Text, Palette.Field),
    };

    public static readonly Dictionary<int, (Color Background, Color Shell)> SlotGroups = new()
    {
        [1] = (Palette.FrameB, Palette.GradeB),
        [2] = (Palette.FrameA, Palette.GradeA),
        [3] = (Palette.FrameS, Palette.GradeS),
    };

    /// <summary>The picture of a look: the creature's tile or the icon in the key's colour; none when the art lacks it.</summary>
    public static Sprite? Sprite(ObjectLook look) => look.Creature
        ? GameSprites.Get(look.Picture, static () => null, 1, new Vector2(0.5f, 0.5f))
        : GameIcons.Get(look.Picture, static () => null, tinted: true);
}
