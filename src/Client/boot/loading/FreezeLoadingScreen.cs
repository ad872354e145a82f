namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// A timeline-driven synchronized screen: a machine that fades in, waits for the start signal, animates into
/// a pose that can stand a stalled frame loop, waits there until the load is complete, animates out, waits for the
/// fade-out signal and fades out. Each subclass says when each state is left and what entering or leaving it
/// plays.
/// </summary>
public abstract class FreezeLoadingScreen : SynchronizedLoadingScreen<FreezeLoadingScreen.State>
{
    private static readonly HandshakeStates<State> s_states = new(
        State.AnimatingFadeIn,
        State.AnimatingFadeIn,
        State.WaitingToStartSynchronousLoad,
        State.WaitingToStartSynchronousLoad,
        State.AnimatingIntoSynchronousLoad,
        State.WaitingForSynchronousLoad,
        State.AnimatingOutOfSynchronousLoad,
        State.WaitingToStartFadeOut,
        State.AnimatingFadeOut,
        State.Finished);

    public enum State
    {
        WaitingToStart = 0,
        AnimatingFadeIn = 1,
        WaitingToStartSynchronousLoad = 2,
        AnimatingIntoSynchronousLoad = 3,
        WaitingForSynchronousLoad = 4,
        AnimatingOutOfSynchronousLoad = 5,
        WaitingToStartFadeOut = 6,
        AnimatingFadeOut = 7,
        Finished = 8,
    }

    protected override HandshakeStates<State> Handshake => s_states;

    protected override void Setup()
    {
        base.Setup();
        ClearFadeOutSignal();
    }
}
