namespace Kestrune.Client.Audio.Parameters;

/// <summary>
/// A node's parameter of one kind seen without its value type: what it is, its shared defaults and the
/// parameter itself. Modifiers live on the node, so the list here stays empty. No presentation group is
/// kept: no screen here lists a node's parameters.
/// </summary>
public sealed class NodeParameter
{
    public NodeParameter(ParameterKind kind, IAudioParameter parameterInstance)
    {
        Kind = kind;
        ParameterInstance = parameterInstance;
    }

    public ParameterKind Kind { get; }

    public Type ValueType => Defaults.ValueType;

    public IDefaultValues Defaults => ParameterInstance.Defaults;

    public IAudioParameter ParameterInstance { get; }

    public IReadOnlyList<ParameterModifier> ParameterModifiers => Array.Empty<ParameterModifier>();
}
