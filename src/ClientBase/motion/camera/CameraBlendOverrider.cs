using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Camera;

/// <summary>
/// Lets code choose, per virtual camera, how long the rig's blends into and out of it last. A blend
/// between two cameras that both have an override for their side lasts the mean of the two.
/// </summary>
public sealed class CameraBlendOverrider : Behaviour
{
    // Per host: the stored overrider belongs to the scenes of one game.
    private static readonly HostLocal<StrongBox<CameraBlendOverrider?>> s_instance = new(static () => new(null));

    // Held weakly: an entry goes away with its camera.
    private readonly ConditionalWeakTable<VirtualCamera, BlendOverride> _blendOverrides = new();
    private readonly CameraBlendOverride _callback;

    public CameraBlendOverrider()
    {
        _callback = GetBlendOverride;
    }

    /// <summary>The overrider of the loaded scenes: the stored one, else the first found, which is then stored.</summary>
    public static CameraBlendOverrider? Instance
    {
        get
        {
            var stored = s_instance.Value;
            if (!EngineObject.Alive(stored.Value))
            {
                stored.Value = EngineHost.Current?.World.FindFirst<CameraBlendOverrider>(includeInactive: true);
            }
            return stored.Value;
        }
    }

    /// <summary>Seconds of the blends into (<paramref name="toDuration"/>) and out of the camera; a negative one keeps the rig's; both negative remove the entry.</summary>
    public void AddBlendOverrideDurations(VirtualCamera camera, float toDuration, float fromDuration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (toDuration < 0f && fromDuration < 0f)
        {
            ClearBlendOverrides(camera);
            return;
        }
        var entry = _blendOverrides.GetValue(camera, static _ => new BlendOverride());
        entry.FromDuration = fromDuration;
        entry.ToDuration = toDuration;
    }

    public void ClearBlendOverrides(VirtualCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _blendOverrides.Remove(camera);
    }

    /// <summary>The rig's blend-override callback: the default blend, its time the mean of the sides that have an override.</summary>
    public CameraBlendDefinition GetBlendOverride(VirtualCamera from, VirtualCamera to, CameraBlendDefinition defaultBlend, CameraBrain owner)
    {
        int count = 0;
        float sum = 0f;
        if (from is not null && _blendOverrides.TryGetValue(from, out var outOf) && outOf.FromDuration >= 0f)
        {
            count = 1;
            sum = outOf.FromDuration;
        }
        if (to is not null && _blendOverrides.TryGetValue(to, out var into) && into.ToDuration >= 0f)
        {
            count++;
            sum += into.ToDuration;
        }
        return count > 0 ? defaultBlend with { Time = sum / count } : defaultBlend;
    }

    protected override void OnCreated() => s_instance.Value.Value = this;

    protected override void OnEnabled() => OwningRig.BlendOverride = _callback;

    protected override void OnDisabled()
    {
        if (OwningRig.BlendOverride == _callback)
        {
            OwningRig.BlendOverride = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance.Value.Value, this))
        {
            s_instance.Value.Value = null;
        }
    }

    private CameraRig OwningRig => Host.Rig;

    /// <summary>One camera's overrides; a negative duration is no override for that side.</summary>
    public sealed class BlendOverride
    {
        public float FromDuration { get; set; } = -1f;

        public float ToDuration { get; set; } = -1f;
    }
}
