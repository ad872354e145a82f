/*
 * Sorts a node's parameters into maps by value type, so a caller can look one up by a typed
 * enumeration member without casting. The constructor walks _parameters by index, tests the
 * run-time type of each entry and files it in the matching map. Each typed step then goes through
 * RegisterNodeParameter, which fills the map of every kind. The maps and the array refer to the
 * same parameter objects, so a value set through one is seen through the others. All of it rests
 * on one numbering: a typed enumeration member has the same number as its ParameterKind.
 */
using Kestrune.Client.Audio.Parameters;

namespace Kestrune.Client.Audio.Nodes;

// The node's parameters by kind: one map per value type with its own enumeration, and one of every kind.
public sealed partial class AudioNode
{
    private readonly Dictionary<StringParameter, AudioParameter<string>> _stringParameters = new();
    private readonly Dictionary<FloatParameter, AudioParameter<float>> _floatParameters = new();
    private readonly Dictionary<RangeParameter, AudioParameter<Range<float>>> _rangeParameters = new();
    private readonly Dictionary<BoolParameter, AudioParameter<bool>> _boolParameters = new();
    private readonly Dictionary<IntParameter, AudioParameter<int>> _intParameters = new();
    private readonly Dictionary<ParameterKind, NodeParameter> _nodeParameters = new();

    /// <summary>
    /// Field initializers, those in the other partial declarations included, run before this body,
    /// so _parameters and the maps exist when registration starts.
    /// </summary>
    public AudioNode() => RegisterParameters();

    public IReadOnlyDictionary<StringParameter, AudioParameter<string>> StringParameters => _stringParameters;

    public IReadOnlyDictionary<FloatParameter, AudioParameter<float>> FloatParameters => _floatParameters;

    public IReadOnlyDictionary<RangeParameter, AudioParameter<Range<float>>> RangeParameters => _rangeParameters;

    public IReadOnlyDictionary<BoolParameter, AudioParameter<bool>> BoolParameters => _boolParameters;

    public IReadOnlyDictionary<IntParameter, AudioParameter<int>> IntParameters => _intParameters;

    /// <summary>Every kind, the six without an enumeration of their own included.</summary>
    public IReadOnlyDictionary<ParameterKind, NodeParameter> NodeParameters => _nodeParameters;

    private void RegisterParameters()
    {
        // The index is both the array position and the enumeration number; an array shorter than
        // ParameterKinds.Count would throw here.
        for (var index = 0; index < ParameterKinds.Count; index++)
        {
            var kind = (ParameterKind)index;
            switch (_parameters[index])
            {
                // C# does not check a cast from int to an enumeration, so a parameter whose type
                // disagrees with the shared numbering would be filed under a number with no named
                // member.
                case AudioParameter<string> text:
                    RegisterParameter((StringParameter)index, text);
                    break;
                case AudioParameter<float> number:
                    RegisterParameter((FloatParameter)index, number);
                    break;
                case AudioParameter<Range<float>> range:
                    RegisterParameter((RangeParameter)index, range);
                    break;
                case AudioParameter<bool> flag:
                    RegisterParameter((BoolParameter)index, flag);
                    break;
                case AudioParameter<int> whole:
                    RegisterParameter((IntParameter)index, whole);
                    break;
                default:
                    // A value type without a typed map is reachable only through NodeParameters
                    // and the array.
                    RegisterNodeParameter(kind, _parameters[index]);
                    break;
            }
        }
    }

    /// <summary>
    /// Casting back to ParameterKind restores the loop index: the parameter at index 5 has key
    /// number 5 in its typed map and in NodeParameters.
    /// </summary>
    private void RegisterParameter(StringParameter kind, AudioParameter<string> parameter)
    {
        _stringParameters[kind] = parameter;
        RegisterNodeParameter((ParameterKind)kind, parameter);
    }

    private void RegisterParameter(FloatParameter kind, AudioParameter<float> parameter)
    {
        _floatParameters[kind] = parameter;
        RegisterNodeParameter((ParameterKind)kind, parameter);
    }

    private void RegisterParameter(RangeParameter kind, AudioParameter<Range<float>> parameter)
    {
        _rangeParameters[kind] = parameter;
        RegisterNodeParameter((ParameterKind)kind, parameter);
    }

    private void RegisterParameter(BoolParameter kind, AudioParameter<bool> parameter)
    {
        _boolParameters[kind] = parameter;
        RegisterNodeParameter((ParameterKind)kind, parameter);
    }

    private void RegisterParameter(IntParameter kind, AudioParameter<int> parameter)
    {
        _intParameters[kind] = parameter;
        RegisterNodeParameter((ParameterKind)kind, parameter);
    }

    // The array by kind number is what the combination walks index; it always holds the registered parameter.
    private void RegisterNodeParameter(ParameterKind kind, IAudioParameter parameter)
    {
        // The indexer replaces an existing entry instead of throwing, so registering a kind twice
        // leaves the later parameter in both the map and the array.
        _nodeParameters[kind] = new NodeParameter(kind, parameter);
        _parameters[(int)kind] = parameter;
    }
}
