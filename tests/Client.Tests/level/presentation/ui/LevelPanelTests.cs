/*
 * Checks how the level panel is opened, how its win button and damage overlay are set up, and how
 * a level-specific UI is put into it. Tests that need an opened panel go through PanelFixture,
 * which starts a registry, wires the panel service to it and calls Setup; the others build a lone
 * component and call it directly. RecordingUi serves both as the template named by the registry
 * hooks and as the type of the instance made from it, so its counters tell which of the two
 * received a call.
 */
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Templates.Level.Presentation.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Registry;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Presentation.Ui;

public sealed class LevelPanelTests : HeadlessHost
{
    /// <summary>A level panel service opened the way a level scene opens it, over a registry whose hooks name a recording UI.</summary>
    private sealed class PanelFixture
    {
        /// <summary>
        /// The order matters: the registry has its hooks and is in its slot before the panel
        /// service is wired, the placeholder content is registered before the service is built from
        /// it, and Setup comes last because it opens the panel.
        /// </summary>
        public PanelFixture()
        {
            var services = new LevelServices();
            Registry = new SceneObject("registry").AddComponent<TestRegistry>();
            UiTemplate = new SceneObject("ui template").AddComponent<RecordingUi>();
            Registry.Hooks = new LevelRegistryHooksBase { LevelUiPrefab = UiTemplate };
            var registrySlot = new LevelRegistryDefinition();
            registrySlot.SetService(Registry, services.Log.Channel("LevelRegistry"), services.Collection);
            LevelPanelPlaceholder.Register(EngineHostCurrent.Content);
            Service = LevelPanelPlaceholder.BuildService(null);
            var slot = new ServiceDefinitionByCollection<LevelPanelService>();
            // Adds the registry slot to the level's services, since a level panel refuses to be
            // wired without a LevelRegistryBase. AddMissingMenuSlots then supplies the menu
            // services that this collection lacks.
            var known = new ServiceCollection(services.Collection, registrySlot);
            slot.SetService(Service, services.Log.Channel("Panels"), LevelPanelServiceSlots.AddMissingMenuSlots(known));
            Service.Setup();
        }

        public TestRegistry Registry { get; }

        public RecordingUi UiTemplate { get; }

        public LevelPanelService Service { get; }

        private static Kestrune.Engine.Loop.EngineHost EngineHostCurrent => Kestrune.Engine.Loop.EngineHost.RequireCurrent();
    }

    [Fact]
    public void Setting_up_the_service_opens_the_level_panel_in_stack_one_with_a_clear_overlay()
    {
        var f = new PanelFixture();

        var panel = f.Service.LevelPanel;
        Assert.NotNull(panel);
        Assert.Equal(LevelPanelService.PANEL_ID_LEVEL, f.Service.CurrentPanelId);
        Assert.Equal(LevelPanelController.DefaultStackId, f.Service.LevelPanelController!.CurrentStack);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), panel.DamageUi!.DamageOverlay!.Color);
        Assert.Equal(10, f.Service.LevelPanelController.CalcSortOrder(panel, f.Service.LevelPanelController.GetStack(LevelPanelController.DefaultStackId)!));
    }

    [Fact]
    public void A_panel_wired_without_the_level_registry_fails_at_wiring()
    {
        var panel = new SceneObject("level panel").AddComponent<LevelPanel>();

        // Starts from an empty collection and fills in the menu slots, so the registry is the
        // dependency the exception has to name.
        var menuSlotsOnly = LevelPanelServiceSlots.AddMissingMenuSlots(new ServiceCollection());

        var error = Assert.Throws<ServiceDependencyException>(() => panel.ProvideServicesUsing(menuSlotsOnly));
        Assert.Contains(nameof(LevelRegistryBase), error.Message);
    }

    [Fact]
    public void A_destroyed_panel_forgets_its_end_level_callback()
    {
        var panel = new SceneObject("level panel").AddComponent<LevelPanel>();
        int ended = 0;
        panel.SetEndLevelCallback(() => ended++);

        EngineObject.Destroy(panel.SceneObject);
        // Runs a frame after Destroy so the destruction has taken effect before DebugWin is
        // called. The C# reference can still be called afterwards, which is why the callback has
        // to be dropped.
        RunFrames(1);
        panel.DebugWin();

        Assert.Equal(0, ended);
    }

    [Fact]
    public void The_win_button_is_wired_anew_on_every_open_and_calls_the_end_level_callback_only_when_set()
    {
        var panel = new SceneObject("level panel").AddComponent<LevelPanel>();
        panel.WinButton = new SceneObject("win").AddComponent<InvisibleButton>();
        panel.InitiateOpen(CancellationToken.None);
        // Opening twice must leave one listener. If each open only added its own, the count would
        // be 2 and a single click would end the level twice.
        panel.InitiateOpen(CancellationToken.None);
        Assert.Equal(1, panel.WinButton.OnClick.ListenerCount);
        // No callback is set yet, so this click has to pass without throwing.
        panel.WinButton.OnClick.Invoke();

        int ended = 0;
        panel.SetEndLevelCallback(() => ended++);
        panel.WinButton.OnClick.Invoke();

        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_plugged_in_ui_is_made_from_the_hooks_registered_and_forwarded_the_panel_hooks()
    {
        var f = new PanelFixture();
        var panel = f.Service.LevelPanel!;
        // Removes any UI that opening the panel has already plugged in, so the calls below start
        // from an empty slot.
        panel.DestroyLevelUi();
        Assert.Null(panel.LevelUi);

        Assert.True(panel.PlugInLevelUi());
        // A repeated call also answers true, yet the UI in place has Registered at 1 below, so it
        // is not registered a second time.
        Assert.True(panel.PlugInLevelUi());

        var plugged = Assert.IsType<RecordingUi>(panel.LevelUi);
        // The panel holds a new instance and leaves the template untouched, which the template's
        // zero count at the end confirms.
        Assert.NotSame(f.UiTemplate, plugged);
        Assert.True(f.Registry.Holds(plugged));
        Assert.Same(panel.UiRoot, plugged.Transform.Parent);
        Assert.Equal(1, plugged.Registered);
        panel.RegisterUiElements();
        panel.ClearUiElements();
        // Two registrations are one from plugging in and one from RegisterUiElements; the single
        // clear comes from ClearUiElements.
        Assert.Equal((2, 1), (plugged.Registered, plugged.Cleared));
        Assert.Equal(0, f.UiTemplate.Registered);
    }

    [Fact]
    public void Without_a_level_ui_template_nothing_is_plugged_in()
    {
        var f = new PanelFixture();
        // The hooks go away only after Setup has run with them, so the false answer depends on the
        // hooks as they are at the time of the call.
        f.Registry.Hooks = null;

        Assert.False(f.Service.LevelPanel!.PlugInLevelUi());
    }

    [Fact]
    public void The_damage_overlay_starts_clear_white()
    {
        var damage = new SceneObject("damage").AddComponent<DamageUi>();
        damage.DamageOverlay = new SceneObject("overlay").AddComponent<Image>();
        // Opaque black differs from the expected colour in every channel, so Setup has to write
        // all four.
        damage.DamageOverlay.Color = Color.Black;

        damage.Setup();

        Assert.Equal(new Color(1f, 1f, 1f, 0f), damage.DamageOverlay.Color);
    }

    /// <summary>
    /// Counts the calls the panel forwards. Each instance keeps its own counts, so calls to the
    /// template and to the plugged-in instance can be told apart.
    /// </summary>
    private sealed class RecordingUi : LevelUiBase
    {
        public int Registered { get; private set; }

        public int Cleared { get; private set; }

        /// <summary>
        /// Takes nothing from the collection, so this UI can be wired whatever services the test
        /// provides.
        /// </summary>
        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override void RegisterDialogueTargetGetters() => Registered++;

        public override void ClearDialogueTargetGetters() => Cleared++;
    }
}
