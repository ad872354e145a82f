using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>One item of a top-bar layout: an object template and an optional id by which screens find the item.</summary>
[Authored]
public abstract class TopBarElementBase
{
    public string id = "";

    public PrefabRef PrefabRef = new();
}
