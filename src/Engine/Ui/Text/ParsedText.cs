namespace Kestrune.Engine.Ui.Text;

/// <summary>A text after tag parsing: the visible characters and the elements that draw them. Buffers are reused.</summary>
internal sealed class ParsedText
{
    public char[] Visible = new char[64];

    public int VisibleLength;

    public TextElement[] Elements = new TextElement[64];

    public int Count;

    public void Clear()
    {
        VisibleLength = 0;
        Count = 0;
    }

    public ref TextElement Add(TextElementKind kind)
    {
        if (Count == Elements.Length)
        {
            Array.Resize(ref Elements, Elements.Length * 2);
        }
        ref var element = ref Elements[Count++];
        element = default;
        element.Kind = kind;
        element.AbsoluteSize = -1f;
        element.SizeScale = 1f;
        return ref element;
    }

    /// <summary>Appends characters to the visible buffer and returns where they start.</summary>
    public int AppendVisible(ReadOnlySpan<char> chars)
    {
        if (VisibleLength + chars.Length > Visible.Length)
        {
            Array.Resize(ref Visible, Math.Max(Visible.Length * 2, VisibleLength + chars.Length));
        }
        chars.CopyTo(Visible.AsSpan(VisibleLength));
        int start = VisibleLength;
        VisibleLength += chars.Length;
        return start;
    }
}
