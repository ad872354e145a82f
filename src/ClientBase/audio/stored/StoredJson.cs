/*
 * Wraps one JSON object so that a reader can take fields by name and prove at the end that none
 * was left over. The typed getters go through TryTake, which finds the field, notes its name and
 * builds its path, and then through the static converters, which check kind and range. An absent
 * field gives the fallback, but a field holding null counts as present and fails in the
 * converters. Callers make one per object, take fields in any order and call CheckAllTaken last.
 */
using System.Globalization;
using System.Text.Json;

namespace Kestrune.Client.Audio.Stored;

/// <summary>
/// One JSON object of a stored audio asset, read field by field: each field is taken once (under its
/// name or an older name), and whatever is left over, mistyped or missing fails with the field's path.
/// </summary>
internal readonly struct StoredJson
{
    /// <summary>
    /// A view into the JsonDocument, usable only until that document is disposed.
    /// </summary>
    private readonly JsonElement _element;
    /// <summary>
    /// Copies of this struct share the one set, so a field taken through a copy counts for them
    /// all.
    /// </summary>
    private readonly HashSet<string> _taken;

    public StoredJson(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new StoredJsonException(path, "expected an object");
        }
        _element = element;
        Path = path;
        _taken = new HashSet<string>(StringComparer.Ordinal);
    }

    public string Path { get; }

    /// <summary>The field under <paramref name="name"/>, else under the first older name present.</summary>
    public bool TryTake(string name, out JsonElement value, out string path, params string[] olderNames)
    {
        // The current name comes first and the search ends at the first hit, so an older name
        // beside it stays untaken and is later reported as unknown.
        foreach (var candidate in olderNames.Prepend(name))
        {
            if (_element.TryGetProperty(candidate, out value))
            {
                // Catches a reader that asks for the same field twice.
                if (!_taken.Add(candidate))
                {
                    throw new StoredJsonException(Path + "." + candidate, "read twice");
                }
                path = Path + "." + candidate;
                return true;
            }
        }
        value = default;
        // Even without a hit the path is set, under the current name.
        path = Path + "." + name;
        return false;
    }

    public string Text(string name, string fallback = "", params string[] olderNames) =>
        TryTake(name, out var value, out var path, olderNames) ? TextOf(value, path) : fallback;

    public bool Bool(string name, bool fallback = false, params string[] olderNames) =>
        TryTake(name, out var value, out var path, olderNames) ? BoolOf(value, path) : fallback;

    public int Int(string name, int fallback = 0, params string[] olderNames) =>
        TryTake(name, out var value, out var path, olderNames) ? IntOf(value, path) : fallback;

    public float Float(string name, float fallback = 0f, params string[] olderNames) =>
        TryTake(name, out var value, out var path, olderNames) ? FloatOf(value, path) : fallback;

    /// <summary>A stored enumeration: its number, which must be one the enumeration defines.</summary>
    public T Enum<T>(string name, T fallback, params string[] olderNames) where T : struct, Enum =>
        TryTake(name, out var value, out var path, olderNames) ? EnumOf<T>(value, path) : fallback;

    /// <summary>
    /// An absent field gives a new empty list, not null. Each item is read with its index in the
    /// path, such as "$._nodes[0]".
    /// </summary>
    public List<T> List<T>(string name, Func<JsonElement, string, T> read, params string[] olderNames)
    {
        var list = new List<T>();
        if (!TryTake(name, out var value, out var path, olderNames))
        {
            return list;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new StoredJsonException(path, "expected a list");
        }
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            list.Add(read(item, path + "[" + index++ + "]"));
        }
        return list;
    }

    /// <summary>Fails on the first field nobody took: a misspelt or unknown field is an error, never silently dropped.</summary>
    public void CheckAllTaken()
    {
        // Goes in file order, so the error names the earliest leftover field.
        foreach (var property in _element.EnumerateObject())
        {
            if (!_taken.Contains(property.Name))
            {
                throw new StoredJsonException(Path + "." + property.Name, "unknown field");
            }
        }
    }

    public static string TextOf(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new StoredJsonException(path, "expected a text");

    public static bool BoolOf(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new StoredJsonException(path, "expected true or false"),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. 1.5 and
    /// 3000000000 are both refused.
    /// </summary>
    public static int IntOf(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : throw new StoredJsonException(path, "expected a 32-bit whole number");

    /// <summary>
    /// Read as a double and then narrowed: 1e39 fits a double but becomes infinity as a float, so
    /// it is refused.
    /// </summary>
    public static float FloatOf(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && float.IsFinite((float)number)
            ? (float)number
            : throw new StoredJsonException(path, "expected a number within single precision");

    /// <summary>
    /// Only single defined members pass: an enumeration with members 0 to 5 accepts 5 and refuses
    /// 6.
    /// </summary>
    public static T EnumOf<T>(JsonElement value, string path) where T : struct, Enum
    {
        var number = IntOf(value, path);
        // Written as System.Enum because plain Enum would mean this struct's own method.
        var typed = (T)System.Enum.ToObject(typeof(T), number);
        return System.Enum.IsDefined(typed)
            ? typed
            : throw new StoredJsonException(path, string.Format(CultureInfo.InvariantCulture, "{0} is not a {1}", number, typeof(T).Name));
    }
}
