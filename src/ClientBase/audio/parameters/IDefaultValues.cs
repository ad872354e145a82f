namespace Kestrune.Client.Audio.Parameters;

/// <summary>The shared defaults of one parameter kind, whatever its value type.</summary>
public interface IDefaultValues
{
    ParameterKind Kind { get; }

    Type ValueType { get; }

    bool IsEnabled { get; set; }

    CombineRule CombineFunction { get; }

    string DisplayName { get; }
}
