namespace Kestrune.Client.Audio.Parameters;

public static class ParameterKinds
{
    /// <summary>Number of parameter kinds of every node.</summary>
    public const int Count = 82;
}
