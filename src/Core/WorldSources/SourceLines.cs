namespace Kestrune.Core.WorldSources;

/// <summary>Turns a byte offset of a UTF-8 text into its line and column, both counted from 1.</summary>
public sealed class SourceLines
{
    private readonly List<int> _lineStarts = [0];

    public SourceLines(ReadOnlySpan<byte> utf8)
    {
        for (int i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                _lineStarts.Add(i + 1);
            }
        }
    }

    public (int Line, int Column) At(long offset)
    {
        int index = _lineStarts.BinarySearch((int)offset);
        int line = index >= 0 ? index : ~index - 1;
        return (line + 1, (int)offset - _lineStarts[line] + 1);
    }
}
