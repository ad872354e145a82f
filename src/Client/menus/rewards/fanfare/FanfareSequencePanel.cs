using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.Fanfare;

/// <summary>
/// Plays card-upgrade fanfares one after another: each opening queues the one its context asks for, the next
/// one is loaded while the current one plays, and the panel closes itself when nothing is left.
/// </summary>
public sealed class FanfareSequencePanel : TavroPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? sequenceRoot;
    [Authored] public ComponentReference<IFanfareSequence>? defaultCardStarSequence;
    [Authored] public ComponentReference<IFanfareSequence>? defaultCardVisualsSequence;
    [Authored] public ComponentReference<IFanfareSequence>? defaultCardPowerSequence;
    [Authored] public ComponentReference<IFanfareSequence>? defaultCardLevelSequence;
#pragma warning restore IDE1006

    private readonly Queue<FanfareSequenceEntry> _entriesToPlay = new();
    private FanfareSequenceEntry? _currentEntry;

    public FanfareSequenceEntry? CurrentEntry => _currentEntry;

    public int QueuedCount => _entriesToPlay.Count;

    public bool IsDone => _currentEntry is null && _entriesToPlay.Count == 0;

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        TryConsumeContext();
        await base.InitiateOpen(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_currentEntry is { } entry)
        {
            entry.Tick(Host.Time.DeltaTime);
            if (entry.CurrentState == FanfareSequenceEntry.State.WaitingToStart)
            {
                Load(entry);
            }

            if (entry.CurrentState == FanfareSequenceEntry.State.WaitingToPlay)
            {
                entry.Play();
            }

            if (entry.CurrentState == FanfareSequenceEntry.State.Finished)
            {
                entry.Release(ReturnToPool);
                _currentEntry = null;
            }
        }

        if (_entriesToPlay.TryPeek(out var head))
        {
            if (head.CurrentState == FanfareSequenceEntry.State.WaitingToStart)
            {
                Load(head);
            }

            if (_currentEntry is null)
            {
                _currentEntry = _entriesToPlay.Dequeue();
            }
        }

        // Asked on every frame the panel is awake and done: the navigation drops a close that comes while it is still
        // switching (an opening not yet finished), and once the close is under way the panel is no longer awake.
        if (IsDone && SleepState == IPanelBase.SleepStateType.Awake)
        {
            ClosePanel();
        }
    }

    /// <summary>Waits frame by frame, at each frame's end, until nothing is left to play.</summary>
    public async Task WaitUntilDone(CancellationToken cancellationToken)
    {
        while (!IsDone)
        {
            await Frames.EndOfFrame(cancellationToken);
        }
    }

    public ComponentReference<IFanfareSequence>? GetCardStarSequence(CardModel? card, int starLevel) => defaultCardStarSequence;

    public ComponentReference<IFanfareSequence>? GetCardVisualsSequence(CardModel? card, int fancinessLevel) => defaultCardVisualsSequence;

    public ComponentReference<IFanfareSequence>? GetCardPowerSequence(CardModel? card, int powerLevel) => defaultCardPowerSequence;

    public ComponentReference<IFanfareSequence>? GetCardLevelSequence(CardModel? card, int level) => defaultCardLevelSequence;

    private void TryConsumeContext()
    {
        if (ConsumePanelContext() is not FanfareSequenceContext context)
        {
            return;
        }

        var template = context switch
        {
            CardStarContext => GetCardStarSequence(context.Card, context.NewStarLevel),
            CardVisualsContext => GetCardVisualsSequence(context.Card, context.NewFancinessLevel),
            CardPowerContext => GetCardPowerSequence(context.Card, context.NewPowerLevel),
            CardLevelContext => GetCardLevelSequence(context.Card, context.NewPowerLevel),
            _ => null,
        };
        if (context is CardStarContext or CardVisualsContext or CardPowerContext or CardLevelContext)
        {
            _entriesToPlay.Enqueue(new FanfareSequenceEntry(template, context));
        }
    }

    private void Load(FanfareSequenceEntry entry) =>
        entry.Load(reference => Pooling?.Get()?.GetInstance<IFanfareSequence>(reference, sequenceRoot, GetKnownServices()));

    private void ReturnToPool(IFanfareSequence sequence) => Pooling?.Get()?.ReleaseInstance(sequence.GetSceneObject());
}
