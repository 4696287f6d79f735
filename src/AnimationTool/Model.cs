using System.Numerics;
using Korvane.Engine;

namespace Korvane.AnimationTool;

/// <summary>
/// A sprite placed in a cell: the name and bundle tag the battle looks it up by, and the picture when
/// the tool has one (a sprite picked in the tool; loaded frames carry only the names).
/// </summary>
public sealed record ToolSprite(string Name, string BundleTag, Texture? Texture = null);

/// <summary>A particle effect placed in a cell, by the name and bundle tag the battle takes it by.</summary>
public sealed record ToolParticle(string Name, string BundleTag, Template? Effect = null);

/// <summary>The working record of one cell of the frame grid: one part in one frame.</summary>
public sealed class MyFrameCellData
{
    public int myXIdx = -1;
    public int myYIdx = -1;
    public ToolSprite? mySprite;
    public ToolParticle? myParticle;
    public bool myParticleWorld;
    public bool myVisible;
    public int myDepth;
    public AnimationPart myPart = AnimationPart.Max;
    public Vector3 myLocalPosition;
    public Vector3 myLocalRotation;
    public Vector3 myLocalScale = Vector3.One;

    /// <summary>An empty cell of a part at a row and frame: nothing placed, hidden, the part's default depth.</summary>
    public static MyFrameCellData Empty(AnimationPart part, int row, int frame, int depth) => new()
    {
        myXIdx = row,
        myYIdx = frame,
        myPart = part,
        myDepth = depth,
    };

    /// <summary>Copies what a cell shows (sprite, particle, flags, position, rotation, scale); depth, part and indices stay.</summary>
    public void CapyData(MyFrameCellData from)
    {
        mySprite = from.mySprite;
        myParticle = from.myParticle;
        myVisible = from.myVisible;
        myParticleWorld = from.myParticleWorld;
        myLocalPosition = from.myLocalPosition;
        myLocalRotation = from.myLocalRotation;
        myLocalScale = from.myLocalScale;
    }

    /// <summary>Empties what the cell shows; its depth, part and indices stay.</summary>
    public void Clear()
    {
        mySprite = null;
        myParticle = null;
        myVisible = false;
        myParticleWorld = false;
        myLocalPosition = Vector3.Zero;
        myLocalRotation = Vector3.Zero;
        myLocalScale = Vector3.One;
    }

    public MyFrameCellData Clone() => (MyFrameCellData)MemberwiseClone();
}

/// <summary>The depth a new cell of a part starts with.</summary>
public sealed class PartDefaultDepth
{
    public AnimationPart myPart = AnimationPart.Max;
    public int myDepth = -1;

    /// <summary>The tool's default depths: the body at the back, the blended effect layers in front.</summary>
    public static List<PartDefaultDepth> Defaults() =>
        Enumerable.Range(0, PartCount).Select(p => new PartDefaultDepth { myPart = (AnimationPart)p, myDepth = 10 + p }).ToList();

    public const int PartCount = 9;
}
