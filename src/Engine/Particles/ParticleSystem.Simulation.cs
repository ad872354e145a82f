/*
 * Advances the particles of a system and emits new ones. Step decides whether a culled system runs
 * at all and adds any time it missed, then Simulate ages, moves and bounces the live particles
 * before it walks the cycle's time forward and emits over each stretch of it. Rate and bursts both
 * end in EmitOne, which samples the shape and start values and appends to the particle array. The
 * first _count entries of that array are the live ones, and the cycle state (_time, _rateDue,
 * _burstCyclesDone, _emitting, _playing) carries over from step to step. Ageing has to come first,
 * so that a particle does not age in the step that emits it.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;

namespace Kestrune.Engine.Particles;

public sealed partial class ParticleSystem
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>
    /// One step: the live particles age and move by <paramref name="delta"/>, those at the end of
    /// their lifetime are removed, then the played stretch of the cycle emits. Each burst time and each
    /// stretch of the rate belongs to exactly one step (the stretch from the step's start, included, to
    /// its end, excluded).
    /// </summary>
    /// <summary>Whether nothing shows the system: its renderer is disabled or forced off and no UI particle draws it.</summary>
    public bool IsCulled =>
        UiDrawers == 0 && GetComponent<ParticleSystemRenderer>() is { } renderer && (!renderer.IsActiveAndEnabled || renderer.ForceRenderingOff);

    /// <summary>The particle step: simulates unless culled (by <see cref="MainModule.CullingMode"/>).</summary>
    internal void Step(float delta, EngineRandom random)
    {
        var mode = Main.CullingMode;
        if (mode != ParticleCullingMode.AlwaysSimulate && IsCulled)
        {
            switch (mode)
            {
                case ParticleCullingMode.PauseAndCatchup:
                    // The time is only added up here; the first step that is not held back spends
                    // it all in one delta.
                    _missedTime += delta;
                    return;
                case ParticleCullingMode.Pause:
                // A system that does not loop matches no case in Automatic mode, so it leaves the
                // switch and is simulated although culled.
                case ParticleCullingMode.Automatic when Main.Looping:
                    return;
            }
        }
        if (_missedTime > 0f)
        {
            delta += _missedTime;
            _missedTime = 0f;
        }
        Simulate(delta, random);
    }

    internal void Simulate(float delta, EngineRandom random)
    {
        // This runs even when the system is not playing, so particles that are still alive keep
        // moving and expire.
        AgeParticles(delta);
        if (!_playing)
        {
            return;
        }
        float duration = Main.Duration;
        float to = _time + delta;
        if (_emitting)
        {
            EmitOver(_time, MathF.Min(to, duration), random);
        }
        // Each pass wraps one cycle. With a duration of 5, a time of 4.75 and a delta of 0.5, the
        // call above emits over 4.75 to 5, then this loop emits over 0 to 0.25. A delta longer
        // than several cycles emits for each of them in turn.
        while (to >= duration && _emitting && Main.Looping)
        {
            to -= duration;
            // Bursts count their repetitions per cycle, so without this reset they would fire in
            // the first cycle only.
            Array.Clear(_burstCyclesDone);
            EmitOver(0f, MathF.Min(to, duration), random);
        }
        // Reached when the cycle does not repeat or emission has already stopped; the time then
        // rests at the duration.
        if (to >= duration)
        {
            to = duration;
            _emitting = false;
        }
        _time = to;
        // The system plays on after its emission ends, until the last live particle is gone.
        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    /// <summary>
    /// Removes expired particles by compacting the array in place, which keeps emission order. If
    /// the second of four expires, the third and fourth move to slots 1 and 2 and _count becomes 3.
    /// </summary>
    private void AgeParticles(float delta)
    {
        int planes = PreparePlanes();
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var particle = ref _particles[i];
            particle.RemainingLifetime -= delta;
            if (particle.RemainingLifetime <= 0f)
            {
                continue;
            }
            // The position before the move is what Collide uses to tell which side the particle
            // came from; it stays the same for all planes of the step.
            var from = particle.Position;
            particle.Position += particle.Velocity * delta;
            for (int p = 0; p < planes; p++)
            {
                Collide(ref particle, from, _planeCache[p]);
            }
            if (kept != i)
            {
                _particles[kept] = particle;
            }
            kept++;
        }
        _count = kept;
    }

    // The collision planes in the simulation space, read once a step: a point on each and its unit normal.
    private int PreparePlanes()
    {
        var collision = Collision;
        if (!collision.Enabled || collision.PlaneCount == 0 || _count == 0)
        {
            return 0;
        }
        if (_planeCache.Length < collision.PlaneCount)
        {
            _planeCache = new (Vector3, Vector3)[collision.PlaneCount];
        }
        // World and custom particles already hold world positions, so the identity serves them and
        // only local ones need the planes converted.
        bool local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? LocalToWorld : Matrix4x4.Identity;
        // A transform that cannot be inverted, such as one with a zero scale, gives no planes, so
        // particles pass freely for that step.
        if (!Matrix4x4.Invert(toWorld, out var toSimulation))
        {
            return 0;
        }
        // A normal goes from the world to the simulation space by the transpose of the way back.
        var normalToSimulation = Matrix4x4.Transpose(toWorld);
        int count = 0;
        for (int p = 0; p < collision.PlaneCount; p++)
        {
            var plane = collision.GetPlane(p);
            var normal = Vector3.TransformNormal(plane.TransformDirection(Vector3.UnitY), normalToSimulation);
            // A normal that collapses to almost nothing cannot be normalized, so its plane is left
            // out. The cache stays packed, and the returned count may be below PlaneCount.
            if (normal.LengthSquared() > 1e-12f)
            {
                _planeCache[count++] = (Vector3.Transform(plane.Position, toSimulation), Vector3.Normalize(normal));
            }
        }
        return count;
    }

    // A particle that moved from in front of the plane to behind it, towards it, comes back mirrored in front.
    private void Collide(ref Particle particle, Vector3 from, (Vector3 Point, Vector3 Normal) plane)
    {
        // Both values are signed along the unit normal: a negative speed heads into the plane and
        // a negative depth lies behind it.
        float towards = Vector3.Dot(particle.Velocity, plane.Normal);
        float depth = Vector3.Dot(particle.Position - plane.Point, plane.Normal);
        if (towards >= 0f || depth >= 0f || Vector3.Dot(from - plane.Point, plane.Normal) < 0f)
        {
            return;
        }
        float bounce = Collision.Bounce;
        float keep = 1f - Collision.Dampen;
        // Depth is negative here, so this pushes the particle forwards. At a depth of -0.2, a
        // bounce of 1 moves it 0.4 to end 0.2 in front, and a bounce of 0 moves it 0.2, onto the
        // plane.
        particle.Position -= plane.Normal * ((1f + bounce) * depth);
        // Only the part along the normal is reversed, then the whole velocity is damped. A speed
        // of -3 into the plane with bounce 0.5 becomes 1.5 away from it, and dampen 0.2 leaves
        // 1.2.
        particle.Velocity = (particle.Velocity - plane.Normal * ((1f + bounce) * towards)) * keep;
    }

    private void EmitOver(float from, float to, EngineRandom random)
    {
        if (!Emission.Enabled || to <= from)
        {
            return;
        }
        float fraction = from / Main.Duration;
        // The rate is sampled once, at the start of the stretch, and a negative one counts as 0.
        // The fraction of a particle left over waits for later steps: a rate of 10 over steps of
        // 0.016 seconds adds 0.16 each, so the seventh reaches 1.12, emits one and keeps 0.12.
        _rateDue += MathF.Max(0f, Sample(Emission.RateOverTime, fraction, random)) * (to - from);
        while (_rateDue >= 1f)
        {
            _rateDue -= 1f;
            EmitOne(fraction, random);
        }
        // The resize keeps the counts of the current cycle, so growing the burst list midway does
        // not repeat bursts already emitted.
        if (_burstCyclesDone.Length < Emission.BurstCount)
        {
            Array.Resize(ref _burstCyclesDone, Emission.BurstCount);
        }
        for (int b = 0; b < Emission.BurstCount; b++)
        {
            EmitBurst(b, to, random);
        }
    }

    /// <summary>
    /// Emits the repetitions due before the end of the stretch, which is excluded. There is no
    /// check against its start: the count in _burstCyclesDone alone prevents repeats, so a
    /// repetition whose time has already passed uncounted is emitted now.
    /// </summary>
    private void EmitBurst(int index, float to, EngineRandom random)
    {
        var burst = Emission.GetBurst(index);
        if (burst.Count <= 0)
        {
            return;
        }
        // Each repetition is counted off once per cycle, so no rounding of its time can drop or repeat it.
        ref int done = ref _burstCyclesDone[index];
        while (done < burst.CycleCount)
        {
            // A negative interval counts as 0, so the times never decrease and the loop can stop
            // at the first one not yet due. With time 1, interval 0.5 and three cycles, a stretch
            // ending at 1.6 emits those at 1 and 1.5 and leaves the one at 2.
            float at = burst.Time + done * MathF.Max(0f, burst.RepeatInterval);
            if (at >= to || at >= Main.Duration)
            {
                return;
            }
            // Counted before the probability draw, so a repetition that loses its draw is used up
            // and not tried again next step.
            done++;
            EmitRepetition(burst, random);
        }
    }

    private void EmitRepetition(in ParticleBurst burst, EngineRandom random)
    {
        // One draw decides for the whole repetition, and a probability of 1 or more takes no draw.
        if (burst.Probability < 1f && !(random.Value < burst.Probability))
        {
            return;
        }
        float fraction = _time / Main.Duration;
        for (int i = 0; i < burst.Count; i++)
        {
            EmitOne(fraction, random);
        }
    }

    private void EmitOne(float fraction, EngineRandom random)
    {
        // At the limit the particle is dropped, not postponed: the caller has already taken it off
        // the rate or the burst, and no random numbers are drawn for it.
        if (_count >= Main.MaxParticles)
        {
            return;
        }
        EnsureCapacity(_count + 1);
        // The shape and the start values draw from the shared generator in this order, so
        // reordering the calls changes what a given random sequence produces.
        SampleShape(random, out var point, out var direction);
        var main = Main;
        float speed = Sample(main.StartSpeed, fraction, random);
        float lifetime = Sample(main.StartLifetime, fraction, random);
        var particle = new Particle
        {
            Position = point,
            Velocity = direction * speed,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            Rotation = Sample(main.StartRotation, fraction, random),
            StartColor = main.StartColor,
            RandomSeed = Mix(_seedBase + _emitted++),
        };
        if (main.StartSize3D)
        {
            particle.StartSize2D = new Vector2(Sample(main.StartSizeX, fraction, random), Sample(main.StartSizeY, fraction, random));
        }
        else
        {
            particle.StartSize = Sample(main.StartSize, fraction, random);
        }
        // Particles outside local space are placed in the world once, at emission, so later
        // movement of the system does not carry them along. TransformNormal leaves out the
        // translation, which must not add to a velocity.
        if (main.SimulationSpace != ParticleSimulationSpace.Local)
        {
            var toWorld = LocalToWorld;
            float scale = SizeScale;
            particle.Position = Vector3.Transform(particle.Position, toWorld);
            particle.Velocity = Vector3.TransformNormal(particle.Velocity, toWorld);
            particle.StartSize *= scale;
            particle.StartSize2D *= scale;
        }
        _particles[_count++] = particle;
    }

    // A blend is drawn only for the modes that blend, so constant values cost no draw.
    private static float Sample(in MinMaxCurve curve, float time, EngineRandom random) =>
        curve.Mode is MinMaxCurveMode.TwoConstants or MinMaxCurveMode.TwoCurves
            ? curve.Evaluate(time, random.Value)
            : curve.Evaluate(time);

    /// <summary>
    /// Gives a start point and a direction in the system's local space; EmitOne multiplies the
    /// direction by the start speed.
    /// </summary>
    private void SampleShape(EngineRandom random, out Vector3 point, out Vector3 direction)
    {
        var shape = Shape;
        if (!shape.Enabled)
        {
            point = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        float radius = shape.Radius;
        float arc = shape.Arc * DegreesToRadians;
        switch (shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.SphereShell:
            case ParticleShapeType.Hemisphere:
            case ParticleShapeType.HemisphereShell:
                bool half = shape.ShapeType is ParticleShapeType.Hemisphere or ParticleShapeType.HemisphereShell;
                bool shell = shape.ShapeType is ParticleShapeType.SphereShell or ParticleShapeType.HemisphereShell;
                // An even draw of z with an even draw of the angle spreads directions evenly over
                // the sphere; drawing two angles would crowd them at the poles.
                float z = half ? random.Value : 2f * random.Value - 1f;
                float around = arc * random.Value;
                float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                direction = new Vector3(ring * MathF.Cos(around), ring * MathF.Sin(around), z);
                // The cube root spreads points evenly through the volume: a draw of 0.125 lands at
                // half the radius, which encloses an eighth of the sphere.
                point = direction * (shell ? radius : radius * MathF.Cbrt(random.Value));
                break;
            case ParticleShapeType.Cone:
                // The square root spreads points evenly over the disc, so a draw of 0.25 lands at
                // half the radius.
                float share = MathF.Sqrt(random.Value);
                float angle = arc * random.Value;
                (float sin, float cos) = MathF.SinCos(angle);
                point = new Vector3(radius * share * cos, radius * share * sin, 0f);
                // The tilt grows with the distance from the centre: at an angle of 30 degrees a
                // particle from the middle flies straight, one at half the radius tilts 15 degrees
                // and one at the rim 30.
                float spread = shape.Angle * DegreesToRadians * share;
                direction = new Vector3(MathF.Sin(spread) * cos, MathF.Sin(spread) * sin, MathF.Cos(spread));
                break;
            case ParticleShapeType.Box:
                point = new Vector3(random.Value - 0.5f, random.Value - 0.5f, random.Value - 0.5f);
                direction = Vector3.UnitZ;
                break;
            case ParticleShapeType.BoxShell:
                point = OnBoxFace(random);
                direction = Vector3.UnitZ;
                break;
            case ParticleShapeType.BoxEdge:
                point = OnBoxEdge(random);
                direction = Vector3.UnitZ;
                break;
            case ParticleShapeType.MeshRenderer:
                // No mesh surface yet: the renderer's position, seen from the shape.
                point = shape.MeshRenderer is { } mesh ? Transform.InverseTransformPoint(mesh.Transform.Position) : Vector3.Zero;
                direction = RandomDirection(random);
                // Returns at once because the point is already in the system's space; the shape's
                // scale, rotation and position below do not apply to it.
                return;
            default:
                point = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }
        var rotation = EulerAngles.ToRotation(shape.Rotation);
        point = Vector3.Transform(point * shape.Scale, rotation) + shape.Position;
        // Normalized again so that the shape's scale bends the direction without changing the
        // speed; a scale that flattens it to nothing falls back to +z.
        var turned = Vector3.Transform(direction * shape.Scale, rotation);
        direction = turned.LengthSquared() > 1e-12f ? Vector3.Normalize(turned) : Vector3.UnitZ;
    }

    private static Vector3 RandomDirection(EngineRandom random)
    {
        float z = 2f * random.Value - 1f;
        float around = 2f * MathF.PI * random.Value;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(around), ring * MathF.Sin(around), z);
    }

    private static Vector3 OnBoxFace(EngineRandom random)
    {
        // Half the number picks the axis and its parity the side: face 3 is the y axis at +0.5.
        int face = random.Range(0, 6);
        float side = face % 2 == 0 ? -0.5f : 0.5f;
        float a = random.Value - 0.5f;
        float b = random.Value - 0.5f;
        return (face / 2) switch
        {
            0 => new Vector3(side, a, b),
            1 => new Vector3(a, side, b),
            _ => new Vector3(a, b, side),
        };
    }

    private static Vector3 OnBoxEdge(EngineRandom random)
    {
        // Each axis has four parallel edges: the quotient by 4 picks the axis, and the low two
        // bits pick the signs of the other two coordinates. Edge 6 runs along y at x -0.5 and z
        // +0.5.
        int edge = random.Range(0, 12);
        float along = random.Value - 0.5f;
        float first = (edge & 1) == 0 ? -0.5f : 0.5f;
        float second = (edge & 2) == 0 ? -0.5f : 0.5f;
        return (edge / 4) switch
        {
            0 => new Vector3(along, first, second),
            1 => new Vector3(first, along, second),
            _ => new Vector3(first, second, along),
        };
    }

    // A bijective mix of the emission counter: seeds stay unique among 2^32 emissions yet look random.
    private static uint Mix(uint value)
    {
        // Each step can be undone, the shifts because they fold higher bits into lower ones and
        // the products because their factors are odd, so different counters never share a seed. An
        // even factor would break that.
        value ^= value >> 16;
        value *= 0x7feb352dU;
        value ^= value >> 15;
        value *= 0x846ca68bU;
        value ^= value >> 16;
        return value;
    }
}
