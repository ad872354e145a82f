using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>
/// A CPU particle system: it emits particles from its <see cref="Shape"/> at the rate and bursts of
/// its <see cref="Emission"/>, with the start values of its <see cref="Main"/> module, and moves them in
/// the host's particle step (Update, after the animation step) on scaled time, drawing every random
/// value from the host's generator. A <see cref="ParticleSystemRenderer"/> on the same object, or a
/// <see cref="UiParticle"/> in a canvas, draws them. Only active, enabled systems are simulated.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _rateDue;
    private uint _seedBase;
    private uint _emitted;
    private List<ParticleSystem>? _children;
    private int[] _burstCyclesDone = [];
    private float _missedTime;
    private (Vector3 Point, Vector3 Normal)[] _planeCache = [];

    [field: Authored]
    public MainModule Main { get; private set; } = new();

    [field: Authored]
    public EmissionModule Emission { get; private set; } = new();

    [field: Authored]
    public ShapeModule Shape { get; private set; } = new();

    [field: Authored]
    public TextureSheetAnimationModule TextureSheetAnimation { get; private set; } = new();

    [field: Authored]
    public CollisionModule Collision { get; private set; } = new();

    /// <summary>Started and not stopped; a cycle that is not looping stays playing until its last particle dies.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Making new particles: playing and not past the end of a cycle that does not loop.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>How many enabled UI-particle graphics draw this system (its own renderer then stands aside).</summary>
    internal int UiDrawers { get; set; }

    /// <summary>Starts a cycle from time 0 (nothing when it is already emitting), also on the child systems when asked.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _rateDue = 0f;
            Array.Clear(_burstCyclesDone);
            _seedBase = (uint)(OwningWorld.Random.Value * uint.MaxValue);
        }
        if (withChildren)
        {
            ForChildren(static child => child.Play(false));
        }
    }

    /// <summary>Stops emitting; live particles fly on unless they are cleared too.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _playing = false;
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }
        if (withChildren)
        {
            ForChildren(behavior == ParticleStopBehavior.StopEmittingAndClear
                ? static child => child.Stop(false, ParticleStopBehavior.StopEmittingAndClear)
                : static child => child.Stop(false));
        }
    }

    /// <summary>
    /// Emits <paramref name="count"/> particles at once with the start values at the cycle's share
    /// played, whether the system plays or not (it then only ages them); never beyond
    /// <see cref="MainModule.MaxParticles"/>.
    /// </summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var random = OwningWorld.Random;
        float fraction = Main.Duration > 0f ? Math.Clamp(_time / Main.Duration, 0f, 1f) : 0f;
        for (int i = 0; i < count && _count < Main.MaxParticles; i++)
        {
            EmitOne(fraction, random);
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(static child => child.Clear(false));
        }
    }

    /// <summary>Copies the live particles into <paramref name="into"/> (as many as fit) and gives how many were copied.</summary>
    public int GetParticles(Particle[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int count = Math.Min(into.Length, _count);
        Array.Copy(_particles, into, count);
        return count;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="from"/> (at most <see cref="MainModule.MaxParticles"/>).</summary>
    public void SetParticles(Particle[] from, int count)
    {
        ArgumentNullException.ThrowIfNull(from);
        count = Math.Min(Math.Min(count, from.Length), Main.MaxParticles);
        EnsureCapacity(count);
        Array.Copy(from, _particles, Math.Max(count, 0));
        _count = Math.Max(count, 0);
    }

    /// <summary>The live particles, for drawing.</summary>
    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>From the system's local space to the world, with the scale its scaling mode takes.</summary>
    internal Matrix4x4 LocalToWorld => Main.ScalingMode switch
    {
        ParticleScalingMode.Hierarchy => Transform.LocalToWorld,
        ParticleScalingMode.Local => Matrix4x4.CreateScale(Transform.LocalScale) * RigidToWorld,
        _ => RigidToWorld,
    };

    /// <summary>The factor sizes take from the scaling mode.</summary>
    internal float SizeScale => Main.ScalingMode switch
    {
        ParticleScalingMode.Hierarchy => MathF.Abs(Transform.LossyScale.X),
        ParticleScalingMode.Local => MathF.Abs(Transform.LocalScale.X),
        _ => 1f,
    };

    private Matrix4x4 RigidToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Where a particle is drawn in the world, and its size there.</summary>
    internal void ToWorld(in Particle particle, out Vector3 position, out Vector2 size)
    {
        var own = Main.StartSize3D ? particle.StartSize2D : new Vector2(particle.StartSize);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local)
        {
            position = Vector3.Transform(particle.Position, LocalToWorld);
            size = own * SizeScale;
        }
        else
        {
            position = particle.Position;
            size = own;
        }
    }

    protected override void OnEnabled()
    {
        OwningWorld.Particles.Add(this);
        if (Main.PlayOnAwake)
        {
            Play(withChildren: false);
        }
    }

    protected override void OnDisabled() => OwningWorld.Particles.Remove(this);

    private void ForChildren(Action<ParticleSystem> action)
    {
        _children ??= new List<ParticleSystem>();
        SceneObject.GetComponentsInChildren(_children, includeInactive: true);
        foreach (var child in _children)
        {
            if (child != this)
            {
                action(child);
            }
        }
        _children.Clear();
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _particles.Length)
        {
            return;
        }
        var grown = new Particle[Math.Max(count, Math.Min(Math.Max(_particles.Length * 2, 16), Main.MaxParticles))];
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }
}
