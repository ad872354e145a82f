/*
 * Reads a draw list's commands in place: Show stores the list with its current generation and
 * count, and later reads hand both back to it.
 */
using System.Collections;

namespace Kestrune.Engine.Render;

/// <summary>The commands of a presented frame, read from the draw list that still holds them.</summary>
internal sealed class PresentedFrame : IReadOnlyList<DrawCommand>
{
    private DrawList? _list;
    private int _generation;
    private int _count;

    public int Count => _list is null ? 0 : Commands.Length;

    public DrawCommand this[int index] => Commands[index];

    /// <summary>
    /// Empty before the first Show, so indexing then throws.
    /// </summary>
    private ReadOnlySpan<DrawCommand> Commands => _list is null ? default : _list.CommandsOf(_generation, _count);

    public void Show(DrawList list)
    {
        _list = list;
        _generation = list.Generation;
        _count = list.Count;
    }

    public IEnumerator<DrawCommand> GetEnumerator()
    {
        // A span cannot live across a yield, so each step asks the list again.
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
