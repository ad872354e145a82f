using System.Globalization;
using System.Runtime.CompilerServices;
using Cysharp.Text;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Localization.Emoji;

/// <summary>
/// Replaces emoji written as several code points (also as "\U0001F1EB" / "\uD83C" escapes) with sprite
/// tags. A sprite whose name lists code points in hexadecimal joined by hyphens ("1f1eb-1f1f7") stands
/// for that sequence. The match at a position is the longest run that stays a prefix of some sequence;
/// when that run is not a whole sequence nothing is replaced there.
/// </summary>
public static class RichTextEmojiSearchEngine
{
    private const string SpriteTagFormat = "<sprite name=\"{0}\">";

    // Built once per sprite asset and kept while the asset lives.
    private static readonly ConditionalWeakTable<SpriteAsset, SequenceTables> s_tables = new();

    /// <summary>True when something in <paramref name="text"/> was replaced (and the text replaced with the result).</summary>
    public static bool ParseEmojiCharSequence(SpriteAsset? spriteAsset, ref string text)
    {
        TryUpdateSequenceLookupTable(spriteAsset, forceUpdate: false);
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var asset = spriteAsset ?? DefaultAsset();
        if (asset is null || !s_tables.TryGetValue(asset, out var tables) || tables.Sequences.Count == 0)
        {
            return false;
        }

        var prefixes = tables.Prefixes.GetAlternateLookup<ReadOnlySpan<char>>();
        var sequences = tables.Sequences.GetAlternateLookup<ReadOnlySpan<char>>();
        var candidate = new CandidateBuffer();
        var output = ZString.CreateStringBuilder();
        try
        {
            var replaced = false;
            var i = 0;
            while (i < text.Length)
            {
                candidate.Clear();
                var j = Collect(text, i, ref candidate, prefixes);
                if (candidate.Length > 0 && !prefixes.Contains(candidate.Span))
                {
                    candidate.Length--;
                    j--;
                }

                if (candidate.Length > 0 && sequences.TryGetValue(candidate.Span, out var spriteName))
                {
                    output.AppendFormat(SpriteTagFormat, spriteName);
                    replaced = true;
                    i = j;
                }
                else
                {
                    output.Append(text[i]);
                    i++;
                }
            }

            if (replaced)
            {
                text = output.ToString();
            }

            return replaced;
        }
        finally
        {
            output.Dispose();
        }
    }

    /// <summary>Builds the tables of the asset (or of the default asset) unless built; true when they were (re)built.</summary>
    public static bool TryUpdateSequenceLookupTable(SpriteAsset? spriteAsset, bool forceUpdate)
    {
        var asset = spriteAsset ?? DefaultAsset();
        if (asset is null)
        {
            return false;
        }

        if (s_tables.TryGetValue(asset, out var tables) && !forceUpdate)
        {
            return false;
        }

        tables ??= s_tables.GetValue(asset, _ => new SequenceTables());
        tables.Sequences.Clear();
        tables.Prefixes.Clear();
        var searchList = new List<SpriteAsset> { asset };
        if (DefaultAsset() is { } defaultAsset && !searchList.Contains(defaultAsset))
        {
            searchList.Add(defaultAsset);
        }

        var sequence = new System.Text.StringBuilder();
        for (var k = 0; k < searchList.Count; k++)
        {
            var current = searchList[k];
            foreach (var glyph in current.Glyphs)
            {
                if (string.IsNullOrEmpty(glyph.Name) || !glyph.Name.Contains('-', StringComparison.Ordinal))
                {
                    continue;
                }

                var hex = BuildNameInEmojiSurrogateFormat(glyph.Name);
                var own = glyph.Unicode.ToString("X8", CultureInfo.InvariantCulture);
                if (hex.Length == 0 || string.Equals(hex, own, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                sequence.Clear();
                for (var start = 0; start < hex.Length; start += 8)
                {
                    AppendChunk(hex.AsSpan(start, Math.Min(8, hex.Length - start)), sequence, tables.Prefixes);
                }

                if (sequence.Length > 0)
                {
                    tables.Sequences.TryAdd(sequence.ToString(), glyph.Name);
                }
            }

            // Fallbacks right after their asset: the walk goes depth first through them.
            var at = k + 1;
            foreach (var fallback in current.Fallbacks)
            {
                if (fallback is not null && !searchList.Contains(fallback))
                {
                    searchList.Insert(at++, fallback);
                }
            }
        }

        return true;
    }

    /// <summary>The name without extension, lower case; with hyphens, each part padded to 8 hexadecimal digits and joined.</summary>
    public static string BuildNameInEmojiSurrogateFormat(string? name)
    {
        var bare = Path.GetFileNameWithoutExtension(name ?? "").ToLowerInvariant();
        if (!bare.Contains('-', StringComparison.Ordinal))
        {
            return bare;
        }

        return string.Concat(bare.Split('-', StringSplitOptions.RemoveEmptyEntries).Select(part => part.PadLeft(8, '0')));
    }

    /// <summary>
    /// The escape at <paramref name="index"/> ("\U" and 8 hexadecimal digits, or "\u" and 4): the index
    /// of its last character, with its text in <paramref name="unicode"/> (null for a code point that is
    /// 0, above 0x10FFFE or a surrogate); -1 and null when no escape starts there.
    /// </summary>
    public static int GetUnicodeChar(string? text, int index, out string? unicode)
    {
        unicode = null;
        if (text is null || index < 0 || index + 1 >= text.Length || text[index] != '\\')
        {
            return -1;
        }

        if (text[index + 1] == 'U' && index + 9 < text.Length)
        {
            unicode = UTF32ToString(GetUTF32(text, index + 2));
            return index + 9;
        }

        if (text[index + 1] == 'u' && index + 5 < text.Length)
        {
            unicode = ((char)GetUTF16(text, index + 2)).ToString();
            return index + 5;
        }

        return -1;
    }

    /// <summary>The value of the 4 hexadecimal digits at <paramref name="index"/>.</summary>
    public static int GetUTF16(string text, int index) => ReadHex(text.AsSpan(index, 4));

    /// <summary>The value of the 8 hexadecimal digits at <paramref name="index"/>.</summary>
    public static int GetUTF32(string text, int index) => ReadHex(text.AsSpan(index, 8));

    /// <summary>The UTF-16 text of a code point; null for 0, above 0x10FFFE or a surrogate.</summary>
    public static string? UTF32ToString(int codePoint) =>
        codePoint is <= 0 or > 0x10FFFE || (codePoint is >= 0xD800 and <= 0xDFFF) ? null : char.ConvertFromUtf32(codePoint);

    /// <summary>0 to 9 for digits, 10 to 15 for "a" to "f" in either case, 15 for anything else.</summary>
    public static int CharHexToInt(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => 15,
    };

    private static SpriteAsset? DefaultAsset() => EngineHost.Current?.Ui.DefaultSpriteAsset;

    private static int ReadHex(ReadOnlySpan<char> digits)
    {
        var value = 0;
        foreach (var c in digits)
        {
            value = (value << 4) | CharHexToInt(c);
        }

        return value;
    }

    private static void AppendChunk(ReadOnlySpan<char> chunk, System.Text.StringBuilder sequence, HashSet<string> prefixes)
    {
        var value = ReadHex(chunk);
        if (value is >= 1 and <= 0x10FFFE && value is not (>= 0xD800 and <= 0xDFFF))
        {
            foreach (var unit in char.ConvertFromUtf32(value))
            {
                sequence.Append(unit);
                prefixes.Add(sequence.ToString());
            }

            return;
        }

        // Not a code point: each group of up to 4 digits is one UTF-16 unit.
        for (var start = 0; start < chunk.Length; start += 4)
        {
            sequence.Append((char)ReadHex(chunk.Slice(start, Math.Min(4, chunk.Length - start))));
            prefixes.Add(sequence.ToString());
        }
    }

    /// <summary>Walks the candidate from <paramref name="i"/> while it stays a prefix; returns where it stopped.</summary>
    private static int Collect(string text, int i, ref CandidateBuffer candidate, HashSet<string>.AlternateLookup<ReadOnlySpan<char>> prefixes)
    {
        var j = i;
        while (j < text.Length)
        {
            if (candidate.Length > 0 && !prefixes.Contains(candidate.Span))
            {
                break;
            }

            var end = GetUnicodeChar(text, j, out var escaped);
            if (end < 0 || string.IsNullOrEmpty(escaped))
            {
                candidate.Append(text[j]);
                j++;
                continue;
            }

            foreach (var unit in escaped)
            {
                candidate.Append(unit);
                if (!prefixes.Contains(candidate.Span))
                {
                    return j + 1;
                }
            }

            j = end + 1;
        }

        return j;
    }

    private sealed class SequenceTables
    {
        public Dictionary<string, string> Sequences { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Prefixes { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>The characters of one candidate; sequences are short, so a small stack-like buffer serves.</summary>
    private struct CandidateBuffer
    {
        private char[] _chars;

        public int Length { get; set; }

        public readonly ReadOnlySpan<char> Span => _chars.AsSpan(0, Length);

        public void Clear() => Length = 0;

        public void Append(char c)
        {
            _chars ??= new char[16];
            if (Length == _chars.Length)
            {
                Array.Resize(ref _chars, _chars.Length * 2);
            }

            _chars[Length++] = c;
        }
    }
}
