namespace Kestrune.Core.WorldSources;

/// <summary>Where a value stands in the sources: file, line, column and the field's path in the file.</summary>
public readonly record struct SourcePlace(string File, int Line, int Column, string Field)
{
    public WorldError Error(string message) => new(File, Line, Column, Field, message);
}
