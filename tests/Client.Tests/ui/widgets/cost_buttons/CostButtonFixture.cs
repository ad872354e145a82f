using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Ui.Widgets.CostButtons;

/// <summary>Widgets over the test economy, a panel service that records what it is asked to open, and a goodie service.</summary>
public abstract class CostButtonFixture : WidgetHost
{
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panels = new();

    protected CostButtonFixture()
    {
        var channel = new LogChannel("Economy", new EngineLogger(Host.Log));
        _panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), channel, new ServiceCollection());
        var sounds = SoundFacade.Start(channel);
        var topBar = new Kestrune.Client.Ui.Services.TopBar.TavroTopBarServiceDefinition();
        topBar.SetService(new SceneObject("TopBar").AddComponent<Kestrune.Client.Ui.Services.TopBar.TavroTopBarService>(), channel,
            new ServiceCollection(new ServiceDefinition<UiCameraService>(), new ServiceDefinition<PoolService>()));
        Economy = new EconomyStack(channel, new ServiceCollection(sounds.Slot, _panels, topBar));
        var pools = new ServiceDefinition<PoolService>();
        pools.SetService(new PoolService(new ContentGuids(Host.Content)), channel);
        var goodies = new ServiceDefinition<GoodieService, PoolService>();
        goodies.SetService(new SceneObject("Goodies").AddComponent<GoodieService>(), channel, pools);
        foreach (var slot in Economy.Slots)
        {
            Services.RegisterService(slot);
        }
        Services.RegisterService(_panels);
        Services.RegisterService(goodies);
    }

    internal EconomyStack Economy { get; }

    internal RecordingPanelService Panels => (RecordingPanelService)_panels.Get()!;

    /// <summary>A text button of type <typeparamref name="T"/> with its label on a child; <paramref name="setup"/> runs before it is created.</summary>
    protected T MakeButton<T>(Action<T>? setup = null) where T : UITextButton, new() =>
        Make<T>(new System.Numerics.Vector2(400f, 300f), (button, visual) =>
        {
            var label = RectTransform.Create("Label", visual);
            button.SetText(label.SceneObject.AddComponent<LocalizedUiText>());
            button.ScaledRoot = visual;
            setup?.Invoke(button);
        });
}
