using System.Collections.Frozen;
using System.Text;

namespace Kestrune.Client.Localization.Rtl;

/// <summary>
/// Joins Arabic-script letters into the contextual forms a renderer without shaping needs: each letter takes its
/// isolated, initial, medial or final presentation form by whether its neighbours join it, and lam followed by alef
/// becomes their ligature. Vowel marks and rich-text tags sit between letters without breaking a join. Western digits
/// become Persian or Arabic-Indic digits unless they are kept.
/// </summary>
public static class ArabicShaping
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    // Isolated, final, initial, medial; a letter that joins only the letter before it has no initial or medial form.
    private static readonly FrozenDictionary<char, Forms> s_arabic = new Dictionary<char, Forms>
    {
        ['\u0621'] = new('\uFE80', '\uFE80', '\0', '\0', joinsBefore: false),
        ['\u0622'] = new('\uFE81', '\uFE82'),
        ['\u0623'] = new('\uFE83', '\uFE84'),
        ['\u0624'] = new('\uFE85', '\uFE86'),
        ['\u0625'] = new('\uFE87', '\uFE88'),
        ['\u0626'] = new('\uFE89', '\uFE8A', '\uFE8B', '\uFE8C'),
        ['\u0627'] = new('\uFE8D', '\uFE8E'),
        ['\u0628'] = new('\uFE8F', '\uFE90', '\uFE91', '\uFE92'),
        ['\u0629'] = new('\uFE93', '\uFE94'),
        ['\u062A'] = new('\uFE95', '\uFE96', '\uFE97', '\uFE98'),
        ['\u062B'] = new('\uFE99', '\uFE9A', '\uFE9B', '\uFE9C'),
        ['\u062C'] = new('\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0'),
        ['\u062D'] = new('\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4'),
        ['\u062E'] = new('\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8'),
        ['\u062F'] = new('\uFEA9', '\uFEAA'),
        ['\u0630'] = new('\uFEAB', '\uFEAC'),
        ['\u0631'] = new('\uFEAD', '\uFEAE'),
        ['\u0632'] = new('\uFEAF', '\uFEB0'),
        ['\u0633'] = new('\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4'),
        ['\u0634'] = new('\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8'),
        ['\u0635'] = new('\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC'),
        ['\u0636'] = new('\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0'),
        ['\u0637'] = new('\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4'),
        ['\u0638'] = new('\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8'),
        ['\u0639'] = new('\uFEC9', '\uFECA', '\uFECB', '\uFECC'),
        ['\u063A'] = new('\uFECD', '\uFECE', '\uFECF', '\uFED0'),
        [Tatweel] = new(Tatweel, Tatweel, Tatweel, Tatweel),
        ['\u0641'] = new('\uFED1', '\uFED2', '\uFED3', '\uFED4'),
        ['\u0642'] = new('\uFED5', '\uFED6', '\uFED7', '\uFED8'),
        ['\u0643'] = new('\uFED9', '\uFEDA', '\uFEDB', '\uFEDC'),
        [Lam] = new('\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0'),
        ['\u0645'] = new('\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4'),
        ['\u0646'] = new('\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8'),
        ['\u0647'] = new('\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC'),
        ['\u0648'] = new('\uFEED', '\uFEEE'),
        ['\u0649'] = new('\uFEEF', '\uFEF0'),
        ['\u064A'] = new('\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4'),
    }.ToFrozenDictionary();

    // The letters Persian adds: peh, tcheh, jeh, keheh, gaf and Farsi yeh.
    private static readonly FrozenDictionary<char, Forms> s_farsi = new Dictionary<char, Forms>
    {
        ['\u067E'] = new('\uFB56', '\uFB57', '\uFB58', '\uFB59'),
        ['\u0686'] = new('\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D'),
        ['\u0698'] = new('\uFB8A', '\uFB8B'),
        ['\u06A9'] = new('\uFB8E', '\uFB8F', '\uFB90', '\uFB91'),
        ['\u06AF'] = new('\uFB92', '\uFB93', '\uFB94', '\uFB95'),
        ['\u06CC'] = new('\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF'),
    }.ToFrozenDictionary();

    // Lam with each alef: isolated and final ligatures.
    private static readonly FrozenDictionary<char, (char Isolated, char Final)> s_lamAlef = new Dictionary<char, (char, char)>
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    }.ToFrozenDictionary();

    /// <summary>Writes <paramref name="text"/> with its Arabic-script letters joined into <paramref name="output"/>.</summary>
    /// <param name="farsi">Join the Persian letters too, and turn digits into Persian digits rather than Arabic-Indic ones.</param>
    /// <param name="fixTags">Leave rich-text tags ("&lt;b&gt;", "&lt;color=#12ab00&gt;") as they are.</param>
    /// <param name="preserveNumbers">Keep Western digits as they are.</param>
    public static void Shape(string text, StringBuilder output, bool farsi, bool fixTags, bool preserveNumbers)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(output);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (fixTags && TagEnd(text, i) is var close and > 0)
            {
                output.Append(text, i, close - i + 1);
                i = close + 1;
                continue;
            }

            if (c is >= '0' and <= '9')
            {
                output.Append(preserveNumbers ? c : (char)((farsi ? '\u06F0' : '\u0660') + (c - '0')));
                i++;
                continue;
            }

            if (!TryGetForms(c, farsi, out var forms))
            {
                output.Append(c);
                i++;
                continue;
            }

            bool joinedBefore = forms.JoinsBefore && Neighbour(text, i, -1, farsi, fixTags) is { JoinsAfter: true };
            if (c == Lam && i + 1 < text.Length && s_lamAlef.TryGetValue(text[i + 1], out var ligature))
            {
                output.Append(joinedBefore ? ligature.Final : ligature.Isolated);
                i += 2;
                continue;
            }

            bool joinedAfter = forms.JoinsAfter && Neighbour(text, i, +1, farsi, fixTags) is { JoinsBefore: true };
            output.Append((joinedBefore, joinedAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            });
            i++;
        }
    }

    private static bool TryGetForms(char c, bool farsi, out Forms forms) =>
        s_arabic.TryGetValue(c, out forms) || (farsi && s_farsi.TryGetValue(c, out forms));

    /// <summary>The forms of the nearest letter before or after <paramref name="index"/>, past vowel marks and tags; none at anything else.</summary>
    private static Forms? Neighbour(string text, int index, int step, bool farsi, bool fixTags)
    {
        int j = step > 0 ? NextLetterIndex(text, index, fixTags) : PreviousLetterIndex(text, index, fixTags);
        return j >= 0 && TryGetForms(text[j], farsi, out var forms) ? forms : null;
    }

    private static int NextLetterIndex(string text, int index, bool fixTags)
    {
        int j = index + 1;
        while (j < text.Length)
        {
            if (IsTransparent(text[j]))
            {
                j++;
            }
            else if (fixTags && TagEnd(text, j) is var close and > 0)
            {
                j = close + 1;
            }
            else
            {
                return j;
            }
        }
        return -1;
    }

    private static int PreviousLetterIndex(string text, int index, bool fixTags)
    {
        int j = index - 1;
        while (j >= 0)
        {
            if (IsTransparent(text[j]))
            {
                j--;
            }
            else if (fixTags && text[j] == '>' && text.LastIndexOf('<', j) is var open and >= 0 && TagEnd(text, open) == j)
            {
                j = open - 1;
            }
            else
            {
                return j;
            }
        }
        return -1;
    }

    /// <summary>Where the tag opening at <paramref name="index"/> closes, or -1 when no tag opens there.</summary>
    private static int TagEnd(string text, int index) =>
        text[index] == '<' && text.IndexOf('>', index) is var close and > 0 ? close : -1;

    /// <summary>Vowel marks and other combining signs, which sit on a letter without taking part in joining.</summary>
    private static bool IsTransparent(char c) => c is (>= '\u064B' and <= '\u065F') or '\u0670';

    private readonly struct Forms(char isolated, char final, char initial = '\0', char medial = '\0', bool joinsBefore = true)
    {
        public char Isolated { get; } = isolated;

        public char Final { get; } = final;

        public char Initial { get; } = initial;

        public char Medial { get; } = medial;

        /// <summary>Joins the letter before it (every letter but hamza).</summary>
        public bool JoinsBefore { get; } = joinsBefore;

        /// <summary>Joins the letter after it: the letters with initial and medial forms.</summary>
        public bool JoinsAfter => Initial != '\0';
    }
}
