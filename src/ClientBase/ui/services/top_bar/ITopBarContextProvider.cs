namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>Gives each top-bar item its context; the current screen is the provider.</summary>
public interface ITopBarContextProvider<out TContext>
    where TContext : ITopBarItemContext
{
    TContext GetContext(ITopBarItem item);
}
