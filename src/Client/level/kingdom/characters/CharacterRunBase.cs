namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>
/// What a brainstem and an act share, each reused for every run the nervous system starts: the run's ticket, how it
/// ended (a more fatal end is kept over a milder one) and whether it was asked to stop.
/// </summary>
/// <typeparam name="TId">The id enumeration of the run's kind.</typeparam>
/// <typeparam name="TTicket">The ticket naming one run.</typeparam>
/// <typeparam name="TResult">How a run ends; a higher value is the more fatal, 0 is success.</typeparam>
public abstract class CharacterRunBase<TId, TTicket, TResult> : CharacterPartBase<TId>
    where TId : struct, Enum
    where TTicket : struct
    where TResult : struct, Enum
{
    private TTicket _ticket;
    private TResult _result;

    protected CharacterRunBase(TId id, Character self)
        : base(id, self)
    {
    }

    public TTicket Ticket => _ticket;

    public TResult Result => _result;

    protected bool InterruptSignal { get; private set; }

    public void SetTicket(TTicket ticket) => _ticket = ticket;

    public void SetResult(TResult result, bool dontSetIfAlreadyMoreFatal) =>
        _result = dontSetIfAlreadyMoreFatal && Comparer<TResult>.Default.Compare(_result, result) > 0 ? _result : result;

    public virtual void Interrupt() => InterruptSignal = true;

    /// <summary>A new run: a successful end so far, and no stop asked for.</summary>
    protected void ResetRun()
    {
        _result = default;
        InterruptSignal = false;
    }
}
