/*
 * Stores one input's glide and the output it yields. SetInputValue records a start, a target and a
 * start time; UpdateChangingValues, called with the clock time, moves the current input along that
 * line. Both end in UpdateOutputValue, which derives the output and has the node reapply its
 * modifiers to the parameter, so the node sees a new value only through that path. The setters
 * merely store, and CopyValuesFrom duplicates the whole glide, so a copy continues from the same
 * point.
 */
using Kestrune.Client.Audio.Nodes;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Parameters;

/// <summary>
/// Lets a game-driven input move one float parameter of a node: the input glides to a target over a
/// transition time, and maps to an output directly or through a response curve; the node folds the
/// outputs into the parameter's runtime value.
/// </summary>
public sealed class ParameterModifier
{
    private readonly ModifierOrigin _origin;
    private FloatParameter _parameterToModify;
    private float _initialInputValue;
    /// <summary>
    /// Decides how GetOutputValueForInput maps. Changing it, or the curve, leaves the stored output
    /// as it was until the next UpdateOutputValue.
    /// </summary>
    private ModificationType _modification;
    private AnimationCurve _responseCurve = new();
    private string _triggerName = string.Empty;
    /// <summary>
    /// LoadSwitchStates keeps the caller's own list, so later edits to that list show up here;
    /// CopyValuesFrom builds a separate list of clones.
    /// </summary>
    private List<SwitchState> _switchStates = new();
    private float _currentOutputValue;
    private float _currentInputValue;
    private float _startInputValue;
    private float _targetInputValue;
    private double _transitionSeconds;
    private double _transitionStartTime;

    public ParameterModifier(FloatParameter parameterToModify, ModifierOrigin origin)
    {
        _parameterToModify = parameterToModify;
        _origin = origin;
        _transitionStartTime = Clock.Now();
    }

    public ModificationType Modification
    {
        get => _modification;
        set => _modification = value;
    }

    /// <summary>The current output.</summary>
    public float DirectModifier => _currentOutputValue;

    public float InitialInputValue
    {
        get => _initialInputValue;
        set => _initialInputValue = value;
    }

    public string TriggerName
    {
        get => _triggerName;
        set => _triggerName = value ?? string.Empty;
    }

    public AnimationCurve ResponseCurve
    {
        get => _responseCurve;
        set => _responseCurve = value ?? new AnimationCurve();
    }

    public IReadOnlyList<SwitchState> SwitchStates => _switchStates;

    /// <summary>Replaces the state pairs (stored data is read this way).</summary>
    public void LoadSwitchStates(List<SwitchState> states) => _switchStates = states;

    public FloatParameter ParameterToModify => _parameterToModify;

    public float CurrentInputValue => _currentInputValue;

    /// <summary>
    /// An exact float comparison: true from the moment a timed glide is set towards a different
    /// value.
    /// </summary>
    public bool IsChanging => _currentInputValue != _targetInputValue;

    public ModifierOrigin GetOrigin() => _origin;

    public float GetOutputValueForInput(float input) =>
        _modification == ModificationType.ResponseCurve ? _responseCurve.Evaluate(input) : input;

    /// <summary>
    /// A new glide starts from wherever the current input stands, so retargeting halfway causes no
    /// jump. With a time of zero or less the input lands on the target at once.
    /// </summary>
    public void SetInputValue(AudioNode node, float input, float transitionSeconds)
    {
        _startInputValue = _currentInputValue;
        _targetInputValue = input;
        _transitionSeconds = transitionSeconds;
        _transitionStartTime = Clock.Now();
        if (transitionSeconds <= 0f)
        {
            _currentInputValue = _targetInputValue;
        }
        Playback.AudioPlayer.AddNodeWithChangingParameterModifier(node);
        UpdateOutputValue(node);
    }

    /// <summary>
    /// Linear in time: from 0.2 to 1.0 over 2 seconds, a call 0.5 seconds after the start gives t =
    /// 0.25 and an input of 0.4. Clamping t holds late calls at the end of the line and early ones
    /// at its start.
    /// </summary>
    public void UpdateChangingValues(AudioNode node, double clockNow)
    {
        if (!(_transitionSeconds > 0) || _targetInputValue == _currentInputValue)
        {
            return;
        }
        var t = Math.Clamp((float)((clockNow - _transitionStartTime) / _transitionSeconds), 0f, 1f);
        _currentInputValue = _startInputValue + (_targetInputValue - _startInputValue) * t;
        UpdateOutputValue(node);
    }

    public void UpdateOutputValue(AudioNode node)
    {
        // Must be stored before the node is called, since the node works from the stored output.
        _currentOutputValue = GetOutputValueForInput(_currentInputValue);
        node.ApplyNodeModifiersTo(_parameterToModify);
        RealtimeParameters.RaiseModification();
    }

    public void SetSceneObjectSpecificInputValue(AudioNode node, float input, SceneObject trackedObject, float transitionSeconds) =>
        node.ApplyInstanceModifier(this, _parameterToModify, input, trackedObject, transitionSeconds);

    /// <summary>
    /// Takes everything except the origin, which stays as constructed. The curve is rebuilt key by
    /// key and the states are cloned, so editing one modifier leaves the other alone.
    /// </summary>
    public void CopyValuesFrom(ParameterModifier other)
    {
        _parameterToModify = other._parameterToModify;
        _initialInputValue = other._initialInputValue;
        _modification = other._modification;
        _triggerName = other._triggerName;
        var curve = new AnimationCurve();
        foreach (var key in other._responseCurve.Keys)
        {
            curve.AddKey(key);
        }
        _responseCurve = curve;
        _switchStates = other._switchStates.Select(static s => s.Clone()).ToList();
        _currentOutputValue = other._currentOutputValue;
        _currentInputValue = other._currentInputValue;
        _startInputValue = other._startInputValue;
        _targetInputValue = other._targetInputValue;
        _transitionSeconds = other._transitionSeconds;
        _transitionStartTime = other._transitionStartTime;
    }

    public ParameterModifier GetCopy()
    {
        var copy = new ParameterModifier(_parameterToModify, _origin);
        copy.CopyValuesFrom(this);
        return copy;
    }

    public ParameterModifier Clone() => GetCopy();
}
