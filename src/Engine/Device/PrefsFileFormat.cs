/*
 * Turns preference entries into indented JSON and back, holding no state between calls. Writing
 * passes over the sorted keys once per kind, so an entry lands in the section of its kind; reading
 * takes the kind from the section name and checks each value against it. One bad section or value
 * rejects the whole content with a FormatException, on which Prefs.Open moves the file aside and
 * starts empty.
 */
using System.Globalization;
using System.Text.Json;

namespace Kestrune.Engine.Device;

/// <summary>
/// The preferences file: a JSON object with one member per kind, each mapping keys to values, e.g.
/// <c>{"int":{"muted":1},"float":{"volume":0.5},"string":{"name":"x"}}</c>. Floats that JSON
/// cannot hold as numbers (NaN, infinities) are written as strings.
/// </summary>
internal static class PrefsFileFormat
{
    /// <summary>
    /// Write and Read share these names, so renaming one makes files already saved fail as having
    /// an unknown section.
    /// </summary>
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    public static void Write(Stream stream, IReadOnlyDictionary<string, PrefValue> entries)
    {
        // Disposing the writer flushes the buffered JSON; the stream itself stays open for the
        // caller.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        // Sorting makes the text depend on the entries alone, not on the dictionary's order.
        var keys = entries.Keys.Order(StringComparer.Ordinal).ToArray();
        writer.WriteStartObject();
        WriteSection(writer, IntSection, keys, entries, PrefKind.Int);
        WriteSection(writer, FloatSection, keys, entries, PrefKind.Float);
        WriteSection(writer, StringSection, keys, entries, PrefKind.String);
        writer.WriteEndObject();
    }

    /// <exception cref="FormatException">The content is not a preferences file.</exception>
    public static Dictionary<string, PrefValue> Read(ReadOnlyMemory<byte> content)
    {
        var entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold a JSON object");
            }
            foreach (var section in document.RootElement.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    IntSection => PrefKind.Int,
                    FloatSection => PrefKind.Float,
                    StringSection => PrefKind.String,
                    _ => throw new FormatException($"unknown section \"{section.Name}\""),
                };
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"section \"{section.Name}\" is not an object");
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    // A repeated key keeps its last value, even across sections:
                    // {"int":{"a":1},"string":{"a":"x"}} leaves "a" as the string "x".
                    entries[entry.Name] = ReadValue(kind, entry);
                }
            }
        }
        catch (JsonException e)
        {
            // Prefs.Open catches only FormatException, so malformed JSON has to arrive as one to
            // be moved aside.
            throw new FormatException(e.Message, e);
        }
        return entries;
    }

    private static void WriteSection(
        Utf8JsonWriter writer, string name, string[] keys, IReadOnlyDictionary<string, PrefValue> entries, PrefKind kind)
    {
        // A kind without entries still gets its empty object, which Read accepts.
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = entries[key];
            if (value.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                // WriteNumber throws on NaN and infinities, so this guard must come before the
                // plain Float case, which writes them as text such as "NaN".
                case PrefKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case PrefKind.Float:
                    writer.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                case PrefKind.String:
                    writer.WriteString(key, value.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static PrefValue ReadValue(PrefKind kind, JsonProperty entry)
    {
        var value = entry.Value;
        switch (kind)
        {
            // A number that is no 32-bit integer, such as 1.5 or 3000000000, fails the guard and
            // falls through to the default case, which throws.
            case PrefKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return PrefValue.Of(i);
            case PrefKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                return PrefValue.Of(f);
            // Takes back the text Write produces for non-finite floats; ordinary text such as
            // "0.5" parses here too.
            case PrefKind.Float when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special):
                return PrefValue.Of(special);
            case PrefKind.String when value.ValueKind == JsonValueKind.String:
                return PrefValue.Of(value.GetString()!);
            default:
                throw new FormatException($"\"{entry.Name}\" does not hold a {kind.ToString().ToLowerInvariant()}");
        }
    }
}
