using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>One item of a top-bar layout: an object template and an optional id by which screens find the item.</summary>
[Authored]
public abstract class TopBarElementBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public string id = "";
#pragma warning restore IDE1006

    public PrefabRef PrefabRef = new();
}
