using System.Globalization;
using System.Numerics;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>
/// Turns the character to a direction at its turning speed, along its turning curve. A turning speed of 0 or less
/// would make the turn last forever (or NaN seconds): such a turn completes on its first tick, with one warning per
/// character.
/// </summary>
public sealed class TurnAct(Character self) : ActBase<TurnActParams>(ActId.Turn, self)
{
    private Vector2 _initialFacing;
    private float _timeToTurn;
    private bool _warnedOfTurningSpeed;

    public float TimeToTurn => _timeToTurn;

    public override bool IsDone() => Runtime >= _timeToTurn;

    protected override void StartInternal()
    {
        _initialFacing = Self.Position.Facing;
        float angle = FacingMath.Angle(Params.TurnToFaceDirection, _initialFacing);
        if (Self.TurningSpeed > 0f)
        {
            _timeToTurn = angle / Self.TurningSpeed;
        }
        else
        {
            _timeToTurn = 0f;
            WarnOfTurningSpeed();
        }

        Self.Renderer?.PlayPose(LogicalPose.Idle);
    }

    protected override void TickInternal(Dt dt)
    {
        float t = _timeToTurn > 0f ? Math.Clamp(Runtime / _timeToTurn, 0f, 1f) : 1f;
        float f = Math.Clamp(Self.TurningBehavior.Evaluate(t), 0f, 1f);
        var d = FacingMath.Slerp(new Vector3(_initialFacing, 0f), new Vector3(Params.TurnToFaceDirection, 0f), f);
        Self.SetPosition(Self.Position.WithFacing(new Vector2(d.X, d.Y)));
    }

    protected override void KillInternal()
    {
    }

    private void WarnOfTurningSpeed()
    {
        if (_warnedOfTurningSpeed)
        {
            return;
        }

        _warnedOfTurningSpeed = true;
        string line = string.Format(CultureInfo.InvariantCulture, "The turning speed {0} of {1} is not above 0: its turns complete at once.", Self.TurningSpeed, Self);
        if (Registry?.Log is { } log)
        {
            log.Warning(line);
        }
        else
        {
            EngineLogLines.Warning(line);
        }
    }
}
