namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An entry of a sequence player's tree: its initial delay, its ticket, and the player it belongs to.</summary>
public abstract class SequenceEntryBase
{
    public const uint InvalidPlaybackTicket = uint.MaxValue;

    private readonly float _initialDelay;
    private uint _playbackTicket = InvalidPlaybackTicket;
    private IQueryableSequencePlayer? _player;

    protected SequenceEntryBase(float initialDelay) => _initialDelay = initialDelay;

    public float InitialDelay => _initialDelay;

    public uint PlaybackTicket => _playbackTicket;

    protected IQueryableSequencePlayer? Player => _player;

    public abstract bool IsDone();

    public virtual void SetPlayer(IQueryableSequencePlayer? player) => _player = player;

    /// <summary>Done or not when the ticket is this entry's (or an entry's below it), none otherwise.</summary>
    public abstract Bool3 IsPlaybackItemDone(uint ticket);

    public void SetPlaybackTicket(uint ticket) => _playbackTicket = ticket;
}
