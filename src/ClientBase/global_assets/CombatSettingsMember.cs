using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Kestrune.Client.GlobalAssets;

/// <summary>Reads one top-level member of the Chess combat settings file, which several global assets share.</summary>
internal static class CombatSettingsMember
{
    /// <summary>The member (names compared without case), or null when the file has none or it is null.</summary>
    /// <exception cref="InvalidDataException">The file is not valid JSON or the member does not fit.</exception>
    public static T? Read<T>(string path, string name, JsonTypeInfo<T> type, string what)
        where T : class
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase))
                {
                    return member.Value.Deserialize(type);
                }
            }

            return null;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the {what} of '{path}' is not valid: {e.Message}", e);
        }
    }
}
