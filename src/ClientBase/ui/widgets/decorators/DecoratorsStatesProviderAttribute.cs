namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>Labels the state indices of a group field while it is authored; the run time never reads it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DecoratorsStatesProviderAttribute : Attribute
{
    private readonly string[]? _states;

    /// <summary>The member names of <paramref name="enumType"/> in declaration order; none when it is no enumeration.</summary>
    public DecoratorsStatesProviderAttribute(Type enumType)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        _states = enumType.IsEnum ? Enum.GetNames(enumType) : null;
    }

    public DecoratorsStatesProviderAttribute(params string[] states) => _states = states;

    public IReadOnlyList<string>? States => _states;
}
