using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Kestrune.Server.Game;

/// <summary>
/// How the server reads its own JSON content. Each file's reader is generated with the same options: comments and
/// trailing commas allowed, unknown keys refused, snake-case names, every constructor parameter required.
/// </summary>
internal static class ContentJson
{
    /// <exception cref="InvalidDataException">The file is malformed; the message names it.</exception>
    public static T Read<T>(string path, JsonTypeInfo<T> reader)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(System.IO.File.ReadAllBytes(path), reader)
                ?? throw new InvalidDataException($"{path}: the file is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}");
        }
    }
}
