namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>A top-bar item without a context.</summary>
public class EmptyTopBarItem : TopBarItemBase<EmptyTopBarContext>
{
}
