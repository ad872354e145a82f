using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Tests.Menus.Components.Inspection;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Render;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>The card screens through the panel system, over the inspection scene's cards and card templates.</summary>
public abstract class InspectCardPanelsFixture : GamePanelFixture
{
    private protected InspectCardPanelsFixture()
    {
        Scene = new InspectionScene(Host);
        Services.CombineWith(Scene.Services);
        // The menu base asks for the snapshot service; these screens read the snapshots through their caches.
        Services.RegisterService(new ServiceDefinition<SnapshotService, PlayerStateService, WorldService>());
    }

    private protected InspectionScene Scene { get; }

    protected T OpenScreen<T>(PanelId id, IPanelContext? context) where T : PanelBase
    {
        var panel = Run(() => Service.OpenPanelAsync(id, context, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(2);
        return Assert.IsType<T>(panel);
    }

    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));
}
