using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>One line of a top-bar layout, its items in display order.</summary>
[Authored]
public sealed class Line
{
    public string name = "";

    public List<TopBarElementBase> Rows = new();
}
