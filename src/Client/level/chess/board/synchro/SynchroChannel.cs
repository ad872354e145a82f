/*
 * Turns fixed steps into chimes by the rule the configuration's period case selects: a countdown
 * on a timer, or a count of another channel's chimes. Init loads the starting timer or counter and
 * has to run before the first Tick. Tick then clears the last chime, applies the rule and updates
 * the counts that Synchro reads for its callers.
 */
using Kestrune.Client.Level.Tick;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Board.Synchro;

/// <summary>One beat of the battle clock: it chimes on some steps, at most once per step.</summary>
public sealed class SynchroChannel(SynchroChannelConfig config)
{
    private float _timer;
    private int _chimeCounter;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private float _secondsSinceLastChime;
#pragma warning restore IDE0052

    public SynchroChannelConfig Config => config;

    public int TotalChimes { get; private set; }

    public bool Chiming { get; private set; }

    public int TicksSinceLastChime { get; private set; }

    public bool IsAligned => config.PeriodCase == SynchroChannelConfig.PeriodOneofCase.AlignedToChannel;

    public void Init()
    {
        TotalChimes = 0;
        _secondsSinceLastChime = 0f;
        switch (config.PeriodCase)
        {
            case SynchroChannelConfig.PeriodOneofCase.AbsolutePeriod:
                _timer = config.AbsolutePeriod.TimeToFirstChime;
                break;
            case SynchroChannelConfig.PeriodOneofCase.AlignedToChannel:
                _chimeCounter = config.AlignedToChannel.InitialChimeCount;
                break;
            case SynchroChannelConfig.PeriodOneofCase.AbsoluteTime:
                // The older form holds a single number, which serves as the first delay here and
                // as the period in Tick.
                _timer = AbsoluteTime;
                break;
        }
    }

    /// <summary>One step; an aligned channel reads whether its leader chimed in this step.</summary>
    public void Tick(Dt dt, Func<Protomsg.Core2.ChessCore.Time.SynchroType, bool> chimedThisStep)
    {
        // A chime lasts until the next tick; without this reset it would be counted in TotalChimes
        // on every step.
        Chiming = false;
        switch (config.PeriodCase)
        {
            case SynchroChannelConfig.PeriodOneofCase.AbsolutePeriod:
                CountDown(dt.Fixed, config.AbsolutePeriod.Period);
                break;
            case SynchroChannelConfig.PeriodOneofCase.AbsoluteTime:
                CountDown(dt.Fixed, AbsoluteTime);
                break;
            case SynchroChannelConfig.PeriodOneofCase.AlignedToChannel:
                var alignment = config.AlignedToChannel;
                // The leader must already have ticked in this step, or its chime state from the
                // step before would be read.
                if (chimedThisStep(alignment.AlignedTo))
                {
                    _chimeCounter++;
                    if (_chimeCounter >= alignment.SynchroRate)
                    {
                        Chiming = true;
                        // Subtracting keeps any surplus. With a rate of 3 and an initial count of
                        // 2, the leader's first chime makes 3, so this channel chimes and drops to
                        // 0; it chimes next on the leader's fourth.
                        _chimeCounter -= alignment.SynchroRate;
                    }
                }

                break;
        }

        if (Chiming)
        {
            TicksSinceLastChime = 0;
            _secondsSinceLastChime = 0f;
            TotalChimes++;
        }
        else
        {
            TicksSinceLastChime++;
            _secondsSinceLastChime += dt.Fixed;
        }
    }

#pragma warning disable CS0612 // the older period form is still read from game data
    private float AbsoluteTime => config.AbsoluteTime;
#pragma warning restore CS0612

    private void CountDown(float step, float period)
    {
        _timer -= step;
        if (_timer <= 0f)
        {
            Chiming = true;
            // Adding the period, not setting it, carries the overshoot so that lateness does not
            // build up: from 1 with steps of 0.4 and a period of 1, the third step reaches -0.2
            // and restarts at 0.8.
            _timer += period;
        }
    }
}
