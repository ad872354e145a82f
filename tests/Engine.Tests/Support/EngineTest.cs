using Xunit;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Tests.Support;

/// <summary>A headless host per test on a stepped clock, a journal for probes and the log entries it received.</summary>
public abstract class EngineTest : IDisposable
{
    public const float Sixtieth = 1f / 60f;

    protected EngineTest(IDisplay? display = null)
    {
        Display = display ?? new NullDisplay();
        Host = new EngineHost(Display, clock: Clock);
        _hostScope = Host.Enter();
        Host.Log.WriteToConsole = false;
        Host.Ui.ChecksKeptDrawings = true;
        Host.Log.MessageReceived += entry => Logged.Add(entry);
        Probe.CurrentJournal.Value = Journal;
    }

    protected IDisplay Display { get; }

    /// <summary>The host's real time: it moves by each frame's delta only.</summary>
    protected SteppedClock Clock { get; } = new(DateTimeOffset.UnixEpoch);

    protected EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    protected List<string> Journal { get; } = new();

    protected List<LogEntry> Logged { get; } = new();

    protected string Journaled => string.Join(", ", Journal);

    protected void Note(string entry) => Journal.Add(entry);

    protected void RunFrames(int count = 1, float delta = Sixtieth)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(delta);
        }
    }

    protected static SceneObject Make(string name, SceneObject? parent = null, bool active = true)
    {
        var sceneObject = new SceneObject(name, parent?.Transform);
        sceneObject.SetActive(active);
        return sceneObject;
    }

    protected static Probe AddProbe(SceneObject sceneObject, string? label = null)
    {
        var probe = sceneObject.AddComponent<Probe>();
        probe.Label = label;
        return probe;
    }

    /// <summary>The result of a flow the frames have run to its end; fails when it is still pending.</summary>
    protected static T Finished<T>(Task<T> flow)
    {
        Assert.True(flow.IsCompleted, "the flow is still waiting");
        return flow.GetAwaiter().GetResult();
    }

    /// <summary>Where the host is now, as "frame:phase".</summary>
    protected string Now => $"{Host.Time.FrameCount}:{Host.Phase}";

    public void Dispose()
    {
        Probe.CurrentJournal.Value = null;
        Host.Dispose();
        _hostScope.Dispose();
        GC.SuppressFinalize(this);
    }
}
