using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>
/// One authored step of an animation program: its timing, phases, start and end behaviour and the
/// values of its kind. It never touches scene objects; each player asks it for a runtime bound to
/// its own objects, so one script serves many players at once.
/// </summary>
[Authored]
public abstract class ScriptableAnimationScript
{
    [Flags]
    public enum ValidRootStates
    {
        Start = 1,
        Middle = 2,
        End = 4,
        StartMiddle = 3,
        MiddleEnd = 6,
        StartMiddleEnd = 7,
    }

    public enum RunToEndModeType
    {
        StopWhenOthersStop = 0,
        FinishCurrentLoopThenStop = 1,
        FinishAllLoopsThenStop = 2,
    }

    public enum StartState
    {
        UseCapturedState = 0,
        UseRandomStartvalue = 1,
        UseFixedStartvalue = 2,
    }

    public enum CurveMode
    {
        Uniform = 0,
        PerDimension = 1,
    }

    public enum StateAtEndType
    {
        InitialState = 0,
        StartState = 1,
        EndState = 2,
        Nothing = 3,
    }

    public enum WhenToCaptureInitialStateType
    {
        SequenceInit = 0,
        SequenceStart = 1,
        StepStart = 2,
    }

    [field: Authored]
    public string Name { get; set; } = "Unnamed";

    [field: Authored]
    public bool ScriptEnabled { get; set; } = true;

    /// <summary>
    /// Seconds before the script starts; the whole delay unless the delay is random. Scripts are built in code,
    /// never read from stored data, so no earlier name of this field needs mapping.
    /// </summary>
    [field: Authored]
    public float FixedDelay { get; set; }

    /// <summary>Width of the random part of the delay, in seconds.</summary>
    [field: Authored]
    public float RandomDelay { get; set; }

    [field: Authored]
    public StateAtEndType StateAtEnd { get; set; } = StateAtEndType.InitialState;

    [field: Authored]
    public WhenToCaptureInitialStateType WhenToCaptureInitialState { get; set; } = WhenToCaptureInitialStateType.SequenceInit;

    [field: Authored]
    public ValidRootStates ValidStates { get; set; } = ValidRootStates.Middle;

    [field: Authored]
    public RunToEndModeType RunToEndMode { get; set; } = RunToEndModeType.StopWhenOthersStop;

    [field: Authored]
    public StartState StartStateMode { get; set; } = StartState.UseCapturedState;

    [field: Authored]
    public SliderFieldUtilities.ValueType TargetMode { get; set; } = SliderFieldUtilities.ValueType.Fixed;

    [field: Authored]
    public CurveMode CurveModeSetting { get; set; } = CurveMode.Uniform;

    /// <summary>How many copies of the bound object are animated; 1 is a single instance.</summary>
    [field: Authored]
    public int DesiredInstances { get; set; } = 1;

    /// <summary>Start delay added per instance index, in seconds.</summary>
    [field: Authored]
    public float PerInstanceFixedDelay { get; set; }

    [field: Authored]
    public SliderFieldUtilities.ValueType DurationValueType { get; set; } = SliderFieldUtilities.ValueType.Fixed;

    [field: Authored]
    public SliderFieldUtilities.ValueType DelayValueType { get; set; } = SliderFieldUtilities.ValueType.Fixed;

    [field: Authored]
    public SliderFieldUtilities.ValueType LoopsValueType { get; set; } = SliderFieldUtilities.ValueType.Fixed;

    public bool IsInstanced => DesiredInstances > 1;

    /// <summary>Authored loop count; below 1 is endless.</summary>
    public abstract int Loops { get; }

    public abstract int LoopsRandomAddition { get; }

    public abstract bool SupportsLooping { get; }

    /// <summary>Seconds of one run or one loop.</summary>
    public abstract float Duration { get; }

    public abstract float DurationRandomOffset { get; }

    public virtual float GenerateDuration() => DurationValueType == SliderFieldUtilities.ValueType.Fixed
        ? Duration
        : MotionRandom.Range(Duration, Duration + DurationRandomOffset);

    public virtual float GenerateDelay() => DelayValueType == SliderFieldUtilities.ValueType.Fixed
        ? FixedDelay
        : MotionRandom.Range(FixedDelay, FixedDelay + RandomDelay);

    public virtual int GenerateLoops() => LoopsValueType == SliderFieldUtilities.ValueType.Fixed
        ? Loops
        : MotionRandom.Range(Loops, Loops + LoopsRandomAddition);

    /// <summary>Names the script after its class, without the "Script" ending.</summary>
    public virtual void OnEditorValidate()
    {
        string className = GetType().Name;
        int cut = className.LastIndexOf("Script", StringComparison.Ordinal);
        Name = cut > 0 ? className[..cut] : className;
    }

    /// <summary>The instance data a player keeps for this script; scripts that bind objects return their own kind.</summary>
    public virtual ScriptInstanceData GetDataForType() => new();

    public abstract ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data);
}
