/*
 * Collects stateless helpers for enums, numbers, vectors, scene nodes, layer masks and lists, plus
 * a wrapper that carries arrays through JSON. The Transform overloads for ground direction, ground
 * distance and line distance read world positions and pass them to the Vector3 versions, while the
 * squared ground distance is worked out in place. Tree helpers recurse through
 * SceneObject.Children, so their cost and stack depth grow with the hierarchy. No order of calls
 * is needed; the only state kept between calls is the random generator behind Shuffle and the JSON
 * options.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>Unchecked conversions between a 32-bit enumeration and its value, and name parsing.</summary>
    public static class EnumExtensions
    {
        /// <summary>
        /// Reinterprets the four bytes of the parameter's own copy, without boxing. The enum must
        /// have a 32-bit underlying type, because the constraint does not check its size.
        /// V2Enum_IntervalType.Day gives 13.
        /// </summary>
        public static int Enum32ToInt<T>(this T e) where T : struct, Enum => Unsafe.As<T, int>(ref e);

        /// <summary>The member named by the text, ignoring case; on failure logs the exception and gives 0.</summary>
        public static T Parse<T>(string value) where T : struct, Enum
        {
            try
            {
                // Numeric text parses too, so "99" comes back as the value 99 even when no member
                // has it.
                return Enum.Parse<T>(value, ignoreCase: true);
            }
            catch (Exception ex)
            {
                Korvane.Engine.Log.Exception(ex);
                // The zero value need not be a named member: for V2Enum_IntervalType it is 0,
                // whereas None is -1.
                return default;
            }
        }

        /// <summary>
        /// Unlike the one-argument Parse, a failure logs nothing and gives the caller's default.
        /// </summary>
        public static T Parse<T>(string value, bool ignoreCase, T defaultValue) where T : struct, Enum =>
            Enum.TryParse<T>(value, ignoreCase, out var result) ? result : defaultValue;

        /// <summary>
        /// A failed parse is logged and gives 0, which looks the same as a member whose value is 0;
        /// TryParseToInt tells the two apart.
        /// </summary>
        public static int ParseToInt<T>(string value) where T : struct, Enum => Enum32ToInt(Parse<T>(value));

        public static bool TryParseToInt<T>(string value, out int number) where T : struct, Enum
        {
            if (Enum.TryParse<T>(value, true, out var result))
            {
                number = Enum32ToInt(result);
                return true;
            }
            number = 0;
            return false;
        }
    }

    public static class IntExtension
    {
        /// <summary>
        /// The reverse reinterpretation, again for 32-bit enums only; the number is not checked
        /// against the defined members.
        /// </summary>
        public static T IntToEnum32<T>(this int value) where T : struct, Enum => Unsafe.As<int, T>(ref value);
    }

    public static class DoubleExtensions
    {
        /// <summary>Rounds to the nearest integer, halves to even; outside the int range raises an overflow error.</summary>
        public static int ToInt(this double s) => checked((int)Math.Round(s, MidpointRounding.ToEven));

        /// <summary>
        /// Rounds as ToInt does, so 2.5 gives 2 and 3.5 gives 4; NaN or a value outside the long
        /// range raises an overflow error.
        /// </summary>
        public static long ToLong(this double s) => checked((long)Math.Round(s, MidpointRounding.ToEven));
    }

    public static class FloatExtensions
    {
        public static Vector3 ToVector3(this float v) => new(v, v, v);
        public static Vector2 ToVector2(this float v) => new(v, v);
        /// <summary>
        /// The tolerance is inclusive, and a NaN on either side compares as not equal.
        /// </summary>
        public static bool AlmostEqual(this float origin, float target, float tolerance) => MathF.Abs(origin - target) <= tolerance;
    }

    public static class Vector3Extensions
    {
        /// <summary>
        /// Compares axis by axis, so the accepted region is a cube: an offset of 1 on all three
        /// axes passes a tolerance of 1 although the distance is about 1.73.
        /// </summary>
        public static bool AlmostEqual(this Vector3 origin, Vector3 target, float tolerance) =>
            MathF.Abs(origin.X - target.X) <= tolerance && MathF.Abs(origin.Y - target.Y) <= tolerance && MathF.Abs(origin.Z - target.Z) <= tolerance;

        /// <summary>
        /// Height is left out: from (0, 5, 0) to (3, 9, 4) the result is 5.
        /// </summary>
        public static float DistanceOnGround(this Vector3 origin, Vector3 target)
        {
            var dx = target.X - origin.X;
            var dz = target.Z - origin.Z;
            return MathF.Sqrt(dx * dx + dz * dz);
        }

        public static Vector3 Direction(this Vector3 origin, Vector3 target)
        {
            var d = target - origin;
            var length = d.Length();
            // Points that nearly coincide give the zero vector instead of a division by almost
            // nothing, so callers can't count on unit length.
            return length > 0.00001f ? d / length : Vector3.Zero;
        }

        /// <summary>
        /// Normalised by the ground length alone, so a height difference does not shorten the
        /// result; a target straight above or below gives zero.
        /// </summary>
        public static Vector3 DirectionOnGround(this Vector3 origin, Vector3 target)
        {
            var dx = target.X - origin.X;
            var dz = target.Z - origin.Z;
            var length = MathF.Sqrt(dx * dx + dz * dz);
            return length > 0.00001f ? new Vector3(dx / length, 0, dz / length) : Vector3.Zero;
        }

        /// <summary>
        /// The cross product's length is the distance to the endless line only when lineDirection
        /// has unit length; a direction of length 2 doubles the result.
        /// </summary>
        public static float DistanceToLine(this Vector3 point, Vector3 linePoint, Vector3 lineDirection) =>
            Vector3.Cross(lineDirection, point - linePoint).Length();

        /// <summary>
        /// Spares the square root, so compare it with a squared limit; the direction must again
        /// have unit length.
        /// </summary>
        public static float SqrDistanceToLine(this Vector3 point, Vector3 linePoint, Vector3 lineDirection) =>
            Vector3.Cross(lineDirection, point - linePoint).LengthSquared();

        /// <summary>
        /// Gives the plain dot product, which for unit vectors is the cosine of the angle: 1 when
        /// aligned, 0 at right angles, -1 when opposed.
        /// </summary>
        public static float AngleToRad(this Vector3 myDir, Vector3 targetDir) => Vector3.Dot(myDir, targetDir);
        /// <summary>
        /// Needs unit vectors, as Acos gives NaN outside -1 to 1. The angle is unsigned, from 0 to
        /// pi.
        /// </summary>
        public static float AngleAcosToRad(this Vector3 myDir, Vector3 targetDir) => MathF.Acos(Vector3.Dot(myDir, targetDir));
        public static float AngleAcosToDeg(this Vector3 myDir, Vector3 targetDir) => MathF.Acos(Vector3.Dot(myDir, targetDir)) * 57.29578f;
    }

    public static class QuaternionExtensions
    {
        public static bool AlmostEqual(this Quaternion origin, Quaternion target, float tolerance)
        {
            // A quaternion and its negative are the same rotation, hence the absolute value; the
            // cap at 1 keeps rounding from pushing Acos out of its domain.
            var m = MathF.Min(MathF.Abs(Quaternion.Dot(origin, target)), 1f);
            // The dot product is the cosine of half the turn, hence the factor 2: a quarter turn
            // gives 0.7071, then 45 doubled to 90 degrees. Above 0.999999, a turn of roughly 0.16
            // degrees or less, the angle counts as 0.
            var angle = m > 0.999999f ? 0f : 2f * MathF.Acos(m) * 57.29578f;
            return tolerance >= MathF.Abs(angle);
        }
    }

    /// <summary>Geometry and child searches on scene nodes; the ground plane is x-z (y is ignored).</summary>
    public static class TransformExtensions
    {
        public static float DistanceOnGround(this Transform origin, Transform target) => origin.Position.DistanceOnGround(target.Position);
        public static float DistanceOnGround(this Transform origin, Vector3 target) => origin.Position.DistanceOnGround(target);

        public static float SqrDistanceOnGround(this Transform origin, Transform target) => SqrDistanceOnGround(origin, target.Position);

        /// <summary>
        /// Compare with a squared radius: a range of 5 means a limit of 25.
        /// </summary>
        public static float SqrDistanceOnGround(this Transform origin, Vector3 target)
        {
            var dx = target.X - origin.Position.X;
            var dz = target.Z - origin.Position.Z;
            return dx * dx + dz * dz;
        }

        public static Vector3 DirectionOnGround(this Transform origin, Transform target) => origin.Position.DirectionOnGround(target.Position);
        public static Vector3 DirectionOnGround(this Transform origin, Vector3 target) => origin.Position.DirectionOnGround(target);

        public static float DistanceToLine(this Transform point, Vector3 linePoint, Vector3 lineDirection) => point.Position.DistanceToLine(linePoint, lineDirection);
        public static float SqrDistanceToLine(this Transform point, Vector3 linePoint, Vector3 lineDirection) => point.Position.SqrDistanceToLine(linePoint, lineDirection);

        /// <summary>World positions, world rotations (degrees) and local scales almost equal.</summary>
        public static bool AlmostEqual(this Transform origin, Transform target, float tolerance) =>
            origin.Position.AlmostEqual(target.Position, tolerance)
            && MathF.Abs(origin.Angle - target.Angle) <= tolerance
            && origin.LocalScale.AlmostEqual(target.LocalScale, tolerance);

        public static void ResetLocal(this Transform tm)
        {
            tm.LocalPosition = Vector3.Zero;
            tm.LocalAngle = 0;
            tm.LocalScale = Vector3.One;
        }

        /// <summary>
        /// Position and angle are set in world terms but the scale is local, so a scaled parent
        /// still affects the final size.
        /// </summary>
        public static void ResetWorld(this Transform tm)
        {
            tm.Position = Vector3.Zero;
            tm.Angle = 0;
            tm.LocalScale = Vector3.One;
        }

        /// <summary>
        /// Scale is copied as the local value, so nodes under differently scaled parents can still
        /// differ in world size.
        /// </summary>
        public static void CopyValue(this Transform tm, Transform from)
        {
            tm.Position = from.Position;
            tm.Angle = from.Angle;
            tm.LocalScale = from.LocalScale;
        }

        /// <summary>Sets the local rotation from Euler angles in degrees; the engine turns about the view axis (z).</summary>
        public static void SetLocalRotationToEulerAngles(this Transform tm, Vector3 v) => tm.LocalAngle = v.Z;

        public static void SetLayerInChildren(this Transform parent, int layer)
        {
            parent.SceneObject.Layer = layer;
            // By index: a foreach over the read-only list would box its enumerator at every level, and pools
            // call this on each object they hand out mid-fight.
            var children = parent.SceneObject.Children;
            for (var i = 0; i < children.Count; i++) children[i].Transform.SetLayerInChildren(layer);
        }

        /// <summary>Destroys every child; each is detached first so the loop advances although destruction is deferred.</summary>
        public static void DestroyChildren(this Transform t)
        {
            var owner = t.SceneObject;
            while (owner.ChildCount > 0)
            {
                var child = owner.GetChild(0);
                // Within a frame destruction is deferred, so detaching is what lowers ChildCount;
                // outside one, the loop relies on DestroyNow removing the child at once.
                if (owner.Host.InFrame)
                {
                    child.SetParent(null);
                    SceneObject.Destroy(child);
                }
                else
                {
                    SceneObject.DestroyNow(child);
                }
            }
        }

        /// <summary>
        /// Looks at direct children only, case-sensitively, and gives an empty list when none
        /// match.
        /// </summary>
        public static List<Transform> FindChildAll(this Transform root, string childName, bool containsWord)
        {
            var list = new List<Transform>();
            foreach (var child in root.SceneObject.Children)
            {
                if (containsWord ? child.Name.Contains(childName, StringComparison.Ordinal) : child.Name == childName)
                    list.Add(child.Transform);
            }
            return list;
        }

        /// <summary>
        /// Tests the direct children before descending, then searches each child's subtree in turn.
        /// A direct child therefore wins over a deeper match, but a deep match under the first
        /// child wins over a grandchild under the second. The root's own name is not tested.
        /// </summary>
        public static Transform? FindChildRecursive(this Transform root, string childName, bool containsWord)
        {
            SceneObject? found = null;
            if (containsWord)
            {
                foreach (var child in root.SceneObject.Children)
                {
                    if (child.Name.Contains(childName, StringComparison.Ordinal)) { found = child; break; }
                }
            }
            else
            {
                found = root.SceneObject.Find(childName);
            }
            if (found is not null) return found.Transform;
            foreach (var child in root.SceneObject.Children)
            {
                var deeper = child.Transform.FindChildRecursive(childName, containsWord);
                if (deeper is not null) return deeper;
            }
            return null;
        }

        public static T? FindChildComponent<T>(this Transform tm, string name) where T : class =>
            tm.SceneObject.Find(name)?.GetComponent<T>();

        /// <summary>
        /// Includes the node's own components, visiting each object before its children. One list
        /// goes through the whole recursion, so GetComponents has to add to it and not replace its
        /// content.
        /// </summary>
        public static List<T> GetComponentsInAllChildren<T>(this Transform tm) where T : class
        {
            var list = new List<T>();
            Collect(tm.SceneObject, list);
            return list;

            static void Collect(SceneObject obj, List<T> into)
            {
                obj.GetComponents(into);
                foreach (var child in obj.Children) Collect(child, into);
            }
        }
    }

    public static class SceneObjectExtensions
    {
        public static void SetLayerInChildren(this SceneObject parent, int layer) => parent.Transform.SetLayerInChildren(layer);

        /// <summary>
        /// Tests the object itself first, then goes depth-first, so a deep match under an earlier
        /// child wins over a later sibling.
        /// </summary>
        public static SceneObject? FindChildSceneObjectWithTag(this SceneObject go, string tag)
        {
            if (go.Tag == tag) return go;
            foreach (var child in go.Children)
            {
                var found = child.FindChildSceneObjectWithTag(tag);
                if (found is not null) return found;
            }
            return null;
        }
    }

    /// <summary>Render-layer masks (32-bit sets of layers 0-31).</summary>
    public static class LayerMaskExtensions
    {
        /// <summary>
        /// Setting the bit leaves the mask unchanged only if it was already set: mask 5 holds layer
        /// 2 (5 | 4 = 5) but not layer 1 (5 | 2 = 7).
        /// </summary>
        public static bool Contains(int mask, int layer) => mask == (mask | (1 << layer));
    }

    public static class ListExtension
    {
        /// <summary>
        /// One unsynchronised generator serves every Shuffle call, so calls must not overlap on
        /// different threads.
        /// </summary>
        private static readonly Random _random = new();

        /// <summary>Fisher-Yates from the end, in place.</summary>
        public static void Shuffle<T>(this IList<T> list)
        {
            ArgumentNullException.ThrowIfNull(list);
            for (var n = list.Count; n > 1; n--)
            {
                // The range includes n - 1, so an item may stay in place; this keeps all orders
                // equally likely, as with 3 items, where 3 x 2 choices give the 6 orders.
                var k = _random.Next(n);
                (list[k], list[n - 1]) = (list[n - 1], list[k]);
            }
        }
    }
}

/// <summary>JSON text of an array wrapped in an object with the single member "data".</summary>
public static class JsonHelper
{
    /// <summary>
    /// Wrapper.data is a field, which the serializer skips by default; without IncludeFields the
    /// array would be neither written nor read.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public sealed class Wrapper<T>
    {
        public T[] data = Array.Empty<T>();
    }

    public static string ToJson<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { data = array }, Options);

    /// <summary>
    /// JSON null, a missing "data" member or a null one gives an empty array; malformed text still
    /// throws.
    /// </summary>
    public static T[] FromJson<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(json, Options)?.data ?? Array.Empty<T>();
}
