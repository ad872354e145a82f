using System.Text.Json;
using Kestrune.Engine.Content;

namespace Kestrune.Client.Ui.Content;

/// <summary>
/// The content addresses of the game data, kept as a file beside the compiled world so that the
/// placeholders can be registered without reading the world. One JSON object with one list per kind.
/// </summary>
public static class ContentAddressList
{
    public const string FileName = "content-addresses.json";

    private const string TemplatesName = "templates";
    private const string SpritesName = "sprites";
    private const string ScenesName = "scenes";
    private const string TextGlyphsName = "text_glyphs";

    public static byte[] Write(ContentAddresses addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            WriteList(json, TemplatesName, addresses.Templates);
            WriteList(json, SpritesName, addresses.Sprites);
            WriteList(json, ScenesName, addresses.Scenes);
            WriteList(json, TextGlyphsName, addresses.TextGlyphs);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The addresses in <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">
    /// The file is not such a list (malformed or cut short, a list missing or of the wrong type, an unknown
    /// member), or it names an address the content catalog refuses; the message is one line naming the file.
    /// </exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static ContentAddresses Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = File.ReadAllBytes(path);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return Parse(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"\"{path}\" is not a list of content addresses: {e.Message}", e);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"\"{path}\" is not a list of content addresses: {e.Message}", e);
        }
    }

    private static ContentAddresses Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it is not a JSON object");
        }
        var addresses = new ContentAddresses();
        var lists = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal)
        {
            [TemplatesName] = addresses.Templates,
            [SpritesName] = addresses.Sprites,
            [ScenesName] = addresses.Scenes,
            [TextGlyphsName] = addresses.TextGlyphs,
        };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (!lists.TryGetValue(member.Name, out var into))
            {
                throw new FormatException($"\"{member.Name}\" is no kind of content address");
            }
            if (!seen.Add(member.Name))
            {
                throw new FormatException($"\"{member.Name}\" is given twice");
            }
            ReadList(member, into, checkAsKey: member.Name != TextGlyphsName);
        }
        foreach (var name in lists.Keys.Where(name => !seen.Contains(name)))
        {
            throw new FormatException($"the list \"{name}\" is missing");
        }
        return addresses;
    }

    // Glyph names are looked up inside a sprite asset, never in the catalog, so only they may be any text.
    private static void ReadList(JsonProperty member, SortedSet<string> into, bool checkAsKey)
    {
        if (member.Value.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"\"{member.Name}\" is not a list");
        }
        foreach (var item in member.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } address)
            {
                throw new FormatException($"\"{member.Name}\" holds {item.GetRawText()}, not an address");
            }
            if (checkAsKey && ContentCatalog.RefusalOf(address) is { } refusal)
            {
                throw new FormatException($"the address \"{address}\" in \"{member.Name}\" is refused: {refusal}");
            }
            into.Add(address);
        }
    }

    private static void WriteList(Utf8JsonWriter json, string name, SortedSet<string> addresses)
    {
        json.WriteStartArray(name);
        foreach (var address in addresses)
        {
            json.WriteStringValue(address);
        }
        json.WriteEndArray();
    }
}
