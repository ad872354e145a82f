namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An entry wrapping one item; joining a player hands the item the player's services.</summary>
public sealed class SequenceItemEntry : SequenceEntryBase
{
    public enum State
    {
        NotStarted = 0,
        InitialDelay = 1,
        Playing = 2,
        Done = 3,
    }

    private readonly SequenceItem _item;

    public SequenceItemEntry(SequenceItem item, float initialDelay)
        : base(initialDelay)
    {
        ArgumentNullException.ThrowIfNull(item);
        _item = item;
    }

    public SequenceItem Item => _item;

    /// <summary>Nothing here advances it: it stays <see cref="State.NotStarted"/>.</summary>
    public State CurrentState { get; }

    public override bool IsDone() => CurrentState == State.Done;

    public override void SetPlayer(IQueryableSequencePlayer? player)
    {
        base.SetPlayer(player);
        if (player is not null)
        {
            _item.ProvideServicesUsing(player.Services);
        }
    }

    public override Bool3 IsPlaybackItemDone(uint ticket) => ticket == PlaybackTicket ? new Bool3(IsDone()) : Bool3.None;
}
