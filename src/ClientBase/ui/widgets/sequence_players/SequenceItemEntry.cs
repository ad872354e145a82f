/*
 * Drives one item through its life: the inherited Advance lets the delay pass, then Play starts,
 * ticks and ends the item. CurrentState records the progress and is what IsDone reads, so a
 * finished entry is not played again.
 */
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

    /// <summary><see cref="State.NotStarted"/> until a driven player first reaches it.</summary>
    public State CurrentState { get; private set; }

    public override bool IsDone() => CurrentState == State.Done;

    public override void SetPlayer(IQueryableSequencePlayer? player)
    {
        base.SetPlayer(player);
        if (player is not null)
        {
            // Can run twice for one item, since SequencePlayer.Add sets the player through the
            // root and then directly; items must bear repeated calls.
            _item.ProvideServicesUsing(player.Services);
        }
    }

    protected override void OnDelaying() => CurrentState = State.InitialDelay;

    protected override bool Play(float deltaTime)
    {
        if (CurrentState != State.Playing)
        {
            CurrentState = State.Playing;
            _item.OnPlay();
        }

        if (_item.OnTick(deltaTime))
        {
            // Set before OnEnd, so a ticket query made from inside it already reads as done.
            CurrentState = State.Done;
            _item.OnEnd();
        }

        return CurrentState == State.Done;
    }

    public override Bool3 IsPlaybackItemDone(uint ticket) => ticket == PlaybackTicket ? new Bool3(IsDone()) : Bool3.None;
}
