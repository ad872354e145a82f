namespace Kestrune.Core.WorldSources;

/// <summary>
/// One fault of the world's sources: the file, the line and column (0 when unknown), the field's path
/// in the file ("cards[0].header.id"; empty for the whole file) and what is wrong.
/// </summary>
public sealed record WorldError(string File, int Line, int Column, string Field, string Message)
{
    /// <summary>The form build tools read as an error with a place: "file(line,col): error WORLD: field: message".</summary>
    public override string ToString()
    {
        var place = Line > 0 ? $"{File}({Line},{Column})" : File;
        var field = Field.Length > 0 ? $"{Field}: " : "";
        return $"{place}: error WORLD: {field}{Message}";
    }
}
