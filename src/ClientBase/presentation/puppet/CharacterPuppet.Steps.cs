/*
 * Carries the puppet's moving part towards the clash point in two passes per frame, each handling
 * only the parts whose bone flag matches it. Both passes first latch where an ability's move
 * begins, then let a playing ability move its part, and only without one apply the dash clash
 * move. The progress `_clashPointMovement` and the target `_clashPosition` are shared by all these
 * moves. Dash offsets come last because they may add to the position just written.
 */
using System.Numerics;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet;

public sealed partial class CharacterPuppet
{
    /// <summary>
    /// The flag, not the vector, tells whether a start is held, since zero is also a valid
    /// position.
    /// </summary>
    private bool _capturedRegularAttackMovementStart;
    private Vector3 _regularAttackMovementStart;
    private bool _capturedSpecialAttackMovementStart;
    private Vector3 _specialAttackMovementStart;

    // Moves of parts that are not animated bones: before the animation step writes this frame's values.
    protected override void OnFrame()
    {
        // Runs before the pins below, which could shift a start transform that hangs under a
        // pinned part.
        CaptureMovementStarts(bones: false);
        PinToParents(_regularAbilityDirector);
        PinToParents(_specialAbilityDirector);
        if (!_clashTransformIsBone && _clashTransform is { } clash)
        {
            // Clears last frame's result. Without it the dash offset added in the late pass would
            // pile up: 0.5, then 1.0, then 1.5.
            clash.LocalPosition = Vector3.Zero;
        }
        if (!MoveAbilityPart(bones: false) && IsPlayingClash && !_clashTransformIsBone && _clashTransform is { } moved && _clashPointMovement > 0f)
        {
            var position = Transform.Position;
            moved.Position = position + (_clashPosition - position) * Math.Clamp(_clashPointMovement, 0f, 1f);
        }
        if (_clashTargetTransform is { } target)
        {
            target.Position = new Vector3(_clashPosition.X, CLASH_HEIGHT, _clashPosition.Z);
        }
    }

    // Moves of animated bones, after the animation has posed them; then the dash offsets.
    protected override void OnLateFrame()
    {
        CaptureMovementStarts(bones: true);
        if (!MoveAbilityPart(bones: true) && IsPlayingClash && _clashTransformIsBone && _clashTransform is { } moved && _clashPointMovement > 0f)
        {
            var position = Transform.Position;
            // Height is added to the clash position's own Y here, whereas `MoveAbility` replaces
            // that Y.
            moved.Position = position + (_clashPosition + new Vector3(0, CLASH_HEIGHT, 0) - position) * Math.Clamp(_clashPointMovement, 0f, 1f);
        }
        ApplyDashOffset(_dashAndLeaveTransform, _dashAndLeaveDirector, _dashAndLeaveOffset);
        ApplyDashOffset(_dashAndLoseTransform, _dashAndLoseDirector, _dashAndLoseOffset);
    }

    private void CaptureMovementStarts(bool bones)
    {
        if (_regularAbilityDirector.MovedTransformIsBone == bones)
        {
            CaptureMovementStart(_regularAbilityDirector, DirectorType.RegularAbility, ref _capturedRegularAttackMovementStart, ref _regularAttackMovementStart);
        }
        if (_specialAbilityDirector.MovedTransformIsBone == bones)
        {
            CaptureMovementStart(_specialAbilityDirector, DirectorType.SpecialAbility, ref _capturedSpecialAttackMovementStart, ref _specialAttackMovementStart);
        }
    }

    private void CaptureMovementStart(CharacterAttackDirector ability, DirectorType type, ref bool captured, ref Vector3 start)
    {
        // Zero progress re-arms the latch. With progress 0, 0.1, 0.4 the start is taken at 0.1 and
        // kept at 0.4, so the path's origin stays fixed during the move.
        if (!IsDirectorPlaying(type) || _clashPointMovement <= 0f)
        {
            captured = false;
            start = Vector3.Zero;
        }
        else if (!captured && ability.MovementStart is { } from)
        {
            start = from.Position;
            captured = true;
        }
    }

    private static void PinToParents(CharacterAttackDirector ability)
    {
        if (!ability.MovedTransformIsBone && ability.MoveToClashPoint is { } moved)
        {
            moved.LocalPosition = Vector3.Zero;
        }
    }

    // The first of the regular and the special ability whose director plays decides; true when one did.
    private bool MoveAbilityPart(bool bones)
    {
        // Returns true even if `MoveAbility` moves nothing in this pass, which keeps the clash
        // move off while an ability's graph exists.
        if (IsDirectorPlaying(DirectorType.RegularAbility))
        {
            MoveAbility(_regularAbilityDirector, bones, _capturedRegularAttackMovementStart, _regularAttackMovementStart);
            return true;
        }
        if (IsDirectorPlaying(DirectorType.SpecialAbility))
        {
            MoveAbility(_specialAbilityDirector, bones, _capturedSpecialAttackMovementStart, _specialAttackMovementStart);
            return true;
        }
        return false;
    }

    private void MoveAbility(CharacterAttackDirector ability, bool bones, bool captured, Vector3 capturedStart)
    {
        if (ability.MovedTransformIsBone != bones || ability.MoveToClashPoint is not { } moved || _clashPointMovement <= 0f)
        {
            return;
        }
        var from = ability.MovementStart is not null && captured ? capturedStart : Transform.Position;
        // The curve gets the raw progress and only its result is clamped: from x 2 to x 6, 0.5
        // gives 4 and 1.2 stops at 6. A null or empty curve means linear movement.
        float progress = ability.MovementCurve is { Length: > 0 } curve ? curve.Evaluate(_clashPointMovement) : _clashPointMovement;
        var to = _clashPosition with { Y = CLASH_HEIGHT };
        var p = from + (to - from) * Math.Clamp(progress, 0f, 1f);
        if (ability.ExcludeYComponent)
        {
            // Keeps the height that the pin or the animated pose gave this frame.
            p.Y = moved.Position.Y;
        }
        moved.Position = p;
    }

    private void ApplyDashOffset(Transform? moved, TimelineDirector? dash, float offset)
    {
        if (moved is null || dash is null || dash.State != PlayState.Playing)
        {
            return;
        }
        // The clash transform is posed by the clash move too, so the offset adds to it.
        moved.LocalPosition = ReferenceEquals(moved, _clashTransform) ? moved.LocalPosition + new Vector3(0, 0, offset) : new Vector3(0, 0, offset);
    }
}
