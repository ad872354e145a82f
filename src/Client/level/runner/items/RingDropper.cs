using System.Numerics;
using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// Drops lines of rings along a flat path: each line starts at a random side offset, runs for a random length with
/// its rings a fixed distance apart, drifting sideways by a random share of its length, and the next line starts a
/// random distance later. Its draws come from the level's seeded generator. Nothing in the level walks a path and
/// calls it yet, so its preparation places no ring.
/// </summary>
public class RingDropper : TickComponentMb, IBackstagePreparable
{
    public const string PreparationNotAvailable = "RingDropper: no path drives this dropper, so it places no ring";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? ringsRoot;
    /// <summary>The asset key of the ring template.</summary>
    [Authored] public string ringTemplate = "";
    [Authored] public float ringSeparation = 4f;
    [Authored] public FloatRange ringLineLength = new(20f, 40f);
    [Authored] public FloatRange distanceBetweenRingLines = new(30f, 60f);
    [Authored] public FloatRange ringXSeparation = new(-0.2f, 0.2f);
#pragma warning restore IDE1006

    private readonly List<RunnerRing> _ringsSpawned = [];
    private ServiceRef<PoolService>? _pool;
    private IServiceRef<LevelRegistryBase>? _registry;
    private float _currentLinePathXAtStart;
    private float _currentLinePathXAtEnd;
    private int _currentRingIndex;
    private int _ringsInCurrentLine;
    private bool _warned;

    public SplineTube? Spline { get; private set; }

    public float PathWidth { get; private set; }

    public IReadOnlyList<RunnerRing> RingsSpawned => _ringsSpawned;

    public override TickCategory TickCategory => TickCategory.ItemSpawning;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistryBase? Registry => _registry?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public void Setup(SplineTube? spline, float pathWidth)
    {
        Spline = spline;
        PathWidth = pathWidth;
    }

    /// <summary>Ready at once with no ring placed; the first call says so in the level's log.</summary>
    public virtual bool PrepareBackstage()
    {
        if (!_warned)
        {
            _warned = true;
            (Registry as LevelRegistry)?.Log?.Warning(PreparationNotAvailable);
        }

        return true;
    }

    /// <summary>Acts on a drop point <paramref name="distFromSample"/> past <paramref name="sample"/>; gives the next event and how far on it lies.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The event is none of the known ones.</exception>
    public (RingDropEvent NextEvent, float Distance) OnDropEvent(SplineSample2 sample, float distFromSample, RingDropEvent ringDropEvent)
    {
        var random = Registry?.LevelRandom ?? throw new InvalidOperationException("A ring dropper draws from its level's generator.");
        switch (ringDropEvent)
        {
            case RingDropEvent.DropRingInLine:
                SpawnRing(sample, distFromSample, _currentRingIndex++);
                break;
            case RingDropEvent.StartRingLine:
                float half = PathWidth / 2f;
                _currentLinePathXAtStart = Pick(random, -half, half);
                float length = Pick(random, ringLineLength);
                _currentRingIndex = 0;
                _ringsInCurrentLine = (int)(length / ringSeparation) + 1;
                _currentLinePathXAtEnd = Math.Clamp(_currentLinePathXAtStart + (length * Pick(random, ringXSeparation)), -half, half);
                SpawnRing(sample, distFromSample, 0);
                _currentRingIndex = 1;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(ringDropEvent), ringDropEvent, "a ring drop event of no known kind");
        }

        return _currentRingIndex < _ringsInCurrentLine
            ? (RingDropEvent.DropRingInLine, ringSeparation)
            : (RingDropEvent.StartRingLine, Pick(random, distanceBetweenRingLines));
    }

    public void SpawnRing(SplineSample2 sample, float distFromSample, int ringSequenceIndex)
    {
        float x = _currentLinePathXAtStart;
        if (_ringsInCurrentLine >= 2)
        {
            float t = Math.Clamp((float)ringSequenceIndex / (_ringsInCurrentLine - 1), 0f, 1f);
            x += t * (_currentLinePathXAtEnd - _currentLinePathXAtStart);
        }

        var rotation = TubeMath.LookRotation(sample.Forward, sample.Up);
        if (_pool?.Get()?.GetInstance<RunnerRing>(ringTemplate, ringsRoot, KnownServices) is not { } ring)
        {
            return;
        }

        ring.SceneObject.SetActive(true);
        var position = sample.Position + (sample.Forward * distFromSample) + (sample.Right * x);
        ring.Setup(null, null, 0f, new RibbonPosition(x, sample.ArcLength + distFromSample), position, rotation);
        _ringsSpawned.Add(ring);
        Registry?.RegisterObject(ring.SceneObject);
    }

    private static float Pick(Random random, FloatRange range) => Pick(random, range.Min, range.Max);

    private static float Pick(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
