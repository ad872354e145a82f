namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>Marker of the context objects that screens hand to top-bar items.</summary>
public interface ITopBarItemContext
{
}
