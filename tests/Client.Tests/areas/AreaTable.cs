using System.Text.RegularExpressions;

namespace Kestrune.Client.Tests.Areas;

/// <summary>
/// The floors of the client's areas as docs/layout.md states them: each area's floor, and the arrows that still
/// point up and are listed to be broken. Reading the doc itself keeps the doc and the test from drifting apart.
/// </summary>
public sealed partial class AreaTable
{
    public const string Heading = "## Areas and floors";

    private readonly Dictionary<string, int> _floors;

    private AreaTable(Dictionary<string, int> floors, HashSet<(string From, string To)> upArrows)
    {
        _floors = floors;
        UpArrows = upArrows;
    }

    public IReadOnlyDictionary<string, int> Floors => _floors;

    public IReadOnlySet<(string From, string To)> UpArrows { get; }

    /// <summary>Reads the floors table and the table of arrows up still to break from the doc's section.</summary>
    public static AreaTable Parse(string markdown)
    {
        var floors = new Dictionary<string, int>(StringComparer.Ordinal);
        var upArrows = new HashSet<(string, string)>();
        string? table = null;
        bool inSection = false;
        foreach (string rawLine in markdown.ReplaceLineEndings("\n").Split('\n'))
        {
            string line = rawLine.Trim();
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                inSection = line == Heading;
                table = null;
                continue;
            }

            if (!inSection || !line.StartsWith('|'))
            {
                table = null;
                continue;
            }

            string[] cells = line.Trim('|').Split('|').Select(cell => cell.Trim()).ToArray();
            if (table is null)
            {
                table = cells[0];
                continue;
            }

            if (cells[0].StartsWith("---", StringComparison.Ordinal))
            {
                continue;
            }

            if (table == "floor")
            {
                int floor = int.Parse(cells[0], System.Globalization.CultureInfo.InvariantCulture);
                foreach (string area in Names(cells[1]))
                {
                    if (!floors.TryAdd(area, floor))
                    {
                        throw new FormatException($"Area '{area}' is on two floors of the table.");
                    }
                }
            }
            else if (table == "from")
            {
                foreach (string from in Names(cells[0]))
                {
                    foreach (string to in Names(cells[1]))
                    {
                        upArrows.Add((from, to));
                    }
                }
            }
        }

        if (floors.Count == 0)
        {
            throw new FormatException($"No floors table under '{Heading}'.");
        }

        return new AreaTable(floors, upArrows);
    }

    /// <summary>
    /// The rooms of the templates and of the stand-ins; templates/&lt;path&gt; and standins/&lt;path&gt; count as part of
    /// the area that holds &lt;path&gt;.
    /// </summary>
    public static readonly IReadOnlyList<string> Rooms = ["templates/", "standins/"];

    /// <summary>
    /// The area of a file given by its path below src/Client: the deepest folder the table names that holds it
    /// (a listed sub-folder such as ui/game is an area of its own), or null when no listed folder holds it.
    /// A template or a stand-in belongs to the area it serves, so that area and its templates and stand-ins may use each other.
    /// </summary>
    public string? AreaOf(string relativePath)
    {
        foreach (string room in Rooms)
        {
            if (relativePath.StartsWith(room, StringComparison.Ordinal))
            {
                relativePath = relativePath[room.Length..];
                break;
            }
        }

        string? best = null;
        foreach (string area in _floors.Keys)
        {
            if (relativePath.StartsWith(area + "/", StringComparison.Ordinal) && (best is null || area.Length > best.Length))
            {
                best = area;
            }
        }

        return best;
    }

    private static IEnumerable<string> Names(string cell) =>
        BacktickedName().Matches(cell).Select(match => match.Groups[1].Value.TrimEnd('/'));

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex BacktickedName();
}
