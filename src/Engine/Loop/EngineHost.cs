using Kestrune.Engine.Anim;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Content;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Loop;

/// <summary>
/// Owns one running engine: its clocks, log, objects, frame waits, input and display. Each
/// <see cref="RunFrame"/> runs one frame in the order documented in docs/engine.md. A host is
/// <see cref="Current"/> inside the scopes <see cref="Enter"/> opens (and for everything their code starts);
/// making one does not make it current.
/// </summary>
public sealed class EngineHost : IDisposable
{
    // Process-wide by nature: the host each flow of code runs under, flowing with its execution context.
    private static readonly AsyncLocal<EngineHost?> s_current = new();

    // The host of each world, for the objects of that world: the world is a module and does not refer back to its host.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ObjectWorld, EngineHost> s_worldHosts = new();

    private readonly IInputSource? _input;
    private readonly FailureRouter _failures;
    private readonly object _appEventsLock = new();
    private readonly List<(bool IsPause, bool Value)> _appEventsFromOtherThreads = new();
    private readonly FrameState _frame = new();
    private bool _quit;
    private bool _quittingRaised;
    private Prefs? _prefs;
    private bool _disposed;

    /// <param name="clock">Real time: the system's clock when none is given; a <see cref="SteppedClock"/> moves by each frame's delta.</param>
    public EngineHost(IDisplay display, IInputSource? input = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(display);
        Display = display;
        _input = input;
        Time = new EngineTime(clock ?? TimeProvider.System);
        Log = new EngineLog();
        // Each module is given what it uses, leaves first: none reaches back to the host.
        Performance = new PerformanceStats(display, Log);
        Urls = new UrlOpener(Log);
        Tasks = new FrameScheduler(_frame, Time, Log);
        Tweens = new TweenRunner(_frame, Time, Log, Tasks);
        Content = new ContentCatalog(_frame, Time, Log, Tasks);
        Animation = new AnimationStep(Time, Log);
        TimelineAnimation = new TimelineAnimationStep(Log);
        Particles = new ParticleStep(Time, Log, Random);
        Audio = new AudioSystem(Time);
        World = new ObjectWorld(Log, Random, Animation, Particles, Audio);
        s_worldHosts.Add(World, this);
        Entities = new EntityWorlds(Log);
        Scenes = new SceneManager(_frame, Time, Log, Content, World);
        Rendering = new RenderPipeline(DrawList, display, Log, World);
        Rig = new CameraRig(Time, Log, Random);
        Ui = new UiSystem(Log, World);
        Physics = new PhysicsWorld();
        Navigation = new Navigation.NavigationWorld(Time, Random);
        UiInput = new EventHub(DrawList, display, Input, Log, Rendering, Ui);
        Gui = new ImmediateGui(display, Log, Input);
        _failures = new FailureRouter(Tasks, static () => s_current.Value?._failures);
    }

    /// <summary>The host game code runs under: the one whose <see cref="Enter"/> scope it runs in.</summary>
    public static EngineHost? Current => s_current.Value;

    public IDisplay Display { get; }

    /// <summary>The platform the application runs on, as the display reports it.</summary>
    public RuntimePlatform Platform => Display.Platform;

    /// <summary>
    /// The frame rate the application aims at; −1 (the default) leaves it to the platform. The host
    /// does not pace frames itself: the owner of the loop reads this.
    /// </summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// The player's preferences: the App gives the prefs file of its data folder; a host nobody gave
    /// one to makes a temporary one on first use, so tests never write the player's own.
    /// </summary>
    public Prefs Prefs
    {
        get => _prefs ??= Prefs.Temporary();
        set => _prefs = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>This frame's input, sampled at frame begin.</summary>
    public InputFrame Input { get; } = new();

    /// <summary>The platform's on-screen keyboard; the desktop has none, so it stays hidden with height 0.</summary>
    public OnScreenKeyboard Keyboard { get; } = new();

    /// <summary>
    /// How long the screen may stay on without input before the device sleeps, in seconds, or one of the
    /// <see cref="SleepTimeouts"/>; recorded only: a desktop window does not put its screen to sleep.
    /// </summary>
    public int SleepTimeout { get; set; } = SleepTimeouts.SystemSetting;

    public EngineTime Time { get; }

    /// <summary>Opens web pages in the system's browser (http and https only).</summary>
    public UrlOpener Urls { get; }

    public EngineLog Log { get; }

    /// <summary>Frame timings, memory, collections, the low-memory notification and the device.</summary>
    public PerformanceStats Performance { get; }

    public ObjectWorld World { get; }

    public FrameScheduler Tasks { get; }

    public TweenRunner Tweens { get; }

    /// <summary>Templates, assets, files and scenes by key, and their loads.</summary>
    public ContentCatalog Content { get; }

    public SceneManager Scenes { get; }

    /// <summary>The engine's random generator.</summary>
    public EngineRandom Random { get; } = new();

    /// <summary>
    /// A second generator for draws that change only what is shown (idle start times and the like), so that a
    /// windowed run draws the same simulation values as a run without a window.
    /// </summary>
    public EngineRandom PresentationRandom { get; } = new();

    /// <summary>
    /// Whether the pre-render step lays out, draws and presents (true, the default). A host whose frames nobody sees (a
    /// level run without a window) turns it off: the pre-render step then only finishes the entity jobs, and the draw
    /// list stays empty; a test that reads what is drawn turns it back on.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>What the pre-render step recorded for the display this frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The cameras and the order of the frame's drawing.</summary>
    public RenderPipeline Rendering { get; }

    /// <summary>Virtual cameras, camera brains, blend overrides and impulses.</summary>
    public CameraRig Rig { get; }

    /// <summary>The entity worlds, updated once per frame after the late update; their jobs finish before drawing.</summary>
    public EntityWorlds Entities { get; }

    /// <summary>Canvases, layout and the UI rebuild step.</summary>
    public UiSystem Ui { get; }

    /// <summary>Pointer events for the UI, dispatched after the start pass.</summary>
    public EventHub UiInput { get; }

    /// <summary>The mixer and its output; sources publish to it at the end of each frame.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The box colliders and ray casts against them.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The walkable polygons of the built navigation surfaces; agents walk on them.</summary>
    public Navigation.NavigationWorld Navigation { get; }

    /// <summary>The immediate-mode GUI, drawn over everything in the pre-render step.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>The phase running now; null between frames and in the steps that are not phases.</summary>
    public FramePhase? Phase => Step switch
    {
        FrameStep.EarlyUpdate => FramePhase.EarlyUpdate,
        FrameStep.Update => FramePhase.Update,
        FrameStep.LateUpdate => FramePhase.LateUpdate,
        FrameStep.PreRender => FramePhase.PreRender,
        FrameStep.EndOfFrame => FramePhase.EndOfFrame,
        _ => null,
    };

    public bool QuitRequested => _quit || Display.CloseRequested;

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    internal FrameStep Step => _frame.Step;

    /// <summary>How many frames have passed their drawing step (also those of a host that draws none).</summary>
    internal int DrawingSteps => _frame.DrawingSteps;

    /// <summary>Routes this host's unobserved failures; its hooks go at <see cref="Dispose"/>.</summary>
    internal FailureRouter Failures => _failures;

    internal AnimationStep Animation { get; }

    internal TimelineAnimationStep TimelineAnimation { get; }

    internal ParticleStep Particles { get; }

    internal bool InFrame => _frame.InFrame;

    internal bool IsMainThread => _frame.IsMainThread;

    /// <summary>The current host; code that works on the running engine fails clearly without one.</summary>
    /// <summary>The host that made <paramref name="world"/>: how an object of the world reaches its host.</summary>
    internal static EngineHost Of(ObjectWorld world) =>
        s_worldHosts.TryGetValue(world, out var host) ? host : throw new InvalidOperationException("The world belongs to no engine host.");

    public static EngineHost RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine host is current: enter one first (using var scope = host.Enter()).");

    /// <summary>
    /// Makes this host current until the scope is disposed, which makes the host current before it current again:
    /// <c>using var scope = host.Enter();</c>.
    /// </summary>
    public HostScope Enter()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = s_current.Value;
        s_current.Value = this;
        return new HostScope(this, previous);
    }

    /// <summary>
    /// As <see cref="Enter"/>, but a host that is current already is left as it is and nothing is entered: setting the
    /// current host allocates, so code called over and over under its own host (a step of a headless level) enters once.
    /// </summary>
    public HostScope EnterUnlessCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return s_current.Value == this ? default : Enter();
    }

    internal static void SetCurrent(EngineHost? host) => s_current.Value = host;

    /// <summary>Asks the application to end; the loop's owner reads <see cref="QuitRequested"/>.</summary>
    public void Quit()
    {
        _quit = true;
        RaiseQuitting();
    }

    /// <summary>
    /// Raised once per host when the application starts quitting: at the first <see cref="Quit"/>, or else at
    /// <see cref="Dispose"/> before any object is destroyed; on the thread that ends the host.
    /// </summary>
    public event Action? Quitting;

    /// <summary>
    /// The application was paused (true) or resumed (false). The pause hooks of active, enabled
    /// behaviours run at once on the main thread; a call from another thread is applied at the next
    /// frame begin. Reporting the state the application is already in does nothing.
    /// </summary>
    public void SetPaused(bool paused) => ApplyAppEvent(isPause: true, paused);

    /// <summary>The window gained (true) or lost (false) focus; hooks run as for <see cref="SetPaused"/>.</summary>
    public void SetFocused(bool focused) => ApplyAppEvent(isPause: false, focused);

    /// <summary>Runs one frame. <paramref name="realDeltaSeconds"/> is the real time since the previous frame.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(realDeltaSeconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "The real frame time is at least 0.");
        }
        if (InFrame)
        {
            throw new InvalidOperationException("A frame is already running: RunFrame cannot be called from inside a frame.");
        }
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        _frame.TakeCallingThread();
        try
        {
            _frame.Step = FrameStep.Begin;
            Performance.BeginFrame();
            Time.BeginFrame(realDeltaSeconds);
            Log.BeginFrame(Time.FrameCount, _frame.MainThreadId);
            AdvanceSteppedClock(realDeltaSeconds);
            SampleInput();
            Tasks.BeginFrame();
            ApplyAppEventsFromOtherThreads();
            Performance.DeliverLowMemory();
            Content.BeginFrame();

            _frame.Step = FrameStep.EarlyUpdate;
            Tasks.RunPhase(FramePhase.EarlyUpdate);

            _frame.Step = FrameStep.StartPass;
            World.RunStartPass();
            // UI input runs under the start pass's step: what its handlers post runs in the Update drain.
            UiInput.Dispatch();

            _frame.Step = FrameStep.FixedUpdate;
            Physics.RunFixedSteps(Time.DeltaTime, Time.FixedDeltaTime);

            _frame.Step = FrameStep.Update;
            World.RunFramePass();
            Tasks.RunPhase(FramePhase.Update);
            Tweens.Step();
            Tasks.DrainAgain(FramePhase.Update);
            Animation.Evaluate();
            TimelineAnimation.Apply();
            Tasks.DrainAgain(FramePhase.Update);
            Particles.Simulate();

            _frame.Step = FrameStep.LateUpdate;
            World.RunLateFramePass();
            Tasks.RunPhase(FramePhase.LateUpdate);
            Rig.Step();
            Entities.Update();

            _frame.Step = FrameStep.DestroyFlush;
            World.FlushDestroys();

            _frame.Step = FrameStep.PreRender;
            Performance.BeginRender();
            Render();
            _frame.DrawingSteps++;
            Performance.EndRender();

            _frame.Step = FrameStep.EndOfFrame;
            Tasks.RunPhase(FramePhase.EndOfFrame);

            _frame.Step = FrameStep.FinalFlush;
            World.FlushDestroys();

            _frame.Step = FrameStep.SceneActivation;
            Scenes.ApplyRequested();

            _frame.Step = FrameStep.Audio;
            Audio.EndFrame();
            Performance.EndFrame();
        }
        finally
        {
            _frame.Step = FrameStep.Idle;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Destroys every object (their hooks run with this host current), then disposes the display. A host disposed
    /// while current leaves none current.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _failures.Dispose();
        // The objects' last hooks run under their own host, whichever host the disposing code is in.
        var previous = s_current.Value;
        s_current.Value = this;
        try
        {
            RaiseQuitting();
            World.DestroyEverything();
        }
        finally
        {
            Entities.DisposeAll();
            Audio.Dispose();
            Display.Dispose();
            DeleteTemporaryPrefs();
            s_current.Value = ReferenceEquals(previous, this) ? null : previous;
        }
    }

    // Preferences nobody gave the host live in a temporary folder that ends with it.
    private void DeleteTemporaryPrefs()
    {
        try
        {
            _prefs?.DeleteTemporary();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder another process still reads is left to the system's temporary directory.
        }
    }

    private void RaiseQuitting()
    {
        if (_quittingRaised)
        {
            return;
        }
        _quittingRaised = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.WriteException(e);
        }
    }

    // The real delta as given, not clamped: real time runs on through a hitch, only the game clocks are held.
    private void AdvanceSteppedClock(float realDeltaSeconds)
    {
        if (Time.Clock is not SteppedClock stepped)
        {
            return;
        }
        try
        {
            stepped.Advance(TimeSpan.FromSeconds(realDeltaSeconds));
        }
        catch (AggregateException failures)
        {
            foreach (var failure in failures.InnerExceptions)
            {
                Log.WriteException(failure);
            }
        }
    }

    private void SampleInput()
    {
        if (_input is null)
        {
            return;
        }
        Input.ClearTouches();
        Input.ClearTyping();
        try
        {
            _input.Sample(Input);
        }
        catch (Exception e)
        {
            Log.WriteException(e);
        }
    }

    private void Render()
    {
        Entities.CompleteJobs();
        if (!DrawsFrames)
        {
            DrawList.Reset();
            return;
        }
        Ui.PrepareForRender();
        DrawList.Reset();
        World.Draw(DrawList);
        Rendering.Record();
        Gui.RunPass(DrawList);
        try
        {
            Display.Present(DrawList);
        }
        catch (Exception e)
        {
            Log.WriteException(e);
        }
    }

    private void ApplyAppEvent(bool isPause, bool value)
    {
        if (!IsMainThread)
        {
            lock (_appEventsLock)
            {
                _appEventsFromOtherThreads.Add((isPause, value));
            }
            return;
        }
        if (isPause)
        {
            if (IsPaused != value)
            {
                IsPaused = value;
                World.RaiseAppPause(value);
            }
        }
        else if (HasFocus != value)
        {
            HasFocus = value;
            World.RaiseAppFocus(value);
        }
    }

    private void ApplyAppEventsFromOtherThreads()
    {
        (bool IsPause, bool Value)[] events;
        lock (_appEventsLock)
        {
            if (_appEventsFromOtherThreads.Count == 0)
            {
                return;
            }
            events = _appEventsFromOtherThreads.ToArray();
            _appEventsFromOtherThreads.Clear();
        }
        foreach (var (isPause, value) in events)
        {
            ApplyAppEvent(isPause, value);
        }
    }
}
