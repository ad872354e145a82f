using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// A timeline-driven screen that takes part in the load handshake: it holds the start, complete and fade-out
/// signals, the four handshake operations, and the machine every such screen shares: the fade-in, the wait for
/// the start signal, into the frozen pose, the wait for the load, out of the pose, the wait for the fade-out
/// signal and the fade-out. A screen adds the states of its own and the rows it runs differently.
/// </summary>
public abstract class SynchronizedLoadingScreen<TState> : TimelineLoadingScreen<TState>, ISynchronizedLoadingScreen
    where TState : struct, Enum
{
    public bool GotSignalToStartSynchronousLoad { get; private set; }

    public bool GotSignalSynchronousLoadComplete { get; private set; }

    public bool GotSignalToFadeOut { get; private set; }

    protected abstract HandshakeStates<TState> Handshake { get; }

    /// <summary>Whether the fade-out signal also ends the two handshake waits, so an early hide runs straight through.</summary>
    protected virtual bool FadeOutSkipsHandshakeWaits => false;

    /// <summary>Whether the fade-out may start once signalled; a screen can hold its wait longer.</summary>
    protected virtual bool MayStartFadeOut => true;

    /// <summary>Whether the fade-out has run to its end.</summary>
    protected abstract bool FadeOutDone { get; }

    public override async Task Show(CancellationToken token)
    {
        Setup();
        SetState(Handshake.FirstActive);
        await ScreenWaits.Until(() => Comparer<TState>.Default.Compare(CurrentState, Handshake.AnimatingFadeIn) > 0, token);
    }

    public override async Task Hide(CancellationToken token)
    {
        GotSignalToFadeOut = true;
        await ScreenWaits.Until(() => Is(CurrentState, Handshake.Finished), token);
    }

    public async Task WaitUntilReadyToStartSynchronousLoad(CancellationToken token)
    {
        GotSignalToStartSynchronousLoad = true;
        await ScreenWaits.Until(
            () => Comparer<TState>.Default.Compare(CurrentState, Handshake.WaitingForSynchronousLoad) >= 0, token);
    }

    public void SignalSynchronousLoadComplete() => GotSignalSynchronousLoadComplete = true;

    /// <summary>A show clears the start and complete signals; the fade-out signal only where a screen says so.</summary>
    protected override void Setup()
    {
        base.Setup();
        GotSignalToStartSynchronousLoad = false;
        GotSignalSynchronousLoadComplete = false;
    }

    protected void ClearFadeOutSignal() => GotSignalToFadeOut = false;

    /// <summary>The shared rows of the machine: the next state, or null while the current one holds or is the screen's own.</summary>
    protected override TState? NextState()
    {
        var states = Handshake;
        var current = CurrentState;
        bool skip = FadeOutSkipsHandshakeWaits && GotSignalToFadeOut;
        if (Is(current, states.AnimatingFadeIn))
        {
            return ScreenDirectors.IsDone(FadeInDirector) ? states.AfterFadeIn : null;
        }

        if (Is(current, states.WaitingToStartSynchronousLoad))
        {
            return GotSignalToStartSynchronousLoad || skip ? states.AnimatingIntoSynchronousLoad : null;
        }

        if (Is(current, states.AnimatingIntoSynchronousLoad))
        {
            return ScreenDirectors.IsDone(AnimatingIntoFreezeDirector) ? states.WaitingForSynchronousLoad : null;
        }

        if (Is(current, states.WaitingForSynchronousLoad))
        {
            return GotSignalSynchronousLoadComplete || skip ? states.AnimatingOutOfSynchronousLoad : null;
        }

        if (Is(current, states.AnimatingOutOfSynchronousLoad))
        {
            return ScreenDirectors.IsDone(AnimatingOutOfFreezeDirector) ? states.WaitingToStartFadeOut : null;
        }

        if (Is(current, states.WaitingToStartFadeOut))
        {
            return GotSignalToFadeOut && MayStartFadeOut ? states.AnimatingFadeOut : null;
        }

        if (Is(current, states.AnimatingFadeOut))
        {
            return FadeOutDone ? states.Finished : null;
        }

        return null;
    }

    /// <summary>Plays the fade-in and the freeze directors on the way into and out of the pose; subclasses add their own states after this.</summary>
    protected override void OnEnterState(TState state)
    {
        if (Is(state, Handshake.AnimatingFadeIn))
        {
            PlayFadeDirector(FadeInDirector);
        }
        else if (Is(state, Handshake.AnimatingIntoSynchronousLoad))
        {
            PlayDirector(AnimatingIntoFreezeDirector);
        }
        else if (Is(state, Handshake.AnimatingOutOfSynchronousLoad))
        {
            PlayDirector(AnimatingOutOfFreezeDirector);
        }
    }

    /// <summary>How the screen starts a director; some play theirs at a speed of their own.</summary>
    protected virtual void PlayDirector(TimelineDirector? director) => ScreenDirectors.Play(director);

    /// <summary>How the screen starts its fade-in; as any other director unless the fades have a speed of their own.</summary>
    protected virtual void PlayFadeDirector(TimelineDirector? director) => PlayDirector(director);

    private static bool Is(TState a, TState b) => EqualityComparer<TState>.Default.Equals(a, b);
}
