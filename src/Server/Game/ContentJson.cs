using System.Text.Json;

namespace Kestrune.Server.Game;

/// <summary>How the server reads its own JSON content: comments and trailing commas allowed, unknown keys refused.</summary>
internal static class ContentJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        RespectRequiredConstructorParameters = true,
    };

    /// <exception cref="InvalidDataException">The file is malformed; the message names it.</exception>
    public static T Read<T>(string path)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(System.IO.File.ReadAllBytes(path), s_options)
                ?? throw new InvalidDataException($"{path}: the file is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}");
        }
    }
}
