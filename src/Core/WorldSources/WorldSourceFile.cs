/*
 * Checks one JSON file against the ClientGameData schema and, when no fault turns up, parses it
 * into a world. Read is the entry: Walk moves one Utf8JsonReader forward through the bytes, while
 * Message, FieldValue, Map and Single call one another down the nesting, sharing its position by
 * ref. Faults gather in _errors and the walk goes on where it can; strings and 64-bit whole
 * numbers gather in _values with their places. Parse runs second, only after a walk without
 * faults, so World is set exactly when Errors is empty.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Worldpb;

namespace Kestrune.Core.WorldSources;

/// <summary>
/// Reads one world file strictly. The text may hold comments and trailing commas, as hand-written files
/// do; every name must be a field of the schema, every value of the field's type, and a choice (oneof)
/// set once. The JSON is walked beside the schema so that each fault is reported with its line and
/// field; the protobuf parser then reads the file, strictly too, for whatever the walk does not judge.
/// </summary>
public sealed class WorldSourceFile
{
    // Larger whole numbers lose digits in a JSON number: such ids must be written as strings.
    private const double LargestExactWhole = 9007199254740992d;

    private static readonly JsonParser s_strictParser = new(JsonParser.Settings.Default);
    /// <summary>
    /// Skipped comments never show up as tokens, so the walk needs no case for them. Nesting deeper
    /// than 128 makes the reader throw, which Walk reports as malformed JSON; this also bounds the
    /// recursion.
    /// </summary>
    private static readonly JsonReaderOptions s_readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    // The reader is given the whole file as one span, so a token's text is always its ValueSpan.
    private readonly string _file;
    /// <summary>
    /// Built from the same bytes the reader walks, so the reader's token offsets can be looked up
    /// here directly.
    /// </summary>
    private readonly SourceLines _lines;
    private readonly List<WorldError> _errors = [];
    /// <summary>
    /// Only strings and 64-bit whole numbers land here, the numbers as ulong; other scalars are
    /// judged but not kept.
    /// </summary>
    private readonly List<FoundValue> _values = [];

    private WorldSourceFile(string file, ReadOnlySpan<byte> utf8)
    {
        _file = file;
        _lines = new SourceLines(utf8);
    }

    public IReadOnlyList<WorldError> Errors => _errors;

    /// <summary>The scalars set in the file, each with its place.</summary>
    public IReadOnlyList<FoundValue> Values => _values;

    /// <summary>The file's world; null when <see cref="Errors"/> is not empty.</summary>
    public ClientGameData? World { get; private set; }

    /// <summary>Reads <paramref name="utf8"/>; <paramref name="file"/> names the file in errors.</summary>
    public static WorldSourceFile Read(string file, byte[] utf8)
    {
        var source = new WorldSourceFile(file, utf8);
        source.Walk(utf8);
        // The parser's faults are reported without a line, so it is asked only when the walk,
        // which gives places, has nothing to report.
        if (source._errors.Count == 0)
        {
            source.Parse(utf8);
        }
        return source;
    }

    private void Walk(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, s_readerOptions);
        try
        {
            if (!reader.Read())
            {
                _errors.Add(new WorldError(_file, 0, 0, "", "the file holds no JSON"));
                return;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                Fault(ref reader, "", "the file must hold one JSON object (a world)");
                return;
            }
            Message(ref reader, ClientGameData.Descriptor, "");
            // One more Read past the closing brace makes the reader check the rest of the file:
            // white space gives false, and text it refuses throws into the catch below.
            if (reader.Read())
            {
                Fault(ref reader, "", "text follows the world's closing brace");
            }
        }
        catch (JsonException e)
        {
            // The reader's lines count from 0; a cut-short file ends here too.
            int line = (int)(e.LineNumber ?? -1) + 1;
            int column = (int)(e.BytePositionInLine ?? 0) + 1;
            _errors.Add(new WorldError(_file, line, line > 0 ? column : 0, "", $"malformed JSON: {FirstSentence(e.Message)}"));
        }
    }

    private void Parse(byte[] utf8)
    {
        // The walk's reader tolerates comments and trailing commas but the protobuf parser does
        // not, so both are stripped from the text first.
        string json = JsonTools.StripComments(JsonTools.StripTrailingCommas(Encoding.UTF8.GetString(utf8)));
        try
        {
            // A throw here leaves World null, and the catch adds an error, which keeps the two in
            // step. Exception types not listed in the filter pass on to the caller.
            World = s_strictParser.Parse<ClientGameData>(json);
        }
        catch (Exception e) when (e is InvalidProtocolBufferException or InvalidJsonException or FormatException or OverflowException)
        {
            _errors.Add(new WorldError(_file, 0, 0, "", $"not a world: {e.Message}"));
        }
    }

    /// <summary>
    /// Expects the reader on the object's StartObject and stops on an EndObject, not past it, so
    /// the caller's next Read moves on to what follows. The reader is a struct: passed without ref,
    /// only a copy would advance.
    /// </summary>
    private void Message(ref Utf8JsonReader reader, MessageDescriptor type, string path)
    {
        // Keyed by field number, not by name, so a field given once by its schema name and once by
        // its JSON name still counts as given twice.
        var given = new HashSet<int>();
        // Maps each oneof to the first name set for it in this object, as the file spells it, for
        // use in the error message.
        var choices = new Dictionary<OneofDescriptor, string>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            string fieldPath = path.Length == 0 ? name : $"{path}.{name}";
            // Taken before the reader moves to the value, so unknown, repeated and conflicting
            // fields are reported at their name. Faults in the value get the value's own place.
            var place = PlaceOf(ref reader, fieldPath);
            reader.Read();
            // Protobuf's JSON form accepts both the schema name and the JSON name of a field, so
            // the second is tried when the first is not found.
            var field = type.FindFieldByName(name) ?? type.Fields.InDeclarationOrder().FirstOrDefault(f => f.JsonName == name);
            if (field is null)
            {
                _errors.Add(place.Error($"unknown field: {type.Name} has no field \"{name}\""));
                // Skip jumps to the end of an object or list and stays put on a scalar; either way
                // the next Read reaches the following name. Nothing inside an unknown field is
                // judged.
                reader.Skip();
                continue;
            }
            if (!given.Add(field.FieldNumber))
            {
                _errors.Add(place.Error("the field is given twice"));
            }
            // A null leaves a choice unset, so it may stand beside another member.
            // RealContainingOneof leaves out the synthetic oneofs that protobuf makes for optional
            // fields, which are no choice. After a conflict the value is still walked, to find its
            // faults too.
            if (field.RealContainingOneof is { } oneof && reader.TokenType != JsonTokenType.Null
                && !choices.TryAdd(oneof, name))
            {
                _errors.Add(place.Error($"\"{choices[oneof]}\" and \"{name}\" are both set, but {type.Name}.{oneof.Name} takes only one of them"));
            }
            FieldValue(ref reader, field, fieldPath);
        }
    }

    private void FieldValue(ref Utf8JsonReader reader, FieldDescriptor field, string path)
    {
        // Null for a whole field means unset, whatever its type. Inside lists and maps it is a
        // fault instead.
        if (reader.TokenType == JsonTokenType.Null)
        {
            return;
        }
        // Must come before the IsRepeated test: protobuf describes a map as a repeated entry
        // message, so a map would otherwise be told to be a list.
        if (field.IsMap)
        {
            Map(ref reader, field, path);
        }
        else if (field.IsRepeated)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                // Reported before Skip, which would move the reader to the value's end and so
                // change both the place and the description.
                Fault(ref reader, path, $"expects a list, not {Describe(ref reader)}");
                reader.Skip();
                return;
            }
            // The index also counts refused null elements, so a path such as cards[2] matches the
            // position in the file.
            for (int index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
            {
                string elementPath = $"{path}[{index}]";
                if (reader.TokenType == JsonTokenType.Null)
                {
                    Fault(ref reader, elementPath, "a list element cannot be null");
                    continue;
                }
                Single(ref reader, field, field, elementPath);
            }
        }
        else
        {
            Single(ref reader, field, field, path);
        }
    }

    private void Map(ref Utf8JsonReader reader, FieldDescriptor field, string path)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Fault(ref reader, path, $"expects an object (a map), not {Describe(ref reader)}");
            reader.Skip();
            return;
        }
        // Protobuf gives every map an entry message whose field 1 is the key and field 2 the
        // value.
        var keyField = field.MessageType.FindFieldByNumber(1);
        var valueField = field.MessageType.FindFieldByNumber(2);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string key = reader.GetString()!;
            string entryPath = $"{path}[\"{key}\"]";
            // JSON keys are always strings, so number and bool keys are judged from their text.
            // After a bad key the value is still checked.
            if (!KeyFits(keyField.FieldType, key))
            {
                Fault(ref reader, entryPath, $"the key \"{key}\" is not a {KindOf(keyField.FieldType)}");
            }
            reader.Read();
            if (reader.TokenType == JsonTokenType.Null)
            {
                Fault(ref reader, entryPath, "a map value cannot be null");
                continue;
            }
            Single(ref reader, field, valueField, entryPath);
        }
    }

    /// <summary>
    /// Judges one value: a plain field's, a list element's or a map entry's. For a map, field is
    /// the map itself and valueField describes the value; otherwise both are the same.
    /// </summary>
    private void Single(ref Utf8JsonReader reader, FieldDescriptor field, FieldDescriptor valueField, string path)
    {
        var place = PlaceOf(ref reader, path);
        switch (valueField.FieldType)
        {
            case FieldType.Message or FieldType.Group:
                if (valueField.MessageType.File.Package == "google.protobuf")
                {
                    // Well-known types have JSON forms of their own (a time is a string): the parser judges them.
                    reader.Skip();
                }
                else if (reader.TokenType == JsonTokenType.StartObject)
                {
                    Message(ref reader, valueField.MessageType, path);
                }
                else
                {
                    _errors.Add(place.Error($"expects an object ({valueField.MessageType.Name}), not {Describe(ref reader)}"));
                    reader.Skip();
                }
                return;
            case FieldType.String when reader.TokenType == JsonTokenType.String:
                _values.Add(new FoundValue(field, valueField, reader.GetString()!, place));
                return;
            // Any string passes for bytes here; whether it is valid base64 is left to the parser.
            case FieldType.Bytes when reader.TokenType == JsonTokenType.String:
            case FieldType.Bool when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                return;
            case FieldType.Enum:
                if (!EnumFits(ref reader, valueField.EnumType))
                {
                    _errors.Add(place.Error($"expects a value of {valueField.EnumType.Name}, not {Describe(ref reader)}"));
                }
                return;
            case FieldType.Float or FieldType.Double:
                if (!FloatFits(ref reader))
                {
                    _errors.Add(place.Error($"expects a number, not {Describe(ref reader)}"));
                }
                return;
            // Reached only when the token failed the guarded cases above, so these must stay below
            // them.
            case FieldType.String or FieldType.Bytes or FieldType.Bool:
                _errors.Add(place.Error($"expects {KindOf(valueField.FieldType)}, not {Describe(ref reader)}"));
                return;
            // What remains are the 32-bit and 64-bit whole-number types.
            default:
                Whole(ref reader, field, valueField, place);
                return;
        }
    }

    private void Whole(ref Utf8JsonReader reader, FieldDescriptor field, FieldDescriptor valueField, SourcePlace place)
    {
        var type = valueField.FieldType;
        string? text = reader.TokenType switch
        {
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
            JsonTokenType.String => reader.GetString(),
            _ => null,
        };
        // Decimal holds the full ulong range exactly, up to 18446744073709551615, where a double
        // would round before the range test.
        if (text is null || !TryWhole(text, out decimal value) || !InRange(type, value))
        {
            _errors.Add(place.Error($"expects {KindOf(type)}, not {Describe(ref reader)}"));
            return;
        }
        // 9007199254740992 passes as a JSON number and 9007199254740993 does not, though
        // "9007199254740993" as a string does.
        if (reader.TokenType == JsonTokenType.Number && Math.Abs(value) > (decimal)LargestExactWhole)
        {
            _errors.Add(place.Error($"{text} is too large to be exact as a JSON number: write it as a string, \"{text}\""));
            return;
        }
        if (type is FieldType.UInt64 or FieldType.Fixed64 or FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64)
        {
            // Signed values are kept by their bit pattern, so every stored id is a ulong: -1
            // becomes 18446744073709551615. The step through long is needed because casting a
            // negative decimal to ulong throws.
            ulong id = value < 0 ? unchecked((ulong)(long)value) : (ulong)value;
            _values.Add(new FoundValue(field, valueField, id, place));
        }
    }

    /// <summary>
    /// Judges the value, not the spelling: 5.0 and 1e3 pass as 5 and 1000, while 1.5 fails. Spaces
    /// and digit separators are refused, as is anything beyond decimal's range.
    /// </summary>
    private static bool TryWhole(string text, out decimal value) =>
        decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
        && value == decimal.Truncate(value);

    private static bool InRange(FieldType type, decimal value) => type switch
    {
        FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => value is >= int.MinValue and <= int.MaxValue,
        FieldType.UInt32 or FieldType.Fixed32 => value is >= 0 and <= uint.MaxValue,
        FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => value is >= long.MinValue and <= long.MaxValue,
        FieldType.UInt64 or FieldType.Fixed64 => value is >= 0 and <= ulong.MaxValue,
        _ => false,
    };

    private static bool KeyFits(FieldType type, string key) => type switch
    {
        FieldType.String => true,
        FieldType.Bool => key is "true" or "false",
        _ => TryWhole(key, out decimal value) && InRange(type, value),
    };

    /// <summary>
    /// A name must exist in the enum, but any number that fits an int passes, even one the enum
    /// does not define.
    /// </summary>
    private static bool EnumFits(ref Utf8JsonReader reader, EnumDescriptor type) => reader.TokenType switch
    {
        JsonTokenType.String => type.FindValueByName(reader.GetString()!) is not null,
        JsonTokenType.Number => reader.TryGetInt32(out _),
        _ => false,
    };

    /// <summary>
    /// Checks the form only; size is not compared with the field's type.
    /// </summary>
    private static bool FloatFits(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => true,
        JsonTokenType.String => reader.GetString() is "NaN" or "Infinity" or "-Infinity"
            || double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out _),
        _ => false,
    };

    private static string KindOf(FieldType type) => type switch
    {
        FieldType.String => "a string",
        FieldType.Bytes => "base64 text",
        FieldType.Bool => "true or false",
        FieldType.UInt32 or FieldType.Fixed32 or FieldType.UInt64 or FieldType.Fixed64 => "a whole number of at least 0",
        FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 or FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => "a whole number",
        _ => type.ToString(),
    };

    /// <summary>
    /// Shows a number as the file spells it, so 1e3 stays 1e3. It does not move the reader.
    /// </summary>
    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => $"\"{reader.GetString()}\"",
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => reader.TokenType.ToString(),
    };

    private void Fault(ref Utf8JsonReader reader, string path, string message) => _errors.Add(PlaceOf(ref reader, path).Error(message));

    private SourcePlace PlaceOf(ref Utf8JsonReader reader, string path)
    {
        // The offset is that of the token's first byte, for a string its opening quote. Columns
        // count bytes, so a two-byte character earlier in the line moves the column by two.
        var (line, column) = _lines.At(reader.TokenStartIndex);
        return new SourcePlace(_file, line, column, path);
    }

    private static string FirstSentence(string message)
    {
        // The reader's messages end in their own zero-based position, which would contradict the
        // place reported beside them. The cut is at that marker, not at the first full stop;
        // without the marker the message stays whole.
        int end = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).Trim();
    }
}
