/*
 * Moves an enemy along the track towards a chosen target at a smoothed speed. Setup must run
 * first, since it builds the smoother without which Tick does nothing beyond the base work.
 * Detection picks the target through TargetCharacter or TargetPosition, and the base class raises
 * PayingAttention; each fixed tick then eases the speed, lets Charge step the ribbon position and
 * the transform, and switches the puppet's animation when attention changes.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// An enemy that charges once it notices the squad: at the noticed character, until it is close enough to head for
/// where the character was, or to a point 50 arc units back along the track.
/// </summary>
public sealed class ChargerEnemy : Enemy
{
    public const float RunBackDistance = 50f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float chargeSpeed;
    [Authored] public ControlSystemConfigAsset? speedControlConfig;
    [Authored] public float stopFollowingCharacterDistance = 12f;
    [Authored] public bool chargeToPlayer;
#pragma warning restore IDE1006

    private IControlSystem<float>? _speedControl;
    private bool _lastWasCharging;

    /// <summary>A fixed destination; none while following a character.</summary>
    public RibbonPosition? TargetPosition { get; set; }

    public Character? TargetCharacter { get; set; }

    public float Speed => _speedControl?.Value ?? 0f;

    public override void Setup(RibbonPosition ribbonPosition, EnemyConfig config)
    {
        base.Setup(ribbonPosition, config);
        _speedControl = IControlSystem.Create(new FloatControlSystemSetupParcel
        {
            Config = speedControlConfig?.Config ?? new ControlSystemConfig(),
            InitialValue = 0f,
        });
    }

    public override void DetectedCharacterHandler(Character character)
    {
        base.DetectedCharacterHandler(character);
        if (chargeToPlayer)
        {
            TargetCharacter = character;
            TargetPosition = null;
        }
        else
        {
            TargetCharacter = null;
            // Smaller arc positions lie behind the start: an enemy placed at arc 120 runs to 70,
            // at the same tube angle.
            TargetPosition = new RibbonPosition(InitialPosition.TubeAngleInRad, InitialPosition.ArcPosition - RunBackDistance);
        }
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (Registry is not { Phases.GameplayEnabled: true } registry || !IsAlive || _speedControl is not { } control)
        {
            return;
        }

        // The smoother is given its goal before it advances, so a change of attention takes effect
        // in this same step.
        control.SetTarget(PayingAttention ? chargeSpeed : 0f, limitToRange: true);
        control.Advance(dt.Fixed);
        float s = control.Value;
        if (s > 0.01f)
        {
            Charge(registry, s, dt.Fixed);
        }

        // Acts only on a change of attention, so the dash animation is not restarted on every
        // tick.
        if (PayingAttention != _lastWasCharging && dashDirector is { } puppet)
        {
            if (PayingAttention)
            {
                puppet.PlayDash(CharacterAnimationState.DashingAndLeaving);
            }
            else
            {
                puppet.PlayIdle(randomizeStartTime: false, useUnscaleTime: false);
            }
        }

        _lastWasCharging = PayingAttention;
    }

    public override void DebugReset()
    {
        base.DebugReset();
        _speedControl?.ResetAtValue(0f);
    }

    private void Charge(LevelRegistry registry, float speed, float step)
    {
        RibbonPosition target;
        // A fixed destination wins over a character, which is how a followed target stays frozen
        // once one is stored.
        if (TargetPosition is { } fixedTarget)
        {
            target = fixedTarget;
        }
        else if (TargetCharacter is { } character)
        {
            target = character.RibbonPosition;
        }
        else
        {
            return;
        }

        var delta = target.RibbonSpacePosition - RibbonPosition.RibbonSpacePosition;
        float q = delta.LengthSquared();
        // Squared lengths are compared, so the default 12 triggers below 144. From the next tick
        // the stored point is the target and the character's later movement is ignored.
        if (TargetPosition is null && q < stopFollowingCharacterDistance * stopFollowingCharacterDistance)
        {
            TargetPosition = target;
        }

        // Stops about 1.41 from the target (the root of 2), which also keeps Normalize from a zero
        // vector. Health disabled by a touch reads as not alive, so a broken enemy stops too.
        if (q <= 2f || health is { Alive: false })
        {
            return;
        }

        var spline = registry.Spline;
        var direction = Vector2.Normalize(delta);
        RibbonPosition = new RibbonPosition(RibbonPosition.RibbonSpacePosition + (direction * speed * step)).LimitTo(spline);
        if (!RibbonPosition.Resolve(spline, out var position, out var rotation))
        {
            return;
        }

        Transform.Position = position;
        if (target.Resolve(spline, out var lookAt, out _))
        {
            Transform.Rotation = TubeMath.LookRotation(lookAt - position, Vector3.Transform(Vector3.UnitY, rotation));
        }
    }
}
