using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Kestrune.Core.Text;

namespace Kestrune.Core.Json;

/// <summary>
/// Reads a hand-edited settings file through its strict reader (made at build time, refusing fields it does not
/// know): every fault becomes one <see cref="InvalidDataException"/> that names the file, the field and the line.
/// </summary>
public static class StrictJsonFile
{
    /// <param name="what">What the file is, as the messages name it ("the runner layout" is "runner layout").</param>
    /// <exception cref="InvalidDataException">The file cannot be read or is no <paramref name="what"/>.</exception>
    public static T Load<T>(string path, JsonTypeInfo<T> reader, string what)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The {what} \"{path}\" cannot be read: {e.Message}", e);
        }

        return Parse(text, path, reader, what);
    }

    /// <param name="source">Names the text in messages.</param>
    /// <exception cref="InvalidDataException">The text is empty or no <paramref name="what"/>.</exception>
    public static T Parse<T>(string text, string source, JsonTypeInfo<T> reader, string what)
    {
        try
        {
            return JsonSerializer.Deserialize(text, reader) ?? throw new InvalidDataException($"The {what} \"{source}\" is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The {what} \"{source}\" is not valid at {e.Path ?? "its start"}{LineOf(text, e.LineNumber)}: {e.Message}", e);
        }
    }

    // The reader names the field but not a value it refuses, so the line that holds it is quoted: as a dialog may
    // show it, since the file may hold any bytes and a line of any length.
    private static string LineOf(string text, long? lineNumber)
    {
        if (lineNumber is not { } index)
        {
            return "";
        }

        string[] lines = text.Split('\n');
        return index >= 0 && index < lines.Length ? $" (line {index + 1}: {OutsideText.Printable(lines[index].Trim())})" : "";
    }
}
