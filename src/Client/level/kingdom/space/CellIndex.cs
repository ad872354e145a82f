namespace Kestrune.Client.Level.Kingdom.Space;

/// <summary>A cell of the Kingdom board, by column and row.</summary>
public readonly record struct CellIndex(int X, int Y);
