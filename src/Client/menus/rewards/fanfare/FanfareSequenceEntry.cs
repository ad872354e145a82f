using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Components.Fanfares;

namespace Kestrune.Client.Menus.Rewards.Fanfare;

/// <summary>One queued fanfare: its template, its context, and its instance once loaded.</summary>
public sealed class FanfareSequenceEntry(ComponentReference<IFanfareSequence>? sequenceRef, FanfareSequenceContext context)
{
    public enum State
    {
        WaitingToStart = 0,
        LoadingSequence = 1,
        WaitingToPlay = 2,
        PlayingSequence = 3,
        Finished = 4,
    }

    public ComponentReference<IFanfareSequence>? SequenceRef { get; } = sequenceRef;

    public FanfareSequenceContext Context { get; } = context;

    public IFanfareSequence? Sequence { get; private set; }

    public bool LoadingDone { get; private set; }

    public State CurrentState { get; private set; } = State.WaitingToStart;

    /// <summary>Takes an instance of the template (none when there is no template or it fails to load).</summary>
    public void Load(Func<ComponentReference<IFanfareSequence>, IFanfareSequence?> instantiate)
    {
        ArgumentNullException.ThrowIfNull(instantiate);
        Sequence = SequenceRef is null ? null : instantiate(SequenceRef);
        CurrentState = State.LoadingSequence;
        LoadingDone = true;
    }

    public void Tick(float deltaTime)
    {
        if (CurrentState == State.PlayingSequence)
        {
            Sequence!.Tick(deltaTime);
            if (Sequence.IsFinished())
            {
                CurrentState = State.Finished;
            }
        }
        else if (CurrentState == State.LoadingSequence && LoadingDone)
        {
            CurrentState = State.WaitingToPlay;
        }
    }

    /// <summary>Sets the sequence up and plays it; an entry without an instance is finished at once.</summary>
    public void Play()
    {
        if (Sequence is null)
        {
            CurrentState = State.Finished;
            return;
        }

        Sequence.Setup(Context);
        Sequence.GetSceneObject().SetActive(true);
        Sequence.Play();
        Sequence.OnStarted();
        CurrentState = State.PlayingSequence;
    }

    /// <summary>Ends and releases the instance, handing its object back through <paramref name="returnToPool"/>.</summary>
    public void Release(Action<IFanfareSequence> returnToPool)
    {
        ArgumentNullException.ThrowIfNull(returnToPool);
        if (Sequence is null)
        {
            return;
        }

        Sequence.OnEnded();
        Sequence.Release();
        returnToPool(Sequence);
        Sequence = null;
    }
}
