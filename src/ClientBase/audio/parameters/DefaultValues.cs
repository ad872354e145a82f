namespace Kestrune.Client.Audio.Parameters;

/// <summary>A kind's default (a new parameter's value, and the result when no node enables it), identity (the seed of a combination) and rule.</summary>
public class DefaultValues<T> : IDefaultValues
{
    public DefaultValues(ParameterKind kind, T defaultValue, T identityValue, bool isEnabled, CombineRule combineFunction, string displayName)
    {
        Kind = kind;
        DefaultValue = defaultValue;
        IdentityValue = identityValue;
        IsEnabled = isEnabled;
        CombineFunction = combineFunction;
        DisplayName = displayName;
    }

    public ParameterKind Kind { get; }

    public Type ValueType => typeof(T);

    public T DefaultValue { get; }

    public T IdentityValue { get; }

    public bool IsEnabled { get; set; }

    public CombineRule CombineFunction { get; }

    public string DisplayName { get; set; }

    public string Description { get; set; } = string.Empty;
}
