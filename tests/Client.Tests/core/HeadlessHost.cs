using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Core;

/// <summary>A headless engine host for one test, keeping every log entry it delivers.</summary>
public abstract class HeadlessHost : IDisposable
{
    protected HeadlessHost(IInputSource? input = null)
    {
        Host = new EngineHost(new NullDisplay(), input, RealTime);
        _hostScope = Host.Enter();
        Host.Log.WriteToConsole = false;
        Host.Ui.ChecksKeptDrawings = true;
        Host.Log.MessageReceived += Logged.Add;
    }

    protected EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    /// <summary>The host's real time: it moves by each frame's delta, or when a test moves it.</summary>
    protected SteppedClock RealTime { get; } = new();

    protected List<LogEntry> Logged { get; } = [];

    /// <summary>The text of every logged line, without the frame and channel the game's log channels put before it.</summary>
    protected IEnumerable<string> ChannelTexts => Logged.Select(static entry => entry.Text[(entry.Text.LastIndexOf(ChannelSeparator, StringComparison.Ordinal) is int at and >= 0 ? at + ChannelSeparator.Length : 0)..]);

    // What the game's log channels put between the frame, the channel and the text.
    private const string ChannelSeparator = " // ";

    protected void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>Runs frames until the condition holds, failing past <paramref name="maxFrames"/>; see <see cref="FrameLoop.RunUntil"/>.</summary>
    protected int RunFramesUntil(Func<bool> condition, int maxFrames, string what, Func<bool>? outstanding = null) =>
        FrameLoop.RunUntil(Host, condition, 1f / 60f, maxFrames, what, () => OffTheLoop.IsOut(outstanding));

    /// <summary>
    /// Calls <paramref name="call"/> under the host's synchronisation context, as game code runs, so that what it
    /// awaits resumes on the frame loop (a test body's own context would take the continuations elsewhere).
    /// </summary>
    protected T InHostContext<T>(Func<T> call)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <inheritdoc cref="InHostContext{T}"/>
    protected void InHostContext(Action call) => InHostContext(() =>
    {
        call();
        return true;
    });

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
