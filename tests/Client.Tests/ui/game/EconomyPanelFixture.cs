using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
namespace Kestrune.Client.Tests.Ui.Game;

/// <summary>
/// The game's panel service with the test economy, a goodie service and the player-state slot in the panels' known
/// services; panel 1 is open. A test maps its own panel with <see cref="MapPanel"/> and then calls <see cref="Register"/>.
/// </summary>
public abstract class EconomyPanelFixture : GamePanelFixture
{
    protected EconomyPanelFixture()
        : base(inGameSlots: true)
    {
        Economy = new EconomyStack(new Kestrune.Client.Ui.Content.ContentGuids(Host.Content));
        foreach (var slot in Economy.Slots)
        {
            KnownServices.RegisterService(slot);
        }
        KnownServices.RegisterService(new ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService>());
    }

    internal EconomyStack Economy { get; }

    protected void MapPanel(PanelId panelId, string address) =>
        PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)panelId, panelAsset = new PanelAssetReference(address) });

    /// <summary>Registers the service and opens panel 1 under the panels the test opens.</summary>
    protected void Start()
    {
        Register();
        Open(1);
    }

    protected T OpenPanel<T>(PanelId panelId, IPanelContext? context) where T : PanelBase
    {
        var panel = Run(() => Service.OpenPanelAsync(panelId, context, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(1);
        return Xunit.Assert.IsType<T>(panel);
    }

    /// <summary>Every text drawn in the last frame, its runs joined by spaces.</summary>
    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
}
