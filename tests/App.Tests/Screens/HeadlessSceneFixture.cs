using System.Numerics;
using Kestrune.App.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Kestrune.Utils.Runtime.Extensions;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// An offline scene built as --scene builds it, with its audio, on a 1280 × 720 headless display, a scripted pointer
/// taken as touch and a stepped clock; its fresh data folder is removed afterwards.
/// </summary>
public abstract class HeadlessSceneFixture : IDisposable
{
    private readonly string _data;
    private readonly string _notReached;

    /// <param name="notReached">What a wait that runs out says.</param>
    protected HeadlessSceneFixture(string scene, string notReached)
    {
        _notReached = notReached;
        _data = Directory.CreateTempSubdirectory("kestrune-" + scene + "-").FullName;
        Host = new EngineHost(Display, Input, new SteppedClock());
        _hostScope = Host.Enter();
        Host.Log.WriteToConsole = false;
        Host.Log.MessageReceived += Logged.Add;
        Host.UiInput.MouseAsTouch = true;
        Assert.True(GameApp.StartAudio(Host, Display, null));
        GameApp.BuildFirstScreen(Host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), scene);
    }

    protected EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    protected NullDisplay Display { get; } = new(1280, 720);

    protected ScriptedInputSource Input { get; } = new();

    protected List<LogEntry> Logged { get; } = [];

    public void Dispose()
    {
        Host.Dispose();
        _hostScope.Dispose();
        Directory.Delete(_data, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The texts the last frame drew, in drawing order.</summary>
    protected List<string> Texts() => [.. Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];

    protected void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>Frames until the condition holds (failing after 6,000), then two more for what it started to draw.</summary>
    protected void RunUntil(Func<bool> condition)
    {
        FrameLoop.RunUntil(Host, condition, 1f / 60f, 6_000, _notReached);
        RunFrames(2);
    }

    /// <summary>
    /// Starts <paramref name="start"/> under the host's synchronisation context, as game code runs, then runs frames
    /// until its task ends; the task's result.
    /// </summary>
    protected T Run<T>(Func<Task<T>> start)
    {
        var task = StartOnLoop(start);
        RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The same for a task without a result.</summary>
    protected void Run(Func<Task> start)
    {
        var task = StartOnLoop(start);
        RunUntil(() => task.IsCompleted);
    }

    /// <summary>The middle of the rectangle as the UI camera shows it, in display points (y down).</summary>
    protected Vector2 CentreOf(RectTransform target)
    {
        var camera = Host.World.FindFirst<UiCameraService>()!.Camera!;
        var box = target.GetScreenAABox(camera);
        return new Vector2(box.X + box.Width / 2f, Display.Height - (box.Y + box.Height / 2f));
    }

    /// <summary>A tap in the middle of the rectangle as the UI camera shows it, then four frames.</summary>
    protected void TapCentreOf(RectTransform target) => TapAt(CentreOf(target));

    private TTask StartOnLoop<TTask>(Func<TTask> start) where TTask : Task
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>A tap at a display point (y down), then four frames.</summary>
    protected void TapAt(Vector2 point)
    {
        Input.MoveTo(point).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(4);
    }
}
