namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>The context of items that need none.</summary>
public readonly struct EmptyTopBarContext : ITopBarItemContext
{
}
