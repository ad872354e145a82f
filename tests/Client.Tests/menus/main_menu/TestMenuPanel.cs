using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Menus.MainMenu;
namespace Kestrune.Client.Tests.Menus.MainMenu;

/// <summary>A menu screen that keeps the contexts it took when it opened or woke since it last closed.</summary>
public sealed class TestMenuPanel : MenuPanelBase
{
    public List<IPanelContext> Contexts { get; } = [];

    public override Task InitiateOpen(CancellationToken cancellationToken) => Take();

    public override Task InitiateWakeup(CancellationToken cancellationToken) => Take();

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        Contexts.Clear();
        return Task.CompletedTask;
    }

    private Task Take()
    {
        if (ConsumePanelContext() is { } context)
        {
            Contexts.Add(context);
        }
        return Task.CompletedTask;
    }
}
