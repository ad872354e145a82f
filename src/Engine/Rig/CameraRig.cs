using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Rig;

/// <summary>
/// The host's camera rig: its virtual cameras and brains, the blend override every brain asks, and
/// the impulses. Its step runs after LateUpdate: the impulse clock advances and expired impulses go,
/// then every enabled brain, in enable order, shows the live virtual camera.
/// </summary>
public sealed class CameraRig
{
    private readonly EngineLog _log;
    private readonly List<VirtualCamera> _cameras = new();
    private readonly BehaviourList _brains = new();
    private long _enableSequence;

    internal CameraRig(EngineTime time, EngineLog log, EngineRandom random)
    {
        _log = log;
        Impulses = new ImpulseSystem(time, random);
    }

    /// <summary>Asked by every brain for the blend between two virtual cameras; null: the brains' defaults.</summary>
    public CameraBlendOverride? BlendOverride { get; set; }

    public ImpulseSystem Impulses { get; }

    /// <summary>The enabled virtual cameras, in enable order.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    /// <summary>The enabled virtual camera of highest priority (ties: enabled last); null when none.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? live = null;
            foreach (var camera in _cameras)
            {
                if (live is null || camera.Priority > live.Priority
                    || (camera.Priority == live.Priority && camera.EnableSequence > live.EnableSequence))
                {
                    live = camera;
                }
            }
            return live;
        }
    }

    /// <summary>
    /// The brain that would show <paramref name="camera"/> when it went live: every brain shows the live camera, so the
    /// first enabled one; null when there is none.
    /// </summary>
    public CameraBrain? FindPotentialTargetBrain(VirtualCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        for (int i = 0; i < _brains.Count; i++)
        {
            if (_brains[i] is CameraBrain { IsDestroying: false, IsActiveAndEnabled: true } brain)
            {
                return brain;
            }
        }
        return null;
    }

    internal long NextEnableSequence() => ++_enableSequence;

    internal void Add(VirtualCamera camera) => _cameras.Add(camera);

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain) => _brains.Add(brain);

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    internal void Step()
    {
        Impulses.Step();
        if (_brains.Count == 0)
        {
            return;
        }
        var live = LiveCamera;
        _brains.BeginPass();
        try
        {
            for (int i = 0; i < _brains.Count; i++)
            {
                if (_brains[i] is not CameraBrain { IsDestroying: false, ManualUpdate: false } brain)
                {
                    continue;
                }
                try
                {
                    brain.Step(live, BlendOverride, Impulses);
                }
                catch (Exception e)
                {
                    _log.WriteException(e, brain);
                }
            }
        }
        finally
        {
            _brains.EndPass();
        }
    }
}
