namespace Kestrune.Client.Audio.Parameters;

/// <summary>The int kinds, numbered as in <see cref="ParameterKind"/>.</summary>
public enum IntParameter
{
    Priority = 34,
    MaxActionInstances = 35,
    MaxBranchInstances = 36,
    MaxCountOfDiscardedInstancesFading = 77,
    MaxActionInstancesPerSceneObject = 81,
}
