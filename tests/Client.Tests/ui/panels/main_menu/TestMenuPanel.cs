using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.MainMenu;

namespace Kestrune.Client.Tests.Ui.Panels.MainMenu;

/// <summary>A menu screen that keeps every context it was handed when it opened.</summary>
public sealed class TestMenuPanel : MenuPanelBase
{
    public List<IPanelContext> Contexts { get; } = [];

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        if (ConsumePanelContext() is { } context)
        {
            Contexts.Add(context);
        }
        return Task.CompletedTask;
    }
}
