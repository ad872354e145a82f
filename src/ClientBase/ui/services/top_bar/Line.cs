using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>One line of a top-bar layout, its items in display order.</summary>
[Authored]
public sealed class Line
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public string name = "";
#pragma warning restore IDE1006

    public List<TopBarElementBase> Rows = new();
}
