/*
 * Copies text in single left-to-right scans that track whether they are inside a string, so
 * slashes and commas in string values survive. The two passes share no state, only the Write
 * helper. JsonFaultLocator runs the comma pass first and feeds its result to the comment pass, so
 * an index is traced back through the comment pass's list and then the comma pass's. A null list
 * skips the recording.
 */
using System.Text;

/// <summary>
/// The two passes that make hand-edited JSON strict. Each can record, per output character, the index of
/// the input character it came from, so that a fault found in the stripped text can be placed in the file.
/// </summary>
internal static class JsonTextStripping
{
    private enum CommentState
    {
        Normal,
        InString,
        StringEscape,
        /// <summary>
        /// The slash is held back unwritten until the next character shows whether a comment
        /// starts.
        /// </summary>
        AfterSlash,
        LineComment,
        BlockComment,
        BlockCommentStar,
    }

    public static string StripComments(string jsonText, List<int>? origin)
    {
        ArgumentNullException.ThrowIfNull(jsonText);
        var output = new StringBuilder(jsonText.Length);
        var state = CommentState.Normal;
        for (int i = 0; i < jsonText.Length; i++)
        {
            char c = jsonText[i];
            switch (state)
            {
                case CommentState.Normal:
                    if (c == '/')
                    {
                        state = CommentState.AfterSlash;
                        break;
                    }

                    Write(output, origin, c, i);
                    if (c == '"')
                    {
                        state = CommentState.InString;
                    }

                    break;
                case CommentState.InString:
                    Write(output, origin, c, i);
                    state = c switch
                    {
                        '"' => CommentState.Normal,
                        '\\' => CommentState.StringEscape,
                        _ => CommentState.InString,
                    };
                    break;
                // The character after a backslash is copied unexamined, so an escaped quote does
                // not end the string.
                case CommentState.StringEscape:
                    Write(output, origin, c, i);
                    state = CommentState.InString;
                    break;
                case CommentState.AfterSlash:
                    if (c == '*')
                    {
                        state = CommentState.BlockComment;
                    }
                    else if (c == '/')
                    {
                        state = CommentState.LineComment;
                    }
                    else
                    {
                        // Whatever follows a lone slash is plain text, even a quote.
                        Write(output, origin, '/', i - 1);
                        Write(output, origin, c, i);
                        state = CommentState.Normal;
                    }

                    break;
                case CommentState.LineComment:
                    if (c == '\n')
                    {
                        // The line feed outlives its comment, so later text keeps its line; line
                        // feeds inside block comments are dropped.
                        Write(output, origin, c, i);
                        state = CommentState.Normal;
                    }

                    break;
                case CommentState.BlockComment:
                    if (c == '*')
                    {
                        state = CommentState.BlockCommentStar;
                    }

                    break;
                case CommentState.BlockCommentStar:
                    // Once a star has been seen, the next slash ends the comment, however far away.
                    if (c == '/')
                    {
                        state = CommentState.Normal;
                    }

                    break;
            }
        }

        return output.ToString();
    }

    /// <summary>
    /// A comma is held until the next non-whitespace character shows whether it trails: `[1, 2, ]`
    /// becomes `[1, 2 ]`.
    /// </summary>
    public static string StripTrailingCommas(string source, List<int>? origin)
    {
        ArgumentNullException.ThrowIfNull(source);
        var output = new StringBuilder(source.Length);
        bool inString = false;
        bool escaped = false;
        int heldComma = -1;
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (inString)
            {
                Write(output, origin, c, i);
                // Tested before the backslash and quote cases, so in `"\\"` the second backslash
                // is used up and the last quote closes the string.
                if (escaped)
                {
                    escaped = false;
                }
                else if (c == '\\')
                {
                    escaped = true;
                }
                else if (c == '"')
                {
                    inString = false;
                }

                continue;
            }

            if (heldComma >= 0)
            {
                if (IsWhitespace(c))
                {
                    continue;
                }

                bool closes = c is '}' or ']';
                WriteHeld(output, origin, source, heldComma, i, keepComma: !closes);
                // The character that ended the hold is still handled below, and may itself be a
                // comma: `[1,,]` writes the first, holds and drops the second, giving `[1,]`.
                heldComma = -1;
            }

            if (c == ',')
            {
                heldComma = i;
                continue;
            }

            Write(output, origin, c, i);
            inString = c == '"';
        }

        // A comma followed only by whitespace up to the end of the text is dropped too, its
        // whitespace kept.
        if (heldComma >= 0)
        {
            WriteHeld(output, origin, source, heldComma, source.Length, keepComma: false);
        }

        return output.ToString();
    }

    private static bool IsWhitespace(char c) => c is ' ' or '\t' or '\r' or '\n';

    // The held comma and the whitespace after it, up to (not including) the index that ended the hold.
    private static void WriteHeld(StringBuilder output, List<int>? origin, string source, int comma, int end, bool keepComma)
    {
        for (int i = keepComma ? comma : comma + 1; i < end; i++)
        {
            Write(output, origin, source[i], i);
        }
    }

    /// <summary>
    /// Keeps text and list in step, one entry per character; the index refers to this pass's own
    /// input.
    /// </summary>
    private static void Write(StringBuilder output, List<int>? origin, char c, int sourceIndex)
    {
        output.Append(c);
        origin?.Add(sourceIndex);
    }
}
