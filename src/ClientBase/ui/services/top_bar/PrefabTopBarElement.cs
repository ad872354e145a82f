namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>The concrete top-bar element.</summary>
public sealed class PrefabTopBarElement : TopBarElementBase
{
}
