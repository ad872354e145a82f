namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>
/// An entry of a sequence player's tree: its initial delay, its ticket, and the player it belongs to. Nothing moves
/// an entry unless its player is driven (<see cref="SequencePlayer.Tick"/>): then the delay passes first, then the
/// entry plays until it is done.
/// </summary>
public abstract class SequenceEntryBase
{
    public const uint InvalidPlaybackTicket = uint.MaxValue;

    private readonly float _initialDelay;
    private uint _playbackTicket = InvalidPlaybackTicket;
    private IQueryableSequencePlayer? _player;
    private float _delayElapsed;
    private bool _delayPassed;

    protected SequenceEntryBase(float initialDelay) => _initialDelay = initialDelay;

    public float InitialDelay => _initialDelay;

    public uint PlaybackTicket => _playbackTicket;

    protected IQueryableSequencePlayer? Player => _player;

    public abstract bool IsDone();

    public virtual void SetPlayer(IQueryableSequencePlayer? player) => _player = player;

    /// <summary>Done or not when the ticket is this entry's (or an entry's below it), none otherwise.</summary>
    public abstract Bool3 IsPlaybackItemDone(uint ticket);

    public void SetPlaybackTicket(uint ticket) => _playbackTicket = ticket;

    /// <summary>One step of a driven player: the initial delay, then the entry's own play; true once it is done.</summary>
    public bool Advance(float deltaTime)
    {
        if (IsDone())
        {
            return true;
        }

        if (!_delayPassed)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < _initialDelay)
            {
                OnDelaying();
                return false;
            }

            // What the step had left after the delay goes to the play.
            deltaTime = _delayElapsed - _initialDelay;
            _delayPassed = true;
        }

        return Play(deltaTime);
    }

    /// <summary>A step of the entry's delay that has not yet passed.</summary>
    protected virtual void OnDelaying()
    {
    }

    /// <summary>A step of the entry's play once its delay has passed; true once it is done.</summary>
    protected abstract bool Play(float deltaTime);
}
