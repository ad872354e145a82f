namespace Kestrune.Client.Level.Kingdom.Space;

/// <summary>A rectangle of cells: its corner and its extent, which may be 0 or negative.</summary>
public readonly record struct CellRect(int X, int Y, int Width, int Height);
