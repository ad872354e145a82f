using System.Text;

namespace Kestrune.Client.Localization.Rtl;

/// <summary>
/// Right-to-left text for a renderer that draws left to right and does no shaping. <see cref="Fix"/>
/// writes a line in an order whose reversal is the display order: right-to-left characters stay in
/// reading order, while each left-to-right run (Latin words, digits, with the spaces and punctuation
/// between them) and each rich-text tag is written backwards, so that reversing the whole builder
/// shows them the right way round. Brackets outside left-to-right runs are mirrored, paired tags are
/// swapped so that they still open before they close, and the lines are written last first.
/// Arabic-script letters are first joined into their contextual forms (<see cref="ArabicShaping"/>).
/// </summary>
public static class RtlText
{
    /// <summary>True when the text holds a Hebrew or Arabic letter.</summary>
    public static bool ContainsRtl(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (IsRtl(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Appends the reversible form of <paramref name="text"/>, its letters joined, to <paramref name="output"/>.</summary>
    /// <param name="farsi">Join the Persian letters too and write digits as Persian digits.</param>
    /// <param name="fixTags">Keep rich-text tags ("&lt;b&gt;", "&lt;sprite name=x&gt;") whole and well nested.</param>
    /// <param name="preserveNumbers">Keep Western digits rather than writing them in the script's own digits.</param>
    public static void Fix(string text, StringBuilder output, bool farsi, bool fixTags, bool preserveNumbers)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(output);
        var shaped = new StringBuilder(text.Length);
        ArabicShaping.Shape(text, shaped, farsi, fixTags, preserveNumbers);
        var lines = shaped.ToString().Split('\n');
        for (var l = lines.Length - 1; l >= 0; l--)
        {
            FixLine(lines[l], output, fixTags);
            if (l > 0)
            {
                output.Append('\n');
            }
        }
    }

    private static void FixLine(string line, StringBuilder output, bool fixTags)
    {
        var tokens = Tokenize(line, fixTags);
        if (fixTags)
        {
            SwapPairedTags(line, tokens);
        }

        foreach (var token in tokens)
        {
            var span = line.AsSpan(token.Start, token.Length);
            if (token.Kind == TokenKind.RtlChar)
            {
                output.Append(Mirror(span[0]));
                continue;
            }

            // Left-to-right runs and tags come out right after the final reversal.
            for (var i = span.Length - 1; i >= 0; i--)
            {
                output.Append(span[i]);
            }
        }
    }

    private static List<Token> Tokenize(string line, bool fixTags)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < line.Length)
        {
            if (fixTags && line[i] == '<' && line.IndexOf('>', i) is var close and > 0)
            {
                tokens.Add(new Token(TokenKind.Tag, i, close - i + 1));
                i = close + 1;
                continue;
            }

            if (!IsLtrStrong(line[i]))
            {
                tokens.Add(new Token(TokenKind.RtlChar, i, 1));
                i++;
                continue;
            }

            // A run ends at its last strong character before a right-to-left one, a tag or the end.
            var end = i;
            for (var j = i; j < line.Length && !IsRtl(line[j]) && !(fixTags && line[j] == '<'); j++)
            {
                if (IsLtrStrong(line[j]))
                {
                    end = j;
                }
            }

            tokens.Add(new Token(TokenKind.LtrRun, i, end - i + 1));
            i = end + 1;
        }

        return tokens;
    }

    private static void SwapPairedTags(string line, List<Token> tokens)
    {
        var open = new Stack<int>();
        for (var t = 0; t < tokens.Count; t++)
        {
            if (tokens[t].Kind != TokenKind.Tag)
            {
                continue;
            }

            var tag = line.AsSpan(tokens[t].Start, tokens[t].Length);
            if (tag.StartsWith("</"))
            {
                if (open.Count > 0 && SameTagName(line, tokens[open.Peek()], tokens[t]))
                {
                    var o = open.Pop();
                    (tokens[o], tokens[t]) = (tokens[t], tokens[o]);
                }
            }
            else if (!tag.StartsWith("<sprite", StringComparison.OrdinalIgnoreCase))
            {
                open.Push(t);
            }
        }
    }

    private static bool SameTagName(string line, Token opening, Token closing)
    {
        var closingName = line.AsSpan(closing.Start + 2, closing.Length - 3);
        var openingName = line.AsSpan(opening.Start + 1, opening.Length - 2);
        var stop = openingName.IndexOfAny('=', ' ');
        return (stop < 0 ? openingName : openingName[..stop]).Equals(closingName, StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsRtl(char c) =>
        c is (>= '\u0590' and <= '\u05FF') or (>= '\u0600' and <= '\u065F') or (>= '\u066A' and <= '\u06EF')
            or (>= '\u06FA' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    /// <summary>Letters of left-to-right scripts and digits (Arabic-Indic ones too: numbers read left to right).</summary>
    private static bool IsLtrStrong(char c) => !IsRtl(c) && (char.IsLetterOrDigit(c) || c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9');

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };

    private enum TokenKind
    {
        RtlChar,
        LtrRun,
        Tag,
    }

    private readonly record struct Token(TokenKind Kind, int Start, int Length);
}
