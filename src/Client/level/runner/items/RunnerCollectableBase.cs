using System.Numerics;
using Kestrune.Client.Audio;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A ring or currency pickup on the tube wall. While active it spins; a squad member who comes near, a little
/// behind it and close enough round the tube, pulls it in, and once it reaches the member (or the member catches up
/// with it) it is collected: it hides, sounds, plays its effect on the member and reports its one-time record.
/// </summary>
public abstract class RunnerCollectableBase : TrackItemBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? visualRoot;
    [Authored] public AudioEventRef? collectAudio;
    [Authored] public RunnerCollider? collider;
    [Authored] public Transform? scaleRoot;
    [Authored] public float height = 1.5f;
    [Authored] public float magnetArcDistance = 11f;
    [Authored] public float magnetAngleDeg = 30f;
    [Authored] public float magnetCollectDuration = 0.25f;
    [Authored] public float magnetCollectAtT = 1f;
    [Authored] public float magnetCollectInFrontOfCharacter = 1f;
    [Authored] public AnimationCurve magnetMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Authored] public AnimationCurve magnetScaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
    /// <summary>The asset key of the pooled effect played on collection; empty for none.</summary>
    [Authored] public string collectEffectTemplate = "";
    [Authored] public Vector3 collectEffectOffset;
    [Authored] public float spinSpeed = 30f;
#pragma warning restore IDE1006

    // Tube angles are kept in radians: a limit in whole degrees must survive the round trip.
    private const float AngleTolerance = 1e-3f;

    private readonly Action<RootVfx> _releaseEffect;
    private float _startAngle;
    private Character? _collidingCharacter;
    private float _magnetTime = -1f;
    private Vector3 _magnetStartPosition;
    private Quaternion _magnetStartRotation = Quaternion.Identity;

    protected RunnerCollectableBase()
    {
        _releaseEffect = ReleaseEffect;
    }

    public RibbonPosition SpawnRibbonPosition { get; private set; }

    public OneTimeItem? OneTimeItem { get; private set; }

    public bool IsActive { get; private set; }

    /// <summary>Whether a squad member is pulling the pickup in.</summary>
    public bool Attracted => _magnetTime >= 0f;

    /// <param name="startAngle">Degrees the visual starts turned about its up axis.</param>
    public void Setup(OneTimeItem? oneTimeItem, ItemPlacerConfig? placerConfig, float startAngle, RibbonPosition spawnRibbonPosition, Vector3 worldPosition, Quaternion worldRotation)
    {
        SpawnRibbonPosition = spawnRibbonPosition;
        _startAngle = startAngle;
        Transform.Rotation = worldRotation;
        Transform.Position = worldPosition;
        if (scaleRoot is not null)
        {
            scaleRoot.LocalPosition = Vector3.UnitY * height;
        }

        if (collider is not null)
        {
            collider.RibbonPosition = spawnRibbonPosition;
            collider.Radius = magnetArcDistance * 1.5f;
            collider.OnRunnerCollisionEvent -= Touched;
            collider.OnRunnerCollisionEvent += Touched;
        }

        OneTimeItem = oneTimeItem;
        IsActive = true;
        SetupInternal(placerConfig);
        RefreshVisuals();
    }

    public override void Init()
    {
        base.Init();
        if (visualRoot is not null)
        {
            var euler = visualRoot.Transform.LocalEulerAngles;
            visualRoot.Transform.LocalEulerAngles = euler with { Y = _startAngle };
        }
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        if (!IsActive)
        {
            return;
        }

        Spin(visualRoot, spinSpeed, dt.Fixed);
        if (_collidingCharacter is not { } character || !Alive(character))
        {
            return;
        }

        float ahead = SpawnRibbonPosition.ArcPosition - character.RibbonPosition.ArcPosition;
        if (_magnetTime < 0f)
        {
            float apart = MathF.Abs(MagnetFlight.DeltaAngle(character.RibbonPosition.TubeAngleInRad * TubeMath.Rad2Deg, SpawnRibbonPosition.TubeAngleInRad * TubeMath.Rad2Deg));
            if (ahead >= 0f && ahead <= magnetArcDistance && apart <= magnetAngleDeg + AngleTolerance)
            {
                _magnetTime = 0f;
                _magnetStartPosition = Transform.Position;
                _magnetStartRotation = Transform.Rotation;
            }
            else
            {
                // The member must come near again for another look.
                _collidingCharacter = null;
                return;
            }
        }

        _magnetTime += dt.Fixed;
        if (_magnetTime >= magnetCollectDuration * magnetCollectAtT || ahead < magnetCollectInFrontOfCharacter)
        {
            Collect(character);
            return;
        }

        MagnetFlight.Place(Transform, scaleRoot, character, _magnetStartPosition, _magnetStartRotation, _magnetTime, magnetCollectDuration,
            magnetCollectInFrontOfCharacter, magnetMovementCurve, magnetScaleCurve);
    }

    /// <summary>The pickup reaches <paramref name="character"/>: it hides, sounds, plays its effect and reports a one-time record.</summary>
    public void Collect(Character? character)
    {
        // A pickup can be reached twice in one step (its flight ends as a second member touches it); it counts once.
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        CollectInternal(character);
        if (OneTimeItem is { } record)
        {
            Registry?.MatchStats?.CollectOneTimeItem(record.Guid, record.Index);
        }

        if (collectAudio is not null)
        {
            AudioService?.PostEvent(collectAudio, SceneObject);
        }

        CollectEffect.Play(Pooling, KnownServices, collectEffectTemplate, character?.UnrotatedEffectRoot, collectEffectOffset, _releaseEffect);
        RefreshVisuals();
    }

    public void RefreshVisuals() => visualRoot?.SetActive(IsActive);

    protected virtual void SetupInternal(ItemPlacerConfig? placerConfig)
    {
    }

    protected virtual void CollectInternal(Character? character)
    {
    }

    private void Touched(BoundedRay ray, SceneObject other)
    {
        if (!IsActive || (_collidingCharacter is { } held && Alive(held)))
        {
            return;
        }

        if (other.GetComponent<Character>() is { } character)
        {
            _collidingCharacter = character;
        }
    }

    private void ReleaseEffect(RootVfx effect) => Pooling?.ReleaseInstance(effect.SceneObject);
}
