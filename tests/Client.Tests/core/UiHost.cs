using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Core;

/// <summary>A headless host with an 800 x 600 display and scripted input, and a builder for overlay canvases.</summary>
public abstract class UiHost : IDisposable
{
    protected UiHost()
    {
        Display = new NullDisplay(800, 600);
        Input = new ScriptedInputSource();
        Host = new EngineHost(Display, Input, RealTime);
        _hostScope = Host.Enter();
        Host.Log.WriteToConsole = false;
        Host.Ui.ChecksKeptDrawings = true;
        Host.Log.MessageReceived += Logged.Add;
    }

    protected NullDisplay Display { get; }

    protected ScriptedInputSource Input { get; }

    protected EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    /// <summary>The host's real time: it moves by each frame's delta, or when a test moves it.</summary>
    protected SteppedClock RealTime { get; } = new();

    protected List<LogEntry> Logged { get; } = [];

    protected void RunFrames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>Runs frames until the condition holds, failing past <paramref name="maxFrames"/>; see <see cref="FrameLoop.RunUntil"/>.</summary>
    protected int RunFramesUntil(Func<bool> condition, int maxFrames, string what, Func<bool>? outstanding = null) =>
        FrameLoop.RunUntil(Host, condition, 1f / 60f, maxFrames, what, () => OffTheLoop.IsOut(outstanding));

    protected static Canvas MakeCanvas(string name, float scaleFactor = 1f, RectTransform? parent = null)
    {
        var rect = RectTransform.Create(name, parent);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.ScaleFactor = scaleFactor;
        return canvas;
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Xunit.Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        Host.Dispose();
        _hostScope.Dispose();
        DisposeMore();
        TestFolders.DeleteAll(Host);
        GC.SuppressFinalize(this);
    }

    /// <summary>What a derived fixture releases after the host.</summary>
    protected virtual void DisposeMore()
    {
    }
}
