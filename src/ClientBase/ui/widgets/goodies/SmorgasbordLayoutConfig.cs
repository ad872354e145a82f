using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>One candidate layout: the conditions on the set and the grid layout's template.</summary>
public sealed class SmorgasbordLayoutConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SmorgasbordLayoutConditions conditions = new();
    [Authored] public ComponentReference<SmorgasbordLayoutBase>? layoutTemplate;
#pragma warning restore IDE1006
}
