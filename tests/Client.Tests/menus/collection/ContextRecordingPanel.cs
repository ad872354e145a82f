using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>A screen that keeps the context its opening handed it, for the screens a test only needs to see opened.</summary>
public sealed class ContextRecordingPanel : TavroPanelBase
{
    public bool Opened { get; private set; }

    public IPanelContext? Context { get; private set; }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        Opened = true;
        Context = ConsumePanelContext();
        return Task.CompletedTask;
    }
}
