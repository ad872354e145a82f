using Kestrune.Client.Boot.Services;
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
    protected CostButtonFixture()
    {
        // The scene's panel service: the builder never makes it.
        Ruzizo.Panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), null, new ServiceCollection());
        Economy = new EconomyStack(new ContentGuids(Host.Content), builder =>
        {
            SoundFacade.Through(builder);
            builder.Use(Ruzizo.TopBar, static () => new SceneObject("TopBar").AddComponent<Kestrune.Client.Ui.Services.TopBar.TavroTopBarService>())
                .Only(Ruzizo.TopBar);
        });
        foreach (var slot in Economy.Slots)
        {
            Services.RegisterService(slot);
        }
        Services.RegisterService(Ruzizo.Panels);
    }

    internal EconomyStack Economy { get; }

    internal RecordingPanelService Panels => (RecordingPanelService)Ruzizo.Panels.Get()!;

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
