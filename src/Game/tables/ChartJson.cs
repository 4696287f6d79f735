/*
 * Holds the shared JSON settings whose nested converters turn loosely written cells into typed
 * values, plus helpers for code that walks a document by hand. When the serializer meets a member
 * of a type handled here, it calls that type's converter; the int, long, float and double ones
 * first get their text from ReadNumberText, then parse it with the invariant culture, so the
 * machine's locale does not matter. WarmUp only fills caches ahead of use: the metadata kept
 * inside Options and the plans of ChartRows. Parse does not go through Options, so it states its
 * comment and trailing-comma rules again.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvane;

/// <summary>
/// The JSON reader settings of every chart and data asset: public fields are matched to columns by their
/// exact name, numbers may come as JSON numbers or as numeric text (group separators "," allowed, an
/// empty text reads as 0), a text field takes the text form of any scalar, a bool reads true/false,
/// 0/1 or their text, and an enumeration reads its number, its number as text or its member name.
/// </summary>
public static class ChartJson
{
    /// <summary>
    /// The metadata built for each record type is cached in this instance, so a second options
    /// object would build it all again and gain nothing from WarmUp.
    /// </summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// Only the types with a converter below are read leniently. A short, byte or decimal member
    /// keeps the library's own strict reading, where a number written as text is refused.
    /// </summary>
    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = false,
        };
        options.Converters.Add(new LenientIntConverter());
        options.Converters.Add(new LenientLongConverter());
        options.Converters.Add(new LenientFloatConverter());
        options.Converters.Add(new LenientDoubleConverter());
        options.Converters.Add(new LenientBoolConverter());
        options.Converters.Add(new LenientStringConverter());
        options.Converters.Add(new LenientEnumConverterFactory());
        options.Converters.Add(new Vector3Converter());
        // Freezes the settings, after which adding a converter throws, so all converters must be
        // added above. No type resolver was set, and freezing without one throws; the argument
        // fills in the reflection-based default.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Builds, on a worker thread, the readers of the records that the start-up reads on the main thread
    /// (the data assets, the skill and ally rows, the define and stat rows): the reader settings keep what
    /// they build, and building a record's reader the first time costs more than reading its chart, so the
    /// main thread then finds them ready. Safe to call more than once; a type that cannot be read is left
    /// for its first real use to report.
    /// </summary>
    public static Task WarmUp() => s_warmUp ??= Task.Run(() =>
    {
        Type[] types;
        try
        {
            // ToArray runs the whole iterator here, inside the try. Its assembly scan is lazy, so
            // looping over it directly would raise the load exception outside this catch.
            types = MainThreadRecords().ToArray();
        }
        catch (System.Reflection.ReflectionTypeLoadException)
        {
            // Ends the whole warm-up, chart plans included, but the task still completes normally.
            // The readers are then built at first use, which costs time and changes no result.
            return;
        }
        foreach (var type in types)
        {
            // The try is inside the loop so that one type that cannot be read does not keep the
            // later ones from being built.
            try
            {
                // Called for its side effect: the metadata stays in the cache of Options and the
                // returned object is dropped.
                Options.GetTypeInfo(type);
            }
            catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                // Reported where the type is read.
            }
        }
        // The chart reader's plans too: the tables read on the main thread then find theirs built.
        foreach (var type in ChartRows.RecordTypes) ChartRows.TryPlan(type);
    });

    /// <summary>
    /// Keeps the task so that later calls get the same one, finished or not, instead of starting
    /// the work again.
    /// </summary>
    private static Task? s_warmUp;

    /// <summary>
    /// Order matters because the main thread may start reading while this list is still being
    /// worked through: what it needs first should come first. A type that is both named here and
    /// found by the scan comes twice, which costs little since its metadata is already cached.
    /// </summary>
    private static IEnumerable<Type> MainThreadRecords()
    {
        // In the order the start-up first reads them: the build environment at the app's start (a few frames
        // into the boot), then the data load's asset tables; the rest after.
        yield return typeof(BuildEnvironmentSelectAsset);
        yield return typeof(SoundTableAsset);
        yield return typeof(WeaponParticleTableAsset);
        yield return typeof(IconTableAsset);
        yield return typeof(AnimationTableAsset);
        yield return typeof(AttackAnimationTableAsset);
        yield return typeof(DefineData);
        yield return typeof(List<int>);
        yield return typeof(BuffData);
        yield return typeof(CharacterBaseStatData);
        yield return typeof(PointData);
        yield return typeof(StageAutoGenConfigData);
        yield return typeof(StageAutoGenInfoData);
        yield return typeof(AllyV3Data);
        yield return typeof(GuideTutorialData);
        foreach (var type in typeof(ChartJson).Assembly.GetTypes())
        {
            // Leaves out what could not be created as a record: interfaces and abstract types,
            // open generics, and types without a public parameterless constructor.
            if (type.IsAbstract || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) is null) continue;
            if (typeof(IDataAsset).IsAssignableFrom(type) || typeof(SkillBase).IsAssignableFrom(type)) yield return type;
        }
    }

    /// <summary>Parses a document, allowing comments and trailing commas, with one leading byte-order mark dropped.</summary>
    public static JsonDocument Parse(string text)
    {
        // The parser takes a byte-order mark for an invalid first character and would refuse the
        // document.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        // The caller owns the returned document: its elements can no longer be read once it is
        // disposed. Empty text throws a JsonException.
        return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
    }

    /// <summary>The text form of a cell: a text as it is, any other scalar as its JSON text; none for null.</summary>
    public static string? TextOf(JsonElement cell) => cell.ValueKind switch
    {
        JsonValueKind.String => cell.GetString(),
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => cell.GetRawText(),
    };

    /// <summary>
    /// Every comma goes, wherever it stands, so a comma is never a decimal sign: " 1,234 " gives
    /// "1234" and "1,5" gives "15".
    /// </summary>
    internal static string CleanNumber(string text) => text.Trim().Replace(",", "", StringComparison.Ordinal);

    /// <summary>
    /// Brings a number, a numeric text or null to one text form, so each converter has a single
    /// parsing path. Null and blank text both give "", which the callers read as 0; a truth value,
    /// array or object throws.
    /// </summary>
    private static string ReadNumberText(ref Utf8JsonReader reader)
    {
        // Takes the number's own characters, so no digits are lost before the target type is
        // known. A token split across buffer segments is found in ValueSequence, not in ValueSpan.
        if (reader.TokenType == JsonTokenType.Number)
            return System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
        if (reader.TokenType == JsonTokenType.String) return CleanNumber(reader.GetString() ?? "");
        if (reader.TokenType == JsonTokenType.Null) return "";
        throw new JsonException($"expected a number, found {reader.TokenType}");
    }

    private sealed class LenientIntConverter : JsonConverter<int>
    {
        /// <summary>
        /// Tries a plain integer first, then a double that must be whole and within int's range.
        /// "1,200" gives 1200, 5.0 gives 5 and 1e3 gives 1000, while 2.5 and 3000000000 throw.
        /// </summary>
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = ReadNumberText(ref reader);
            if (text.Length == 0) return 0;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
            // Whole numbers written as 5.0 in a spreadsheet export.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                return (int)d;
            throw new JsonException($"'{text}' is not a whole number");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class LenientLongConverter : JsonConverter<long>
    {
        public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = ReadNumberText(ref reader);
            if (text.Length == 0) return 0;
            // The exact parse must come first: a double holds whole numbers exactly only up to
            // 2^53, so 9007199254740993 would come back as 9007199254740992.
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue)
                return (long)d;
            throw new JsonException($"'{text}' is not a whole number");
        }

        public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class LenientFloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = ReadNumberText(ref reader);
            if (text.Length == 0) return 0;
            // Parses straight to float, so the value is rounded once, not first to double and then
            // to float. Group separators are already gone by now, which is why the style need not
            // allow them.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
            throw new JsonException($"'{text}' is not a number");
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class LenientDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = ReadNumberText(ref reader);
            if (text.Length == 0) return 0;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
            throw new JsonException($"'{text}' is not a number");
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class LenientBoolConverter : JsonConverter<bool>
    {
        /// <summary>
        /// Null and blank text read as false, and any number other than 0 as true. For text, the
        /// words are tried before numbers and in any letter case: "TRUE" gives true, "0.0" false,
        /// "2" true, and "yes" throws.
        /// </summary>
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.True: return true;
                case JsonTokenType.False: return false;
                case JsonTokenType.Null: return false;
                case JsonTokenType.Number: return reader.GetDouble() != 0;
                case JsonTokenType.String:
                    var text = (reader.GetString() ?? "").Trim();
                    if (text.Length == 0) return false;
                    if (bool.TryParse(text, out var b)) return b;
                    if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d != 0;
                    throw new JsonException($"'{text}' is not a truth value");
                default:
                    throw new JsonException($"expected a truth value, found {reader.TokenType}");
            }
        }

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    private sealed class LenientStringConverter : JsonConverter<string>
    {
        /// <summary>
        /// Makes the serializer pass null to this converter too, hence the null branches in Read
        /// and Write.
        /// </summary>
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String: return reader.GetString();
                case JsonTokenType.Null: return null;
                case JsonTokenType.Number:
                    // Keeps the number as written: 5.0 becomes "5.0", and a long numeric id keeps
                    // all its digits.
                    return System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
                case JsonTokenType.True: return "true";
                case JsonTokenType.False: return "false";
                case JsonTokenType.StartArray:
                case JsonTokenType.StartObject:
                    // A nested array or object is kept as its raw JSON text. ParseValue also moves
                    // the reader to the closing bracket, where the serializer requires a converter
                    // to stop.
                    using (var doc = JsonDocument.ParseValue(ref reader)) return doc.RootElement.GetRawText();
                default:
                    throw new JsonException($"expected a text, found {reader.TokenType}");
            }
        }

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
        {
            if (value is null) writer.WriteNullValue();
            else writer.WriteStringValue(value);
        }
    }

    private sealed class LenientEnumConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

        /// <summary>
        /// The converter is generic over the enumeration, so it has to be closed over the requested
        /// type at run time.
        /// </summary>
        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(LenientEnumConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class LenientEnumConverter<T> : JsonConverter<T> where T : struct, Enum
    {
        /// <summary>
        /// Null and blank text give the zero value. Text is tried as a number before it is tried as
        /// a name, and names must match in letter case: "attack" does not find a member Attack.
        /// </summary>
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.Number:
                    // GetInt64 accepts only digits with an optional sign, so a JSON number written
                    // 2.0 is refused here.
                    return FromNumber(reader.GetInt64());
                case JsonTokenType.Null:
                    return default;
                case JsonTokenType.String:
                    var text = CleanNumber(reader.GetString() ?? "");
                    if (text.Length == 0) return default;
                    if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return FromNumber(n);
                    if (Enum.TryParse<T>(text, ignoreCase: false, out var named)) return named;
                    throw new JsonException($"'{text}' is not a member of {typeof(T).Name}");
                default:
                    throw new JsonException($"expected a member of {typeof(T).Name}, found {reader.TokenType}");
            }
        }

        /// <summary>
        /// Does not check that a member has this number: 7 is kept as 7 even if no member is named
        /// for it.
        /// </summary>
        private static T FromNumber(long n)
        {
            var underlying = Enum.GetUnderlyingType(typeof(T));
            // ChangeType throws an OverflowException when the number does not fit the underlying
            // type. Given the long directly, ToObject would cut it down silently: 256 would become
            // 0 in a byte enumeration.
            return (T)Enum.ToObject(typeof(T), Convert.ChangeType(n, underlying, CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Writes the number, not the name, so renaming a member does not affect data already
        /// written.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    /// <summary>A 3-vector as [x, y, z] or {"x":..,"y":..,"z":..}.</summary>
    private sealed class Vector3Converter : JsonConverter<System.Numerics.Vector3>
    {
        /// <summary>
        /// The parts must be JSON numbers, since GetSingle throws on text; the lenient number
        /// converters are not used here. Null throws as well, where a number cell would read as 0.
        /// </summary>
        public override System.Numerics.Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var doc = JsonDocument.ParseValue(ref reader);
            var e = doc.RootElement;
            if (e.ValueKind == JsonValueKind.Array)
            {
                // Starts as zeros, so a short array leaves the rest at 0: [1, 2] gives (1, 2, 0).
                // Items after the third are ignored.
                var v = new float[3];
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (i >= 3) break;
                    v[i++] = item.GetSingle();
                }
                return new System.Numerics.Vector3(v[0], v[1], v[2]);
            }
            if (e.ValueKind == JsonValueKind.Object)
            {
                // The lower-case name wins if both are present, and a missing part is 0:
                // {"x":1,"Z":3} gives (1, 0, 3).
                static float Part(JsonElement o, string lower, string upper) =>
                    o.TryGetProperty(lower, out var p) || o.TryGetProperty(upper, out p) ? p.GetSingle() : 0f;
                return new System.Numerics.Vector3(Part(e, "x", "X"), Part(e, "y", "Y"), Part(e, "z", "Z"));
            }
            throw new JsonException("expected a 3-vector");
        }

        /// <summary>
        /// Writes the array form, which Read takes back in the same x, y, z order.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, System.Numerics.Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}
