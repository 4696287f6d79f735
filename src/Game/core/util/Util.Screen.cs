using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Ui;

namespace Korvane;

/// <summary>Sprite and bundle names, files, and small engine utilities (angles, bit packing of positions).</summary>
public static partial class Util
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed partial class PerSession : SessionState<PerSession>
    {
        public long lastCallFrameCount = -1;
        public float interpolationFactor;
    }

    private static long lastCallFrameCount { get => PerSession.Current.lastCallFrameCount; set => PerSession.Current.lastCallFrameCount = value; }
    private static float interpolationFactor { get => PerSession.Current.interpolationFactor; set => PerSession.Current.interpolationFactor = value; }
    public const float CoordinateMinValue = -50f;
    public const float CoordinatePrecision = 0.001526f;
    public const float RotationEulerAnglePrecision = 0.005494f;
    /// <summary>The lowest and highest distance of a dropped coin from where it falls.</summary>
    public static readonly Vector2 CoinFlipDistance = new(1.5f, 2.2f);
    private const int _coinFloorCheckCount = 50;

    /// <summary>The name with its first numeric part replaced by "{0}": Body_3_Idle becomes Body_{0}_Idle.</summary>
    public static string GetSpriteVariationName(string name)
    {
        var parts = name.Split('_');
        for (var i = 0; i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], out _))
            {
                parts[i] = "{0}";
                break;
            }
        }
        return string.Join("_", parts);
    }

    /// <summary>An engine object's name, or an empty text for none.</summary>
    public static string GetResourceBundleTag(object? obj) => obj switch
    {
        null => "",
        SceneObject o => o.Name,
        Component c => c.Name,
        Template t => t.Name,
        TextAsset t => t.Name,
        FileAsset f => f.Name,
        _ => obj.ToString() ?? "",
    };

    public static string GetResourceFullPath(object? obj, string replaceStr) => GetResourceBundleTag(obj);
    public static string GetResourcePath(object? obj, string replaceStr) => GetResourceBundleTag(obj);

    public static string GetFileTitle(string path) => Path.GetFileNameWithoutExtension(path);

    public static bool FileCompare(string path1, string path2)
    {
        if (path1 == path2) return true;
        using var a = new FileStream(path1, FileMode.Open, FileAccess.Read);
        using var b = new FileStream(path2, FileMode.Open, FileAccess.Read);
        if (a.Length != b.Length) return false;
        int x, y;
        do
        {
            x = a.ReadByte();
            y = b.ReadByte();
        }
        while (x == y && x != -1);
        return x == y;
    }

    public static string GetStreamingAssetPath() => GameHost.Current.Application.StreamingAssetsPath;

    public static void SetActiveSceneObjects(IEnumerable<SceneObject> list, bool active)
    {
        foreach (var obj in list) obj.SetActive(active);
    }

    public static T CheckAndAddOneComponent<T>(SceneObject obj) where T : Component, new() => obj.GetOrAddComponent<T>();

    /// <summary>Clears every trigger of the animator, then sets the named one.</summary>
    public static void ResetOthersAndSetTrigger(Animator animator, string name)
    {
        foreach (var parameter in animator.Parameters)
        {
            if (parameter.Kind == AnimatorParameterKind.Trigger) animator.ResetTrigger(parameter.Name);
        }
        animator.SetTrigger(name);
    }

    /// <summary>
    /// Where a coin dropped at <paramref name="start"/> lands: a spot at a random angle and distance
    /// (<see cref="CoinFlipDistance"/>) that has floor under it, found in at most 50 tries from the seeded
    /// engine generator; <paramref name="start"/> itself when none has.
    /// The angle turns the forward axis about the vertical one, as the angle helpers below do: y is up
    /// and the ground is the x-z plane. The 2D physics works in the x-y plane with gravity along -y, so
    /// the ray goes down -y from one unit above the spot, floor colliders stand through every depth, and
    /// the answer is the struck point with the spot's depth z.
    /// </summary>
    public static Vector3 GetNextCoinPosition(Vector3 start, int seed)
    {
        RandomGenerator.InitState(seed);
        var physics = GameHost.Current.Present().Physics;
        var floorMask = GameLayers.GetMask(GameLayers.FloorName);
        for (var i = 0; i < _coinFloorCheckCount; i++)
        {
            var angle = RandomGenerator.Range(0, 360);
            var distance = RandomGenerator.Range(CoinFlipDistance.X, CoinFlipDistance.Y);
            var from = start + EulerAngleYToDir(angle) * distance + Vector3.UnitY;
            var hit = physics.Raycast(new Vector2(from.X, from.Y), -Vector2.UnitY, float.PositiveInfinity, floorMask);
            if (hit is { } h) return new Vector3(h.Point, from.Z);
        }
        return start;
    }

    /// <summary>How far the frame lies between two fixed steps (0 to 1); computed once per frame.</summary>
    public static float InterpolationFactor
    {
        get
        {
            var time = GameHost.Current.Time;
            if (lastCallFrameCount != time.FrameCount)
            {
                lastCallFrameCount = time.FrameCount;
                interpolationFactor = (float)((time.Time - time.FixedTime) / time.FixedDeltaTime);
            }
            return interpolationFactor;
        }
    }

    public static int FixedStepCount
    {
        get
        {
            var time = GameHost.Current.Time;
            return (int)Math.Round(time.FixedTime / time.FixedDeltaTime, MidpointRounding.ToEven);
        }
    }

    // ----- angles about the vertical axis (y up, forward +z) -----

    public static float DirToEulerAngleY(Vector3 direction)
    {
        var angle = MathF.Atan2(direction.X, direction.Z) * 57.29578f;
        return angle < 0 ? angle + 360f : angle;
    }

    public static Vector3 EulerAngleYToDir(float angle) =>
        Vector3.Transform(Vector3.UnitZ, EulerAngleYToRotation(angle));

    public static float RotationToEulerAngleY(Quaternion rotation) => DirToEulerAngleY(Vector3.Transform(Vector3.UnitZ, rotation));

    public static Quaternion EulerAngleYToRotation(float angle) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * 0.017453292f);

    // ----- bit packing -----

    public static short PackToShort(short word, byte value, int index)
    {
        var shift = 8 * (index % 4) % 16;
        return unchecked((short)((word & ~(0xFF << shift)) | (value << shift)));
    }

    public static int PackToInt(int word, byte value, int index) => PackBits32(word, value, 8, index);
    public static int PackToInt(int word, sbyte value, int index) => PackBits32(word, unchecked((byte)value), 8, index);
    public static int PackToInt(int word, ushort value, int index) => PackBits32(word, value, 16, index);
    public static int PackToInt(int word, short value, int index) => PackBits32(word, unchecked((ushort)value), 16, index);

    private static int PackBits32(int word, uint value, int bits, int index)
    {
        var shift = 8 * (index % 4);
        var mask = bits == 8 ? 0xFFu : 0xFFFFu;
        var w = unchecked((uint)word);
        w = (w & ~(mask << shift)) | ((value & mask) << shift);
        return unchecked((int)w);
    }

    public static long PackToLong(long word, ushort value, int index)
    {
        var shift = 8 * (index % 8);
        var w = unchecked((ulong)word);
        w = (w & ~(0xFFFFUL << shift)) | ((ulong)value << shift);
        return unchecked((long)w);
    }

    public static byte UnpackToByte(long word, int index) => unchecked((byte)((ulong)word >> (8 * index)));
    public static sbyte UnpackToSByte(long word, int index) => unchecked((sbyte)((ulong)word >> (8 * index)));
    public static ushort UnpackToUShort(long word, int index) => unchecked((ushort)((ulong)word >> (8 * index)));
    public static short UnpackToShort(long word, int index) => unchecked((short)((ulong)word >> (8 * index)));

    public static ushort CompressCoordinate(float c) => unchecked((ushort)(int)((c - CoordinateMinValue) / CoordinatePrecision));
    public static float DecompressCoordinate(ushort v) => v * CoordinatePrecision + CoordinateMinValue;

    public static ushort CompressRotationEulerAngle(float a) => unchecked((ushort)(int)(a / RotationEulerAnglePrecision));
    public static float DecompressRotationEulerAngle(ushort v) => v * RotationEulerAnglePrecision;

    public static long PackToLongWithCompression(long word, int index, Vector3 vector)
    {
        word = PackToLong(word, CompressCoordinate(vector.X), (8 * index % 64) / 8);
        word = PackToLong(word, CompressCoordinate(vector.Y), ((8 * index + 16) % 64) / 8);
        word = PackToLong(word, CompressCoordinate(vector.Z), (((8 * index) ^ 32) % 64) / 8);
        return word;
    }

    public static Vector3 UnpackToVectorWithDecompression(long word, int index) => new(
        DecompressCoordinate(UnpackToUShort(word, (8 * index % 64) / 8)),
        DecompressCoordinate(UnpackToUShort(word, ((8 * index + 16) % 64) / 8)),
        DecompressCoordinate(UnpackToUShort(word, (((8 * index) ^ 32) % 64) / 8)));

    public static long ConvertStandUpMovementToLongBytePack(Vector3 position, Quaternion rotation)
    {
        var word = PackToLongWithCompression(0, 0, position);
        return PackToLong(word, CompressRotationEulerAngle(RotationToEulerAngleY(rotation)), 6);
    }

    public static Vector3 UnpackStandUpMovementToPos(long word) => UnpackToVectorWithDecompression(word, 0);

    public static Quaternion UnpackStandUpMovementToRot(long word) =>
        EulerAngleYToRotation(DecompressRotationEulerAngle(UnpackToUShort(word, 6)));
}
