namespace Kestrune.Client.Core.DebugDraw;

/// <summary>What a graph plots of its inputs: the values, their change, or whether they changed.</summary>
public enum GraphType
{
    Value = 0,
    Delta = 1,
    Edge = 2,
}
