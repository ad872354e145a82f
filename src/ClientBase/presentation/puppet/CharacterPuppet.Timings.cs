using System.Globalization;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet;

public sealed partial class CharacterPuppet
{
    // The distance estimates replay the dash moves in steps of this many seconds, at most MaxSteps of them.
    private const float EstimateStep = 0.05f;
    private const int MaxSteps = 100;

    /// <summary>The director's duration in seconds; -1 when the table has none.</summary>
    public float GetDirectorDuration(DirectorType type) => DirectorOf(type) is { } director ? (float)director.Duration : -1f;

    public float GetSpawnDuration() => GetDirectorDuration(DirectorType.Spawn);

    /// <summary>The jump director's duration; 1 without one.</summary>
    public float GetJumpDuration() => _jumpDirector is { } jump ? (float)jump.Duration : 1f;

    /// <summary>Duration minus current time, at least 0; -1 without the director or while its graph does not exist.</summary>
    public float GetRemainingAnimTime(DirectorType type) =>
        DirectorOf(type) is { Graph: not null } director ? (float)Math.Max(0, director.Duration - director.Time) : -1f;

    /// <summary>The whole length of a state; -1 for the open-ended ones.</summary>
    public float CalculateStateDuration(CharacterAnimationState state) => state switch
    {
        CharacterAnimationState.Despawning => _materializeTimeOnHide,
        _ => DirectorOfState(state) is { } type ? GetDirectorDuration(type) : -1f,
    };

    /// <summary>What is left of a state; -1 for the open-ended ones (and for despawning without a materializer).</summary>
    public float GetRemainingStateTime(CharacterAnimationState state) => state switch
    {
        CharacterAnimationState.Despawning => _cachedMaterializer is { } materializer ? materializer.verticalMaterialize * _materializeTimeOnHide : -1f,
        _ => DirectorOfState(state) is { } type ? GetRemainingAnimTime(type) : -1f,
    };

    public float GetDurationToClash(CharacterAnimationState anim) => anim switch
    {
        CharacterAnimationState.DashingAndWinning => TimeOf(_dashAndWinMarker) ?? DurationOf(_dashAndWinDirector),
        CharacterAnimationState.DashingAndLosing => TimeOf(_dashAndLoseMarker) ?? DurationOf(_dashAndLoseDirector),
        CharacterAnimationState.DashingAndLeaving => DurationOf(_dashAndLeaveDirector),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "GetDurationToClash: unknown animation enum {0}", anim)),
    };

    public float CalculateDashAndWinClashTime() => TimeOf(_dashAndWinMarker) ?? DurationOf(_dashAndWinDirector);

    public float CalculateRegularAbilityLockTime() => TimeOf(_regularAbilityLockMarker) ?? 0f;

    public float CalculateRegularAbilityClashTime() =>
        TimeOf(_regularAbilityMarker)
        ?? (_regularAbilityDirector.Director is { } ability ? (float)ability.Duration : (float?)null)
        ?? TimeOf(_dashAndWinMarker)
        ?? (_dashAndWinDirector is { } dash ? (float)dash.Duration : 0f);

    public float CalculateSpecialLockTime() => TimeOf(_specialLockMarker) ?? 0f;

    public float CalculateSpecialClashTime() =>
        TimeOf(_specialMarker) ?? (_specialAbilityDirector.Director is { } ability ? (float)ability.Duration : 0f);

    public float CalculateKnockoutMoveTime() => TimeOf(_knockoutLoseAndMoveMarker) ?? 0f;

    /// <summary>The time of the first doober marker on that director's timeline (looked up on each call).</summary>
    public bool TryGetDooberSpawnTime(DirectorType type, out float time)
    {
        if (DirectorOf(type) is { } director && GetFirstMarker<Markers.SpawnDooberMarker>(director, false) is { } marker)
        {
            time = (float)marker.Time;
            return true;
        }
        time = 0f;
        return false;
    }

    /// <summary>Seconds from the dash's start until the leaving character has moved the distance.</summary>
    public float EstimateDurationForDashAndLeaveToMoveDistance(float distance)
    {
        if (TimeOf(_dashAndLeaveMarker) is { } marker)
        {
            return marker + (StepsToCover(_dashAndLeaveSpeed, distance) ?? 0f);
        }
        for (int i = 0; i < _dashAndLeaveMovedDistance.Length; i++)
        {
            if (_dashAndLeaveMovedDistance[i] >= distance)
            {
                return i * 0.1f;
            }
        }
        return DurationOf(_dashAndLeaveDirector);
    }

    /// <summary>Seconds from the clash until the losing character has moved the distance.</summary>
    public float EstimateDurationForDashAndLoseToMoveDistance(float distance)
    {
        if (TimeOf(_dashLoseAndMoveMarker) is { } move && TimeOf(_dashAndLoseMarker) is { } clash && _dashAndLoseTransform is not null)
        {
            return move - clash + (StepsToCover(_dashAndLoseSpeed, distance) ?? 0f);
        }
        float c = TimeOf(_dashAndLoseMarker) ?? 0f;
        var table = _dashAndLoseMovedDistance;
        if (FirstReaching(table, distance) is { } index)
        {
            return MathF.Max(index * 0.1f - c, 0f);
        }
        float largest = 0f;
        foreach (float entry in table)
        {
            largest = MathF.Max(largest, entry);
        }
        if (FirstReaching(table, largest) is { } top)
        {
            return MathF.Max(top * 0.1f - c, 0f);
        }
        return DurationOf(_dashAndLoseDirector) - c;
    }

    // Seconds after the move's start at which the distance is covered, or null when 100 steps do not cover it.
    // A step that moves nothing (a speed curve at 0) and already holds the distance answers its own time.
    private static float? StepsToCover(AnimationCurve speed, float distance)
    {
        float moved = 0f;
        float t = 0f;
        for (int step = 0; step < MaxSteps; step++)
        {
            float next = moved + speed.Evaluate(t) * EstimateStep;
            if (distance <= next)
            {
                return next > moved ? t + EstimateStep * (distance - moved) / (next - moved) : t;
            }
            moved = next;
            t += EstimateStep;
        }
        return null;
    }

    private static int? FirstReaching(float[] table, float distance)
    {
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i] >= distance)
            {
                return i;
            }
        }
        return null;
    }

    private static DirectorType? DirectorOfState(CharacterAnimationState state) => state switch
    {
        CharacterAnimationState.Unknown or CharacterAnimationState.HiddenInCard or CharacterAnimationState.Idling
            or CharacterAnimationState.Disappeared or CharacterAnimationState.Running => null,
        CharacterAnimationState.Spawning => DirectorType.Spawn,
        CharacterAnimationState.Jumping => DirectorType.Jump,
        CharacterAnimationState.DashingAndLeaving => DirectorType.DashAndLeave,
        CharacterAnimationState.DashingAndLosing => DirectorType.DashAndLose,
        CharacterAnimationState.DashingAndWinning => DirectorType.DashAndWin,
        CharacterAnimationState.Taunting => DirectorType.Taunt,
        CharacterAnimationState.VictoryPosing => DirectorType.Victory,
        CharacterAnimationState.Victoryidle => DirectorType.Victoryidle,
        CharacterAnimationState.PerformingRegularAbility => DirectorType.RegularAbility,
        CharacterAnimationState.PerformingSpecialAbility => DirectorType.SpecialAbility,
        CharacterAnimationState.BeingKnockedOut => DirectorType.Knockout,
        CharacterAnimationState.PackOpening => DirectorType.PackOpening,
        CharacterAnimationState.Despawning => null,
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
    };

    private static float? TimeOf(Marker? marker) => marker is null ? null : (float)marker.Time;

    private static float DurationOf(TimelineDirector? director) => director is null ? -1f : (float)director.Duration;
}
