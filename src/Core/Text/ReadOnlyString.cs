using System.Text;

namespace Kestrune.Utils.Runtime;

/// <summary>
/// A read-only view of text held in a character array, a string or a string builder, passed by value so
/// that text components can take text without a new string per frame. The view does not own its
/// container, except the arrays made by <see cref="Copy(string)"/> and <see cref="Clone"/>.
/// </summary>
public readonly struct ReadOnlyString
{
    public enum Mode : byte
    {
        Empty = 0,
        CharArray = 1,
        String = 2,
        StringBuilder = 3,
    }

    public static readonly ReadOnlyString Empty = default;
    public static readonly ReadOnlyString ZeroLength = new(Array.Empty<char>(), Mode.CharArray);

    private readonly object? _container;
    private readonly Mode _mode;

    private ReadOnlyString(object container, Mode mode)
    {
        _container = container;
        _mode = mode;
    }

    public Mode CurrentMode => _mode;

    // Each reads the one container slot as that type; null when the view holds another kind.
    public string? ModeString => _container as string;
    public StringBuilder? ModeStringBuilder => _container as StringBuilder;
    public char[]? ModeCharArray => _container as char[];

    /// <summary>True only for the mode <see cref="Mode.Empty"/>; a view of zero characters is not empty.</summary>
    public bool IsEmpty => _mode == Mode.Empty;

    public int Count => _mode switch
    {
        Mode.Empty => 0,
        Mode.CharArray => ((char[])_container!).Length,
        Mode.String => ((string)_container!).Length,
        Mode.StringBuilder => ((StringBuilder)_container!).Length,
        _ => throw UnknownMode(),
    };

    public char this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, "index is outside the viewed text");
            }

            return _mode switch
            {
                Mode.CharArray => ((char[])_container!)[index],
                Mode.String => ((string)_container!)[index],
                _ => ((StringBuilder)_container!)[index],
            };
        }
    }

    public static ReadOnlyString CreateRef(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new ReadOnlyString(text, Mode.String);
    }

    /// <summary>A view of the builder's current text, without copying; it follows later changes.</summary>
    public static ReadOnlyString CreateRef(StringBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return new ReadOnlyString(builder, Mode.StringBuilder);
    }

    public static ReadOnlyString Copy(char[] source, int sourceLen)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfNegative(sourceLen);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sourceLen, source.Length);
        return new ReadOnlyString(source.AsSpan(0, sourceLen).ToArray(), Mode.CharArray);
    }

    public static ReadOnlyString Copy(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new ReadOnlyString(source.ToCharArray(), Mode.CharArray);
    }

    public static ReadOnlyString Copy(StringBuilder labelBuilder)
    {
        ArgumentNullException.ThrowIfNull(labelBuilder);
        var characters = new char[labelBuilder.Length];
        labelBuilder.CopyTo(0, characters, characters.Length);
        return new ReadOnlyString(characters, Mode.CharArray);
    }

    public ReadOnlyString Clone() => _mode switch
    {
        Mode.Empty => Empty,
        Mode.CharArray => Copy((char[])_container!, ((char[])_container!).Length),
        Mode.String => Copy((string)_container!),
        Mode.StringBuilder => Copy((StringBuilder)_container!),
        _ => throw UnknownMode(),
    };

    public bool Compare(ReadOnlyString text) => Compare(this, text);

    /// <summary>Ordinal equality of the viewed characters, whatever the containers; an empty view equals
    /// only another empty view.</summary>
    public static bool Compare(ReadOnlyString a, ReadOnlyString b)
    {
        if (a.IsEmpty || b.IsEmpty)
        {
            return a.IsEmpty && b.IsEmpty;
        }

        int count = a.Count;
        if (count != b.Count)
        {
            return false;
        }

        if (a.TryGetSpan(out var spanA) && b.TryGetSpan(out var spanB))
        {
            return spanA.SequenceEqual(spanB);
        }

        for (int i = 0; i < count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private bool TryGetSpan(out ReadOnlySpan<char> span)
    {
        switch (_container)
        {
            case string text:
                span = text.AsSpan();
                return true;
            case char[] characters:
                span = characters;
                return true;
            default:
                span = default;
                return false;
        }
    }

    private ArgumentOutOfRangeException UnknownMode() =>
        new(nameof(CurrentMode), _mode, "the view's mode is none of the known modes");
}
