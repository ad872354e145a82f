using System.Text;
using System.Text.RegularExpressions;

namespace Kestrune.Client.Boot.Devtools;

/// <summary>
/// Shortens a stack trace for the exception window: each frame becomes its method on one line and its file and line,
/// indented and greyed, on the next. Frames without a file, and lines that are no frame, stay as they are. The
/// engine's text has no horizontal-position tag, so the indent is spaces.
/// </summary>
public static partial class StackTraceCondenser
{
    private const string Format = "{0}\n    <color=#cfcfcf>{1}:{2}</color>\n";

    [GeneratedRegex(@"(.*)\(.*\).*\(at.*\/Assets\/(.*)\:(\d*)")]
    private static partial Regex UnderAssets();

    [GeneratedRegex(@"(.*)\(.*\).*\(at(.*)\:(\d*)")]
    private static partial Regex WithLocation();

    // The runtime's own form: "   at Type.Method(arguments) in /path/File.cs:line 12".
    [GeneratedRegex(@"^\s*at (.*)\(.*\) in (.*):line (\d+)")]
    private static partial Regex RuntimeFrame();

    public static string Condense(string stackTrace)
    {
        ArgumentNullException.ThrowIfNull(stackTrace);
        var condensed = new StringBuilder();
        foreach (string line in stackTrace.Split('\n'))
        {
            var match = UnderAssets().Match(line);
            if (!match.Success)
            {
                match = WithLocation().Match(line);
            }
            if (!match.Success)
            {
                match = RuntimeFrame().Match(line);
            }
            if (match.Success)
            {
                condensed.AppendFormat(Format, match.Groups[1].Value, match.Groups[2].Value, match.Groups[3].Value);
            }
            else
            {
                condensed.Append(line).Append('\n');
            }
        }
        return condensed.ToString();
    }
}
