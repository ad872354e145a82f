using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Chess.Flow.Spectacles;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Kestrune.Engine.Loop;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Spectacles;

/// <summary>The flow fixture's level with a spectacle manager, the game-time service and a dialogue service that records what it opens.</summary>
public abstract class SpectacleFixture : HeadlessHost
{
    private readonly Dt _step = new() { Fixed = 1f / 35f, Unscaled = 1f / 35f, Scale = 1f };

    protected SpectacleFixture()
    {
        GameTime = new TavroGameTimeService(Host);
        Dialogue = new RecordingDialogue(Host);
        TemplatelessTiers.Only(Ruzizo.GameTime, Ruzizo.Dialogue)
            .Use(Ruzizo.GameTime, () => GameTime)
            .Use(Ruzizo.Dialogue, () => Dialogue)
            .BuildNow(ServiceTier.Menu);
        Flow = new FlowFixture(extraServices: [Ruzizo.GameTime, Ruzizo.Dialogue]);
        var root = new SceneObject("spectacle manager");
        Manager = root.AddComponent<SpectacleManager>();
        Flow.Registry.RegisterObject(root);
    }

    internal FlowFixture Flow { get; }

    protected SpectacleManager Manager { get; }

    protected TavroGameTimeService GameTime { get; }

    protected RecordingDialogue Dialogue { get; }

    protected float EngineTimeScale => Host.Time.TimeScale;

    protected static PrefabRef Ref(string address) => new() { Address = address };

    /// <summary>One level step: the manager first, then the spectacle it holds, as they are registered.</summary>
    protected void Step(int count = 1, float battleSeconds = 1f / 35f)
    {
        for (int i = 0; i < count; i++)
        {
            Flow.Stats.OnTimerTicked(battleSeconds);
            Manager.Tick(_step);
            Manager.CurrentSpectacle?.Tick(_step);
        }
    }

    /// <summary>A dialogue service that keeps the sequences it is asked to open.</summary>
    public sealed class RecordingDialogue(EngineHost host) : DialogueService(host)
    {
        public List<(ulong Sequence, bool Sync, int Step)> Opened { get; } = [];

        public override DialogueTicket OpenDialogueSequence(ulong dialogueSequenceAssetId, bool syncWithServer, int startStep, Action? onComplete)
        {
            Opened.Add((dialogueSequenceAssetId, syncWithServer, startStep));
            return new DialogueTicket(1);
        }
    }
}
