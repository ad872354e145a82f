/*
 * Spawn clones the template, sets it at the start of the spline and adds an entry to
 * activeObjects. From then on OnFrame moves each entry by its own elapsed time, with one curve
 * shaping the position and another the animator's blend value. When an entry reaches the end, the
 * end effect and the delayed destruction are started once, as tasks nobody awaits. Those tasks and
 * the start effect share one cancellation source, which the spawner's destruction cancels. An
 * entry leaves the list after its delayed destruction, or when OnFrame finds its object dead.
 */
using System.Numerics;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Splines;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Presentation.CharacterArt;

/// <summary>
/// Sends spawned objects along a spline over a fixed time, with shared effects at both ends; meant for scene and
/// animation events (<see cref="Spawn"/>). Spawned objects outlive the spawner unless their delayed destruction ran.
/// </summary>
public sealed class SplinePathSpawner : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SplineContainer? path;
    [Authored] public SceneObject? objectTemplate;
    [Authored] public float duration = 5f;
    [Authored] public AnimationCurve movementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [Authored] public AnimationCurve animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Authored] public bool followPathRotation = true;
    [Authored] public Vector3 rotationOffset;
    [Authored] public string blendParameter = "Blend";
    [Authored] public bool useScaleVariation;
    [Authored] public Vector2 scalePercentRange = new(0.9f, 1.1f);
    [Authored] public bool destroyAfterEnd = true;
    [Authored] public float destroyDelay = 1f;
    [Authored] public SceneObject? startEffect;
    [Authored] public SceneObject? endEffect;
    [Authored] public bool playStartEffect = true;
    [Authored] public bool playEndEffect = true;
    [Authored] public float startEffectDelay;
    [Authored] public float endEffectDelay;
#pragma warning restore IDE1006

    /// <summary>
    /// Shared by the waits of all effects and destructions; after the cancel in OnDestroyed, any
    /// wait still pending ends without its remaining steps.
    /// </summary>
    private readonly CancellationTokenSource _routines = new();

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The objects on their way, oldest first.</summary>
    public List<SpawnedObject> activeObjects = [];
#pragma warning restore IDE1006

    /// <summary>One object on the path.</summary>
    public sealed class SpawnedObject(Transform transform, StateAnimator? animator)
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public Transform transform = transform;
        public StateAnimator? animator = animator;
        public float elapsedTime;
        /// <summary>
        /// Keeps the end steps to a single run, since the entry stays in the list and is still
        /// updated at t = 1 afterwards.
        /// </summary>
        public bool endTriggered;

        /// <summary>The wait that destroys the object once past its end; none before the end or without destruction.</summary>
        public Task? destroyRoutine;
#pragma warning restore IDE1006
    }

    /// <summary>
    /// An authored path wins; otherwise the spline on this same object is used, and if there is
    /// none Spawn only logs a warning.
    /// </summary>
    protected override void OnCreated() => path ??= GetComponent<SplineContainer>();

    protected override void OnDestroyed() => _routines.Cancel();

    public void Spawn()
    {
        if (objectTemplate is null || path is null)
        {
            Host.Log.Write(LogKind.Warning, "Prefab or path not assigned.");
            return;
        }
        var spawned = Cloning.Clone(objectTemplate);
        if (useScaleVariation)
        {
            // These are factors, not percentages: 1 keeps the template's size and 1.1 makes it a
            // tenth larger. A single draw scales all axes, so proportions hold.
            float factor = Host.PresentationRandom.Range(scalePercentRange.X, scalePercentRange.Y);
            spawned.Transform.LocalScale *= factor;
        }
        var entry = new SpawnedObject(spawned.Transform, spawned.GetComponent<StateAnimator>());
        // Poses the clone before its first OnFrame, so it doesn't wait at the template's own pose.
        // This uses a plain 0, not the curves, so a curve that starts elsewhere makes the object
        // jump on its first update.
        Place(entry, 0f);
        SetAnimation(entry, 0f);
        activeObjects.Add(entry);
        if (playStartEffect && startEffect is not null)
        {
            PlayEffect(startEffect, startEffectDelay).Forget();
        }
    }

    protected override void OnFrame()
    {
        float delta = Host.Time.DeltaTime;
        // Runs backwards so that removing entry i doesn't shift the entries still to be visited.
        for (int i = activeObjects.Count - 1; i >= 0; i--)
        {
            var entry = activeObjects[i];
            if (!EngineObject.Alive(entry.transform.SceneObject))
            {
                activeObjects.RemoveAt(i);
                continue;
            }
            entry.elapsedTime += delta;
            // With a duration of 5, 2 elapsed seconds give 0.4, and anything past 5 stays at 1. A
            // duration of zero or less avoids the division and puts the object at its end on the
            // first update.
            float t = duration > 0f ? Math.Clamp(entry.elapsedTime / duration, 0f, 1f) : 1f;
            // Also runs after the end, so a finished object is held at the curve's final point
            // until it is destroyed, or for good when destroyAfterEnd is off.
            Place(entry, movementCurve.Evaluate(t));
            SetAnimation(entry, animationCurve.Evaluate(t));
            if (t >= 1f && !entry.endTriggered)
            {
                entry.endTriggered = true;
                if (playEndEffect && endEffect is not null)
                {
                    PlayEffect(endEffect, endEffectDelay).Forget();
                }
                if (destroyAfterEnd)
                {
                    entry.destroyRoutine = DestroyLater(entry);
                    entry.destroyRoutine.Forget();
                }
            }
        }
    }

    private void Place(SpawnedObject entry, float pathTime)
    {
        // Without a path or a valid point on it, the object keeps its last pose.
        if (path is null || !path.Evaluate(pathTime, out var position, out var tangent, out var up))
        {
            return;
        }
        entry.transform.Position = position;
        if (followPathRotation)
        {
            // The offset is the right-hand factor, so it turns the object in its own space before
            // the path's direction is applied; it can correct a model that doesn't face +z.
            entry.transform.Rotation = LookRotation(tangent, up) * Kestrune.Engine.Motion.EulerAngles.ToRotation(rotationOffset);
        }
    }

    private void SetAnimation(SpawnedObject entry, float value) => entry.animator?.SetFloat(StateAnimator.Hash(blendParameter), value);

    private async Task DestroyLater(SpawnedObject entry)
    {
        try
        {
            await Frames.Delay(destroyDelay, cancellationToken: _routines.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelled by the spawner's destruction: the object is left in the scene.
            return;
        }
        // Something else may have destroyed the object during the wait. OnFrame may then have
        // dropped the entry already, in which case the Remove below finds nothing.
        if (EngineObject.Alive(entry.transform.SceneObject))
        {
            Destroy(entry.transform.SceneObject);
        }
        activeObjects.Remove(entry);
    }

    private async Task PlayEffect(SceneObject effect, float delay)
    {
        try
        {
            await Frames.Delay(delay, cancellationToken: _routines.Token);
            effect.SetActive(true);
            if (effect.GetComponent<ParticleSystem>() is { } particles)
            {
                // A particle born at the very end of the emission can still live its longest
                // lifetime: a duration of 2 with lifetimes from 0.5 to 1.5 gives 3.5 seconds
                // before the effect is switched off.
                float lifetime = particles.Main.Duration + MaxOf(particles.Main.StartLifetime);
                if (lifetime > 0f)
                {
                    await Frames.Delay(lifetime, cancellationToken: _routines.Token);
                }
            }
            effect.SetActive(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// The upper bound of a start lifetime. For curve modes it is the highest key times the
    /// multiplier, so a multiplier of 2 and a top key of 0.8 give 1.6.
    /// </summary>
    private static float MaxOf(MinMaxCurve curve) => curve.Mode switch
    {
        MinMaxCurveMode.Constant => curve.Constant,
        MinMaxCurveMode.TwoConstants => MathF.Max(curve.ConstantMin, curve.ConstantMax),
        _ => curve.CurveMultiplier * MathF.Max(MaxKey(curve.CurveMin), MaxKey(curve.CurveMax)),
    };

    private static float MaxKey(AnimationCurve? curve)
    {
        // Starting at 0 makes a missing or empty curve, or one with only negative keys, count as
        // 0. Only key values are read, not what the curve reaches between them.
        float max = 0f;
        for (int i = 0; i < (curve?.Length ?? 0); i++)
        {
            max = MathF.Max(max, curve![i].Value);
        }
        return max;
    }

    // The rotation whose forward (+z) is the direction and whose up leans to the given up; identity for a zero direction.
    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        // Up is parallel to the direction or zero, so the cross product gives no usable right axis
        // and normalizing it would fail. World y replaces it unless the direction itself is nearly
        // vertical, where x is used: straight up then gets +x as its up.
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        right = Vector3.Normalize(right);
        // Recomputed from the two perpendicular axes, since the given up may lean along the
        // direction; the basis must be orthonormal to convert to a quaternion.
        var u = Vector3.Cross(f, right);
        // The rows are the images of x, y and z, as System.Numerics multiplies row vectors from
        // the left; passing them as columns would give the inverse rotation.
        var basis = new Matrix4x4(right.X, right.Y, right.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
