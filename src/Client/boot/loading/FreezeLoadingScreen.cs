using Kestrune.Client.Localization.Components;
using Kestrune.Core.Build;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// A timeline-driven synchronized screen: a state machine that fades in, waits for the start signal, animates into
/// a pose that can stand a stalled frame loop, waits there until the load is complete, animates out, waits for the
/// fade-out signal and fades out. Each subclass says when each state is left and what entering or leaving it
/// plays; at most one state change happens per rendered frame.
/// </summary>
public abstract class FreezeLoadingScreen : LoadingScreenBase, ISynchronizedLoadingScreen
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

    [field: Authored]
    public bool ShowDebugUi { get; set; }

    [field: Authored]
    public LocalizedUiText? DebugText { get; set; }

    [field: Authored]
    public SceneObject? DebugSpinner { get; set; }

    public State CurrentState { get; private set; }

    /// <summary>Seconds of unscaled time since the last state change.</summary>
    public float TimeInState { get; private set; }

    public bool GotSignalToStartSynchronousLoad { get; private set; }

    public bool GotSignalSynchronousLoadComplete { get; private set; }

    public bool GotSignalToFadeOut { get; private set; }

    /// <summary>Whether a change to the state the screen is in runs the leave and enter actions again.</summary>
    protected virtual bool RepeatsSameStateChanges => false;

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

    public string GetDebugText() => "DEBUG: " + CurrentState;

    /// <summary>Changes the state: the old state's leave action, the new state, the clock back to 0, the new state's enter action.</summary>
    public void SetState(State next)
    {
        if (next == CurrentState && !RepeatsSameStateChanges)
        {
            return;
        }

        OnLeaveState(CurrentState);
        CurrentState = next;
        TimeInState = 0f;
        OnEnterState(next);
        if (Defines.ULMEN_DEBUG)
        {
            DebugText?.SetNonLocalizedText(GetDebugText());
        }
    }

    /// <summary>The state the current one leaves to this frame, or null while it holds.</summary>
    protected abstract State? NextState();

    protected abstract void OnEnterState(State state);

    protected virtual void OnLeaveState(State state)
    {
    }

    /// <summary>Clears the run-time fields when a show begins; subclasses clear their own after the base.</summary>
    protected virtual void Setup()
    {
        SceneObject.SetActive(true);
        CurrentState = State.WaitingToStart;
        TimeInState = 0f;
        GotSignalToStartSynchronousLoad = false;
        GotSignalSynchronousLoadComplete = false;
        GotSignalToFadeOut = false;
        ShowDebug(ShowDebugUi && Defines.ULMEN_DEBUG);
    }

    protected override void OnFrame()
    {
        TimeInState += EngineHost.RequireCurrent().Time.UnscaledDeltaTime;
        if (NextState() is { } next)
        {
            SetState(next);
        }

        if (Defines.ULMEN_DEBUG)
        {
            ShowDebug(ShowDebugUi);
        }
    }

    private void ShowDebug(bool show)
    {
        DebugText?.SceneObject.SetActive(show);
        DebugSpinner?.SetActive(show);
    }
}
