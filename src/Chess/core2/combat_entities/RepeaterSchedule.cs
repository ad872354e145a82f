using Protomsg.Core2.ChessCore.CombatEntities;

namespace Kestrune.Chess.Core2.CombatEntities;

/// <summary>
/// When a repeater strikes: after its initial delay, then every period (every tick without one), until its
/// strike count or repeating time is reached. Timers restart at the full period, so strikes fall on whole ticks.
/// </summary>
public sealed class RepeaterSchedule
{
    private readonly RepeaterEntity _data;
    private State _state = State.Waiting;
    private float _timer;
    private float _repeatingTime;

    public RepeaterSchedule(RepeaterEntity data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _timer = data.InitialDelay;
    }

    private enum State
    {
        Waiting,
        Repeating,
        Done,
    }

    public int Strikes { get; private set; }

    /// <summary>A repeater is done exactly when its schedule has ended; without a duration it never is.</summary>
    public bool IsDone => _state == State.Done;

    private bool ShouldGoOn =>
        !(_data.DurationCase == RepeaterEntity.DurationOneofCase.TotalNumberTriggers && Strikes >= _data.TotalNumberTriggers);

    private float NextPeriod => _data.PeriodCase == RepeaterEntity.PeriodOneofCase.FixedPeriod ? _data.FixedPeriod : -1f;

    /// <summary>Advances one tick of <paramref name="step"/> seconds; true when the repeater strikes on it.</summary>
    public bool Tick(float step)
    {
        switch (_state)
        {
            case State.Waiting:
                _timer -= step;
                if (_timer > 0f)
                {
                    return false;
                }

                Strikes++;
                if (ShouldGoOn)
                {
                    _state = State.Repeating;
                    _timer = NextPeriod;
                }
                else
                {
                    _state = State.Done;
                }

                return true;
            case State.Repeating:
                _timer -= step;
                _repeatingTime += step;
                bool strikes = _timer <= 0f;
                if (strikes)
                {
                    Strikes++;
                    if (ShouldGoOn)
                    {
                        _timer = NextPeriod;
                    }
                    else
                    {
                        _state = State.Done;
                    }
                }

                if (_data.DurationCase == RepeaterEntity.DurationOneofCase.DurationTime && _repeatingTime >= _data.DurationTime)
                {
                    _state = State.Done;
                }

                return strikes;
            default:
                return false;
        }
    }
}
