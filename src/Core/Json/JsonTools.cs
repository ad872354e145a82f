using Google.Protobuf;
using Kestrune.Core.Logging;

/// <summary>Loads protobuf messages from hand-edited JSON (comments, trailing commas, unknown fields) and
/// turns a failed load into a report naming the file and line.</summary>
public static class JsonTools
{
    private static readonly JsonParser s_lenientParser = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(true));

    /// <summary>Strips trailing commas, then comments, then parses; the parser's errors propagate.</summary>
    public static T DeserializeProtoJson<T>(string protoJson) where T : IMessage<T>, new() =>
        s_lenientParser.Parse<T>(StripComments(StripTrailingCommas(protoJson)));

    public static string StripComments(string jsonText) => JsonTextStripping.StripComments(jsonText, null);

    public static string StripTrailingCommas(string source) => JsonTextStripping.StripTrailingCommas(source, null);

    /// <summary>
    /// The line (counting from 1) at which <paramref name="source"/> is malformed, and up to two lines on
    /// either side of it, each ending in a line feed. The protobuf parser's errors carry no position, so
    /// the position comes from the source itself; text that is well-formed JSON (the parser rejected a
    /// value, not the syntax) has no position: line 0 and no surrounding lines.
    /// </summary>
    public static void ParseJsonDeserializationException(string source, out int lineNumber, out string surroundingText)
    {
        ArgumentNullException.ThrowIfNull(source);
        int faultIndex = JsonFaultLocator.FindFaultIndex(source);
        if (faultIndex < 0)
        {
            lineNumber = 0;
            surroundingText = "";
            return;
        }

        string[] lines = source.Split('\n');
        lineNumber = 1;
        int remainder = faultIndex;
        for (int i = 0; i < lines.Length; i++)
        {
            remainder -= lines[i].Length + 1;
            if (remainder < 0)
            {
                break;
            }

            lineNumber = i + 2;
        }

        int first = Math.Max(1, lineNumber - 2);
        int last = Math.Min(lines.Length, lineNumber + 2);
        var surrounding = new System.Text.StringBuilder();
        for (int number = first; number <= last; number++)
        {
            surrounding.Append(lines[number - 1]).Append('\n');
        }

        surroundingText = surrounding.ToString();
    }

    /// <summary>The report of a failed load of the JSON file <paramref name="name"/>:
    /// "Error in json '{name}' around line {line}".</summary>
    public static string HandleJsonDeserializationException(string name, string source, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        ParseJsonDeserializationException(source, out int lineNumber, out string surroundingText);
        EngineLogLines.Info($"Error in json\n'{name}':{lineNumber}\n{e.Message}\nSurrounding lines:\n{surroundingText}");
        return $"Error in json '{name}' around line {lineNumber}";
    }
}
