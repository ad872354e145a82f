using System.Text;
using Kestrune.Engine.Ui.Text;
using Kestrune.Utils.Runtime;

namespace Utils.Extensions;

public static class RichTextExtensions
{
    // A builder's text passes through here on its way into a component, which copies it into its own
    // buffer. One per thread: hosts on other threads (parallel tests, loaders) must not share it.
    [ThreadStatic]
    private static char[]? s_builderText;

    /// <summary>Puts the viewed text into the component without making a string; an empty view sets "".</summary>
    public static void SetText(this TextBlock text, ReadOnlyString value) => text.SetText(Chars(value));

    /// <inheritdoc cref="SetText(TextBlock, ReadOnlyString)"/>
    public static void SetText(this WorldText text, ReadOnlyString value) => text.SetText(Chars(value));

    private static ReadOnlySpan<char> Chars(ReadOnlyString value) => value.CurrentMode switch
    {
        ReadOnlyString.Mode.Empty => ReadOnlySpan<char>.Empty,
        ReadOnlyString.Mode.String => value.ModeString.AsSpan(),
        ReadOnlyString.Mode.CharArray => value.ModeCharArray,
        ReadOnlyString.Mode.StringBuilder => BuilderChars(value.ModeStringBuilder!),
        var mode => throw new ArgumentOutOfRangeException(nameof(value), mode, "The text view has no known mode."),
    };

    private static ReadOnlySpan<char> BuilderChars(StringBuilder builder)
    {
        int length = builder.Length;
        var buffer = s_builderText ??= new char[64];
        if (buffer.Length < length)
        {
            buffer = s_builderText = new char[Math.Max(length, buffer.Length * 2)];
        }

        builder.CopyTo(0, buffer, length);
        return buffer.AsSpan(0, length);
    }
}
