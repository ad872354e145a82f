/*
 * Runs developer services in a headless host and checks what their slots hold and how they react
 * as frames pass. The constructor builds the core tier first; a test then builds the menu-tier
 * slot it needs, or puts a camera together from scene objects. Camera tests steer through one
 * touch script shared with the host: they place a finger, run a frame, move it and run again,
 * because travel exists only between two sampled frames. The slots are reached statically and so
 * outlive a test instance, which is why DisposeMore destroys them.
 */
using Kestrune.Testing;
using System.Numerics;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Input;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Client.Net.PlayerState;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Tests.Boot.Devtools;

/// <summary>The developer match service, the performance tracker, the free-flight camera and the game's debugger.</summary>
public sealed class DeveloperServicesTests : HeadlessHost
{
    /// <summary>
    /// The same instance the base host received as its input source, so a finger placed here shows
    /// up when the host next samples input.
    /// </summary>
    private readonly TouchScript _touches;

    /// <summary>
    /// Chains through the private constructor because a base initializer cannot read instance
    /// fields: the script has to exist before the base call and still be kept afterwards.
    /// </summary>
    public DeveloperServicesTests()
        : this(new TouchScript())
    {
    }

    private DeveloperServicesTests(TouchScript touches)
        : base(touches)
    {
        _touches = touches;
        // Camera tests read the game time slot without building it themselves, so it has to be
        // filled before any test body runs.
        TemplatelessTiers.Only(Ruzizo.DebugDraw, Ruzizo.DebugInput, Ruzizo.GameTime).BuildNow(ServiceTier.Core);
    }

    protected override void DisposeMore() => Ruzizo.DestroyAll();

    // All the dev match service takes but the one named, wired by hand.
    private static ServiceCollection DevMatchNeedsWithout(string missing) => new(new IServiceRef[]
    {
        new TavroUIModalServiceDefinition(),
        new ServiceDefinitionByCollection<SaveGameService>(),
        new WorldServiceDefinition(),
        new ServiceDefinitionByCollection<CardsService>(),
        new TavroDebuggerServiceDefinition(),
        new ServiceDefinition<GameServerApiClient, Kestrune.Client.Net.Snapshots.SnapshotService, PlayerStateService, Kestrune.Client.Platform.Sdk.TavroOsprinService, Kestrune.Client.Platform.Analytics.TavroAnalyticsService>(),
        new ServiceDefinitionByCollection<DeckService>(),
    }.Where(slot => !slot.GetType().ToString().Contains(missing, StringComparison.Ordinal)).ToArray());

    [Fact]
    public void The_dev_match_service_takes_its_seven_references_and_is_ready_at_once()
    {
        TemplatelessTiers.Only(Ruzizo.DevMatchSetup).BuildNow(ServiceTier.Menu);
        var slot = Ruzizo.DevMatchSetup;

        var service = slot.Get()!;
        Assert.True(slot.IsReady());
        Assert.All(new object?[] { service.Modals, service.SaveGame, service.World, service.Cards, service.Debugger, service.GameServer, service.Decks }, Assert.NotNull);
    }

    /// <summary>
    /// Each string is matched against the slots' runtime type names, generic arguments included.
    /// "DeckService" therefore drops the generic definition built around DeckService, and
    /// "WorldService" drops WorldServiceDefinition; the other six slots stay.
    /// </summary>
    [Theory]
    [InlineData("TavroUIModalService")]
    [InlineData("SaveGameService")]
    [InlineData("WorldService")]
    [InlineData("CardsService")]
    [InlineData("TavroDebuggerService")]
    [InlineData("GameServerApiClient")]
    [InlineData("DeckService")]
    public void The_dev_match_service_refuses_a_collection_without_any_of_its_seven(string missing)
    {
        // The definition is filled by hand from the reduced collection, so the error comes from
        // resolving references and not from building a tier.
        var error = Assert.Throws<ServiceDependencyException>(() =>
            new ServiceDefinitionByCollection<DevMatchService>().SetService(new DevMatchService(), null, DevMatchNeedsWithout(missing)));
        Assert.StartsWith("Service dependency not fulfilled: Required service of type ", error.Message);
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void The_performance_tracker_leaves_its_slot_empty_one_frame_after_it_was_registered()
    {
        TemplatelessTiers.Only(Ruzizo.PerformanceTracker).BuildNow(ServiceTier.Menu);
        var slot = Ruzizo.PerformanceTracker;
        // Taken before the frame runs, because the slot no longer leads to the object afterwards
        // and its end could not be checked.
        var tracker = slot.Get()!;
        Assert.True(slot.IsRefValid());
        // The mask has all 64 bits set, so a false answer from AreAnyEnabled means that not one
        // statistic is switched on.
        Assert.False(tracker.AreAllEnabled((PerfStat)ulong.MaxValue) || tracker.AreAnyEnabled((PerfStat)ulong.MaxValue));

        RunFrames(1);

        Assert.False(slot.IsRefValid());
        Assert.False(EngineObject.Alive(tracker));
    }

    [Fact]
    public void The_game_debuggers_slot_is_found_as_the_debugger_interface()
    {
        // Use swaps in a factory for this slot, so the debugger is built on the test host with its
        // permission turned off.
        TemplatelessTiers.Only(Ruzizo.Debugger).Use(Ruzizo.Debugger, () => new TavroDebuggerService(Host, allowed: false)).BuildNow(ServiceTier.Menu);
        IServiceRef<IDebuggerService>? found = null;

        // The game time slot stands first in the collection, so the search has to pass over a slot
        // of another type and match the debugger by its interface.
        Assert.True(new ServiceCollection(Ruzizo.GameTime, Ruzizo.Debugger).FulfillService(ref found));

        Assert.Same(Ruzizo.Debugger, found);
        Assert.Same(Ruzizo.Debugger.Get(), found!.Get());
        // Needed beside the comparison above, which would also hold if both sides were null.
        Assert.NotNull(found.Get());
    }

    [Theory]
    [InlineData(TavroDebuggerOptionPage.Account)]
    [InlineData(TavroDebuggerOptionPage.InGame)]
    [InlineData(TavroDebuggerOptionPage.Chess)]
    public void Asking_the_game_debugger_to_open_on_any_page_leaves_it_closed(TavroDebuggerOptionPage page)
    {
        TemplatelessTiers.Only(Ruzizo.Debugger).Use(Ruzizo.Debugger, () => new TavroDebuggerService(Host, allowed: false)).BuildNow(ServiceTier.Menu);
        var debugger = Ruzizo.Debugger.Get()!;

        // Both ways of naming a page are tried: through the context with the parameterless call,
        // then as an explicit tab. Neither may open a debugger built with allowed set to false.
        debugger.Context = new TavroDebuggerContext { OpenOnPage = (int)page };
        debugger.OpenDebugPanel();
        debugger.OpenDebugPanel((GenericTabs)(int)page);
        RunFrames(1);

        Assert.False(debugger.IsDebugPanelActive);
        Assert.Empty(Host.Gui.Drawn);
    }

    [Fact]
    public void A_fresh_debugger_context_opens_on_the_account_page_with_no_card()
    {
        var context = new TavroDebuggerContext();

        Assert.Equal((9, default(CardEnum)), (context.OpenOnPage, context.CardEnumId));
    }

    [Fact]
    public void A_touch_that_begins_in_the_upper_half_neither_moves_nor_turns_the_camera()
    {
        // No core state has to be prepared for the touches: both fingers start above the middle of
        // the 720-pixel height, one on the left and one on the right, and stay there while they
        // move.
        var camera = Camera();
        _touches.Down(0, new Vector2(100f, 600f));
        RunFrames(2);
        _touches.Down(0, new Vector2(300f, 500f));
        _touches.Down(1, new Vector2(1000f, 600f));
        RunFrames(2);
        _touches.Down(1, new Vector2(1100f, 700f));
        RunFrames(2);

        Assert.Equal(Vector3.Zero, camera.Controlled!.Position);
        Assert.Equal((0f, 0f), (camera.Yaw, camera.Pitch));
    }

    // A pixel of thumb travel is a twentieth of full speed; from twenty pixels on it is full speed.
    [Theory]
    [InlineData(40f, 25f)]
    [InlineData(10f, 12.5f)]
    public void The_left_thumb_moved_right_moves_the_camera_right_in_unscaled_time_up_to_full_speed(float pixels, float unitsPerSecond)
    {
        var camera = Camera();
        // The camera has stopped game time here, so the movement measured below can only come from
        // unscaled time.
        Assert.True(Ruzizo.GameTime.Get()!.HasRequester(Requester.FreeFlightDebugCam));
        _touches.Down(0, new Vector2(100f, 100f));
        // This frame fixes where the touch begins. Without it the host would sample only the
        // second position, and there would be no travel to steer by.
        RunFrames(1);
        _touches.Down(0, new Vector2(100f + pixels, 100f));

        // Sixty frames make about one second. Travel of 10 pixels gives 10/20 of full speed, 12.5
        // units; 40 pixels would give twice full speed and is held at 25.
        RunFrames(60);

        var position = camera.Controlled!.Position;
        // The lower bound allows one frame without movement: for 25 units per second the range
        // runs from about 24.57 to 25.01.
        Assert.InRange(position.X, unitsPerSecond * 59f / 60f - 0.01f, unitsPerSecond + 0.01f);
        Assert.Equal(0f, position.Y);
        Assert.Equal(0f, position.Z, 3);

        _touches.Lifted();
        // The lift is noticed only when a frame samples no touch, so the resting position is read
        // after this frame. The next five must not add any drift.
        RunFrames(1);
        var stopped = camera.Controlled.Position;
        RunFrames(5);
        Assert.Equal(stopped, camera.Controlled.Position);
    }

    [Fact]
    public void Pitch_stops_at_ninety_degrees_up_and_down()
    {
        var camera = Camera();
        _touches.Down(1, new Vector2(1000f, 100f));
        RunFrames(1);
        // Dragging up lowers the pitch. The yaw below shows half a degree per pixel; at that rate
        // 200 pixels would ask for -100 degrees, and the limit keeps -90.
        _touches.Down(1, new Vector2(1000f, 300f));
        RunFrames(1);
        Assert.Equal(-90f, camera.Pitch);

        _touches.Down(1, new Vector2(1020f, 0f));
        RunFrames(1);
        // The script accepts positions beyond the display edge, which gives the downward drag
        // enough length to cross the whole range from -90 to 90. The 20 pixels to the right
        // account for the 10 degrees of yaw.
        _touches.Down(1, new Vector2(1020f, -300f));
        RunFrames(1);
        Assert.Equal((90f, 10f), (camera.Pitch, camera.Yaw));
    }

    [Fact]
    public void Disabling_puts_the_main_camera_back_switches_the_brain_on_and_releases_time_even_without_stop_time()
    {
        var mainObject = new SceneObject("Main") { Tag = Kestrune.Engine.Render.Camera.MainTag };
        mainObject.AddComponent<Camera>();
        var brain = mainObject.AddComponent<CameraBrain>();
        var holder = new SceneObject("FreeFlight");
        // Kept inactive while components are added, so that stopTime is already false when
        // activation enables the camera.
        holder.SetActive(false);
        var camera = holder.AddComponent<FreeFlightDebugCamera>();
        camera.stopTime = false;
        holder.SetActive(true);
        Assert.False(brain.Enabled);
        Assert.Same(mainObject.Transform, camera.Controlled);
        Assert.False(Ruzizo.GameTime.Get()!.HasRequester(Requester.FreeFlightDebugCam));
        // The camera made no time request of its own, so one is placed under its name by hand. Its
        // absence at the end proves that disabling releases time whatever stopTime says.
        Ruzizo.GameTime.Get()!.SetTimeScale(Requester.FreeFlightDebugCam, 0f, 0f);

        _touches.Down(0, new Vector2(100f, 100f));
        RunFrames(1);
        _touches.Down(0, new Vector2(140f, 100f));
        RunFrames(10);
        // Guards the later check: going back to the origin means something only if the camera
        // really left it.
        Assert.NotEqual(Vector3.Zero, mainObject.Transform.Position);

        camera.Enabled = false;

        Assert.Equal(Vector3.Zero, mainObject.Transform.Position);
        Assert.True(brain.Enabled);
        Assert.False(Ruzizo.GameTime.Get()!.HasRequester(Requester.FreeFlightDebugCam));
    }

    /// <summary>
    /// The rows cover the order of choice: an enabled virtual camera on the same object wins, a
    /// disabled one is passed over for the main camera, and with neither there is nothing to fly.
    /// The brain goes off only when the main camera is flown.
    /// </summary>
    [Theory]
    [InlineData("enabled virtual camera", "virtual", false)]
    [InlineData("disabled virtual camera", "main", true)]
    [InlineData("no camera", "none", false)]
    public void Enabling_flies_its_own_virtual_camera_else_the_main_camera_and_stops_time(string setup, string flown, bool brainSwitchedOff)
    {
        var main = setup != "no camera" ? new SceneObject("Main") { Tag = Kestrune.Engine.Render.Camera.MainTag } : null;
        main?.AddComponent<Camera>();
        var brain = main?.AddComponent<CameraBrain>();
        var holder = new SceneObject("FreeFlight");
        holder.SetActive(false);
        if (setup != "no camera")
        {
            holder.AddComponent<VirtualCamera>().Enabled = setup == "enabled virtual camera";
        }
        var camera = holder.AddComponent<FreeFlightDebugCamera>();
        holder.SetActive(true);

        var expected = flown switch { "virtual" => holder.Transform, "main" => main!.Transform, _ => null };
        Assert.Same(expected, camera.Controlled);
        // The pattern is also false for a null brain, so the row without a camera can share this
        // check.
        Assert.Equal(brainSwitchedOff, brain is { Enabled: false });
        Assert.True(Ruzizo.GameTime.Get()!.HasRequester(Requester.FreeFlightDebugCam));
        // With no finger down the holder must stay put, and the frames must also pass when
        // Controlled is null.
        RunFrames(2);
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
    }

    // A camera of its own on the camera's object, at the origin, looking along +z.
    private static FreeFlightDebugCamera Camera()
    {
        var holder = new SceneObject("FreeFlight");
        // Activation comes last, so the camera component is already present when the free-flight
        // component is enabled and picks what to fly.
        holder.SetActive(false);
        holder.AddComponent<Camera>();
        var camera = holder.AddComponent<FreeFlightDebugCamera>();
        holder.SetActive(true);
        return camera;
    }

    /// <summary>Fingers held on the screen, reported every frame in display pixels (y down) until lifted.</summary>
    private sealed class TouchScript : IInputSource
    {
        /// <summary>
        /// Keyed by finger id, so placing the same id again moves that finger. Positions are stored
        /// flipped: a y of 100 from the bottom becomes 620 from the top.
        /// </summary>
        private readonly Dictionary<int, Vector2> _down = [];

        // Screen positions (y up, as the camera reads them) given for a 1280 by 720 display.
        public void Down(int id, Vector2 screen) => _down[id] = new Vector2(screen.X, 720f - screen.Y);

        /// <summary>
        /// There is no explicit lift event: the fingers are simply missing from the next sampled
        /// frame.
        /// </summary>
        public void Lifted() => _down.Clear();

        public void Sample(InputFrame into)
        {
            foreach (var (id, position) in _down)
            {
                into.AddTouch(id, position);
            }
        }
    }
}
