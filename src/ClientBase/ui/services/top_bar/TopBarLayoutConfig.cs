using System.Globalization;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>What the top bar shows: lines of items, top line first.</summary>
[Authored]
public sealed class TopBarLayoutConfig
{
    public List<Line> LayoutConfig = new();

    public bool HasLayoutEntry(TopBarElementBase element)
    {
        foreach (var line in LayoutConfig)
        {
            if (line.Rows.Contains(element))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Authoring check: reports ids used twice in the layout through <paramref name="error"/> and names the lines ("1st line", ...).</summary>
    public void Validate(Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < LayoutConfig.Count; i++)
        {
            var line = LayoutConfig[i];
            foreach (var element in line.Rows)
            {
                if (element.id.Length == 0)
                {
                    continue;
                }
                if (!seen.Add(element.id))
                {
                    error("Duplicate ID '" + element.id + "' found in " + element.id + ".");
                }
            }
            line.name = string.Format(CultureInfo.InvariantCulture, "{0}{1} line", i + 1, i switch { 0 => "st", 1 => "nd", 2 => "rd", _ => "th" });
        }
    }
}
