using System.Text;
using System.Text.Json;

/// <summary>
/// Finds where hand-edited JSON is malformed. The protobuf parser's errors carry no position, so the text
/// the parser saw (comments and trailing commas stripped) is read again with a strict JSON reader, and the
/// reader's fault is traced back through both strip passes to a character of the original text.
/// </summary>
internal static class JsonFaultLocator
{
    // Deeper than the protobuf parser's own nesting limit, so depth alone never reads as a syntax fault.
    private const int MaxDepth = 1024;

    /// <summary>The index in <paramref name="source"/> of its first syntax fault (its length when the text
    /// ends too early), or -1 when the text is well-formed JSON.</summary>
    public static int FindFaultIndex(string source)
    {
        var commaOrigin = new List<int>(source.Length);
        var commentOrigin = new List<int>(source.Length);
        string withoutCommas = JsonTextStripping.StripTrailingCommas(source, commaOrigin);
        string stripped = JsonTextStripping.StripComments(withoutCommas, commentOrigin);

        if (!TryFindFault(stripped, out long line, out long bytePositionInLine))
        {
            return -1;
        }

        int strippedIndex = CharIndexOf(stripped, line, bytePositionInLine);
        return strippedIndex < stripped.Length ? commaOrigin[commentOrigin[strippedIndex]] : source.Length;
    }

    private static bool TryFindFault(string text, out long line, out long bytePositionInLine)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            while (reader.Read())
            {
            }

            line = bytePositionInLine = 0;
            return false;
        }
        catch (JsonException fault)
        {
            line = fault.LineNumber ?? 0;
            bytePositionInLine = fault.BytePositionInLine ?? 0;
            return true;
        }
    }

    // The reader counts lines by line feed and positions in UTF-8 bytes from the line's start.
    private static int CharIndexOf(string text, long line, long bytePositionInLine)
    {
        int index = 0;
        for (long l = 0; l < line && index < text.Length; index++)
        {
            if (text[index] == '\n')
            {
                l++;
            }
        }

        long bytes = 0;
        while (index < text.Length && text[index] != '\n' && bytes < bytePositionInLine)
        {
            bytes += Utf8Length(text, ref index);
        }

        return index;
    }

    private static int Utf8Length(string text, ref int index)
    {
        char c = text[index++];
        if (c < 0x80)
        {
            return 1;
        }

        if (c < 0x800)
        {
            return 2;
        }

        if (char.IsHighSurrogate(c) && index < text.Length && char.IsLowSurrogate(text[index]))
        {
            index++;
            return 4;
        }

        return 3;
    }
}
