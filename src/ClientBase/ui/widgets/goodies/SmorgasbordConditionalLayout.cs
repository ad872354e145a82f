/*
 * Picks a layout reference for a set of goodies by walking the candidates in list order, so an
 * earlier match hides later ones and narrow conditions belong before broad ones.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A layout configuration: the first candidate whose conditions the set satisfies, else the default layout.</summary>
public sealed class SmorgasbordConditionalLayout : GoodieLayoutConfigBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<SmorgasbordLayoutConfig>? layouts;
    [Authored] public ComponentReference<SmorgasbordLayoutBase>? defaultLayout;
#pragma warning restore IDE1006

    public override ComponentReference<SmorgasbordLayoutBase>? GetLayout(IEnumerable<IGoodieContent> contents)
    {
        if (layouts is null)
        {
            return defaultLayout;
        }
        foreach (var candidate in layouts)
        {
            if (candidate.conditions.AreSatisfied(contents))
            {
                // A match ends the search even when its template is null; the default does not
                // step in for it.
                return candidate.layoutTemplate;
            }
        }
        return defaultLayout;
    }
}
