namespace Kestrune.Engine.Ui;

/// <summary>Where content sits in a box: rows from the top, columns from the left.</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

internal static class AlignmentExtensions
{
    /// <summary>0, 0.5 or 1: the fraction of free space before the content, left to right.</summary>
    public static float Horizontal(this Alignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0, 0.5 or 1: the fraction of free space above the content, top to bottom.</summary>
    public static float FromTop(this Alignment alignment) => (int)alignment / 3 * 0.5f;
}
