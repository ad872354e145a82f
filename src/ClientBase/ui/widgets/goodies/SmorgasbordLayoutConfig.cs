using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>One candidate layout: the conditions on the set and the grid layout's template.</summary>
public sealed class SmorgasbordLayoutConfig
{
#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public SmorgasbordLayoutConditions conditions = new();
    [Authored] public ComponentReference<SmorgasbordLayoutBase>? layoutTemplate;
#pragma warning restore IDE1006
}
