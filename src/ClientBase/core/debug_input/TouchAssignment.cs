namespace Kestrune.Core.DebugInput;

/// <summary>A developer touch binding: a number of fingers.</summary>
public sealed class TouchAssignment : Assignment
{
    public int TouchCount { get; set; }

    public int PreviousTouchCount { get; set; }

    public string HumanReadable { get; set; } = "";
}
