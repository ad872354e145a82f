/*
 * Runs a character's death on one of two timelines, chosen in set-up: a knock-out when the last
 * damage has a direction, otherwise a despawn. Set-up fixes the times, start plays the matching
 * animation, and each tick compares Runtime with those times to report the death, move and fade
 * the body, then hide it and reset its occupancy. The one-shot flags matter because IsDoneInternal
 * stays false, so ticks can go on past the duration.
 */
using System.Numerics;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>
/// Tells the battle of the death once, plays a despawn or a knock-out, then hides the character and gives up
/// its cells. It never ends: a dead character keeps it as its current act.
/// </summary>
public sealed class DeathAct : ActBase<DeathActParams>
{
    private const float KnockBackTime = 0.5f;
    private const float MaxScatterDegrees = 30f;

    private bool _playingKnockout;
    private float _duration;
    private bool _disabledVisibility;
    private bool _notifiedPlayerSystems;
    private bool _disabledOccupancy;
    private float _knockBackStartTime;

    public override ActId Id => ActId.Death;

    public bool Dying => Runtime < _duration;

    public bool FinishedDying => Runtime >= _duration;

    public bool PlayingKnockout => _playingKnockout;

    public float Duration => _duration;

    protected override void SetupInternal(CharacterGo self)
    {
        Vector2 d = self.State.LastDamageParcel.DamageGridSpaceDirection;
        // A unit direction has a squared length of 1 and passes; a zero direction gives 0 and
        // leads to the despawn.
        _playingKnockout = d.LengthSquared() > 0.5f;
        if (_playingKnockout)
        {
            _knockBackStartTime = self.Puppeteer.CalculateKnockoutMoveMarkerTime();
            // The knock-back runs after the marker, so a marker at 0.8 s makes the whole death 1.3
            // s long.
            _duration = _knockBackStartTime + KnockBackTime;
        }
        else
        {
            _knockBackStartTime = 0f;
            _duration = self.Puppeteer.CalculateDespawnDuration();
        }
    }

    protected override void StartInternal(CharacterGo self)
    {
        if (!_playingKnockout)
        {
            self.Puppeteer.PlayDespawn();
            return;
        }

        Vector2 d = self.State.LastDamageParcel.DamageGridSpaceDirection;
        // The level's seeded generator: a battle replayed from its seed falls the same way.
        float degrees = (LevelRegistryOrNull?.LevelRandom.NextSingle() ?? 0.5f) * 2f * MaxScatterDegrees - MaxScatterDegrees;
        // A random value of 0 turns by -30 degrees, 0.75 by 15, and the 0.5 used without a
        // registry by none. Negating d makes the character face against the damage direction.
        self.State.SetFacing(MathTools.Rotate2D(-d, degrees * (MathF.PI / 180f)), self);
        self.Puppeteer.PlayPose(LogicalPose.KnockOut, allowRestarts: false);
    }

    protected override void TickInternal(Dt dt, CharacterGo self)
    {
        if (!_notifiedPlayerSystems)
        {
            _notifiedPlayerSystems = true;
            LevelRegistryOrNull?.CombatEvents.CharacterDied(self, Params);
        }

        if (_playingKnockout && Runtime >= _knockBackStartTime)
        {
            // The factor 2 is the inverse of KnockBackTime and must change with it. At 0.25 s past
            // the marker t is 0.5, which gives an offset of (0, 0.75, -2.5) and a fraction of 0.5.
            float t = Math.Clamp((Runtime - _knockBackStartTime) * 2f, 0f, 1f);
            self.Puppeteer.SetVisualRootOffset(new Vector3(0f, 1.5f * t, -5f * t));
            self.Puppeteer.SetMaterializeFraction(Puppets.Puppeteer.MaterializerOperator.DespawnState, 1f - t);
        }

        if (Runtime >= _duration)
        {
            if (!_disabledVisibility)
            {
                _disabledVisibility = true;
                self.EnsureReflectsSimulationState(CharacterVisualsMask.Everything, animateChanges: false);
            }

            if (!_disabledOccupancy)
            {
                _disabledOccupancy = true;
                self.State.Occupancy.Reset(self);
            }
        }
    }

    protected override bool IsDoneInternal(CharacterGo self) => false;

    protected override void ResetWorkingValues()
    {
        _playingKnockout = false;
        _duration = 0f;
        _disabledVisibility = false;
        _notifiedPlayerSystems = false;
        _disabledOccupancy = false;
        _knockBackStartTime = 0f;
    }
}
