using Kestrune.Client.Localization.Components;
using Kestrune.Core.Build;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// A loading screen driven by a state machine over its timelines: every rendered frame the time in the state grows by
/// the unscaled delta and at most one state change happens. A change runs the old state's leave action, stores the
/// new state, restarts its clock and runs its enter action. Debug builds show the state in a debug text. Every such
/// screen fades in and runs into and out of the pose it holds during the synchronous load.
/// </summary>
public abstract class TimelineLoadingScreen<TState> : LoadingScreenBase
    where TState : struct, Enum
{
    [field: Authored]
    public TimelineDirector? FadeInDirector { get; set; }

    [field: Authored]
    public TimelineDirector? AnimatingIntoFreezeDirector { get; set; }

    [field: Authored]
    public TimelineDirector? AnimatingOutOfFreezeDirector { get; set; }

    [field: Authored]
    public bool ShowDebugUi { get; set; }

    [field: Authored]
    public LocalizedUiText? DebugText { get; set; }

    [field: Authored]
    public SceneObject? DebugSpinner { get; set; }

    public TState CurrentState { get; private set; }

    /// <summary>Seconds of unscaled time since the last state change.</summary>
    public float TimeInState { get; private set; }

    /// <summary>Whether a change to the state the screen is in runs the leave and enter actions again.</summary>
    protected virtual bool RepeatsSameStateChanges => false;

    public string GetDebugText() => "DEBUG: " + CurrentState;

    public void SetState(TState next)
    {
        if (EqualityComparer<TState>.Default.Equals(next, CurrentState) && !RepeatsSameStateChanges)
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
    protected abstract TState? NextState();

    protected abstract void OnEnterState(TState state);

    protected virtual void OnLeaveState(TState state)
    {
    }

    /// <summary>A show begins: the object active, the first state, the clock at 0; subclasses clear their signals after the base.</summary>
    protected virtual void Setup()
    {
        SceneObject.SetActive(true);
        CurrentState = default;
        TimeInState = 0f;
        ShowDebug(ShowDebugUi && Defines.ULMEN_DEBUG);
    }

    protected override void OnFrame()
    {
        TimeInState += Host.Time.UnscaledDeltaTime;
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
