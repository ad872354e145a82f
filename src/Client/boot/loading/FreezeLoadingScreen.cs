namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// A timeline-driven synchronized screen: a machine that fades in, waits for the start signal, animates into
/// a pose that can stand a stalled frame loop, waits there until the load is complete, animates out, waits for the
/// fade-out signal and fades out. Each subclass says when each state is left and what entering or leaving it
/// plays.
/// </summary>
public abstract class FreezeLoadingScreen : TimelineLoadingScreen<FreezeLoadingScreen.State>, ISynchronizedLoadingScreen
{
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

    public bool GotSignalToStartSynchronousLoad { get; private set; }

    public bool GotSignalSynchronousLoadComplete { get; private set; }

    public bool GotSignalToFadeOut { get; private set; }

    public override async Task Show(CancellationToken token)
    {
        Setup();
        SetState(State.AnimatingFadeIn);
        await ScreenWaits.Until(() => CurrentState > State.AnimatingFadeIn, token);
    }

    public async Task WaitUntilReadyToStartSynchronousLoad(CancellationToken token)
    {
        GotSignalToStartSynchronousLoad = true;
        await ScreenWaits.Until(() => CurrentState > State.AnimatingIntoSynchronousLoad, token);
    }

    public void SignalSynchronousLoadComplete() => GotSignalSynchronousLoadComplete = true;

    public override async Task Hide(CancellationToken token)
    {
        GotSignalToFadeOut = true;
        await ScreenWaits.Until(() => CurrentState == State.Finished, token);
    }

    protected override void Setup()
    {
        base.Setup();
        GotSignalToStartSynchronousLoad = false;
        GotSignalSynchronousLoadComplete = false;
        GotSignalToFadeOut = false;
    }
}
