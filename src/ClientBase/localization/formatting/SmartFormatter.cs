using System.Globalization;
using Cysharp.Text;

namespace Kestrune.Client.Localization.Formatting;

/// <summary>
/// Fills the placeholders of a text: "{0}" or "{0:format}" by position, "{name}" or "{name:format}"
/// by name (looked up in the arguments that are maps of names to values, in argument order), "{{" and
/// "}}" for literal braces. A text that does not parse, or names an argument that is not there, is a
/// format error, reported rather than thrown: texts from server data reach here as they came.
/// </summary>
public static class SmartFormatter
{
    /// <summary>The filled text, or false with <paramref name="error"/> saying what is wrong.</summary>
    public static bool TryFormat(string pattern, object?[]? arguments, IFormatProvider? provider, out string result, out string error)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        provider ??= CultureInfo.InvariantCulture;
        if (pattern.AsSpan().IndexOfAny('{', '}') < 0)
        {
            result = pattern;
            error = "";
            return true;
        }

        var text = ZString.CreateStringBuilder();
        try
        {
            error = Fill(ref text, pattern, arguments, provider);
            result = error.Length == 0 ? text.ToString() : pattern;
            return error.Length == 0;
        }
        finally
        {
            text.Dispose();
        }
    }

    /// <summary>The filled text; on a format error the text as it stands, with a warning in the engine log.</summary>
    public static string FormatOrKeep(string pattern, object?[]? arguments, IFormatProvider? provider)
    {
        if (TryFormat(pattern, arguments, provider, out var result, out var error))
        {
            return result;
        }

        L10nLog.Warning($"Text \"{pattern}\" shown unformatted: {error}");
        return pattern;
    }

    private static string Fill(ref Utf16ValueStringBuilder text, string pattern, object?[]? arguments, IFormatProvider provider)
    {
        var i = 0;
        while (i < pattern.Length)
        {
            var c = pattern[i];
            if (c == '}')
            {
                if (i + 1 < pattern.Length && pattern[i + 1] == '}')
                {
                    text.Append('}');
                    i += 2;
                    continue;
                }

                return $"a lone '}}' at {i}";
            }

            if (c != '{')
            {
                var next = pattern.AsSpan(i).IndexOfAny('{', '}');
                var run = next < 0 ? pattern.Length - i : next;
                text.Append(pattern.AsSpan(i, run));
                i += run;
                continue;
            }

            if (i + 1 < pattern.Length && pattern[i + 1] == '{')
            {
                text.Append('{');
                i += 2;
                continue;
            }

            var close = pattern.AsSpan(i + 1).IndexOfAny('{', '}');
            if (close < 0 || pattern[i + 1 + close] == '{')
            {
                return $"the '{{' at {i} is not closed";
            }

            var placeholder = pattern.AsSpan(i + 1, close);
            var colon = placeholder.IndexOf(':');
            var selector = (colon < 0 ? placeholder : placeholder[..colon]).Trim();
            var format = colon < 0 ? null : placeholder[(colon + 1)..].ToString();
            if (!TryFindArgument(selector, arguments, out var value))
            {
                return $"no argument for {{{placeholder}}}";
            }

            if (!TryAppend(ref text, value, format, provider))
            {
                return $"\"{format}\" cannot format {value}";
            }

            i += close + 2;
        }

        return "";
    }

    private static bool TryFindArgument(ReadOnlySpan<char> selector, object?[]? arguments, out object? value)
    {
        value = null;
        if (selector.IsEmpty || arguments is null)
        {
            return false;
        }

        if (char.IsAsciiDigit(selector[0]))
        {
            if (!int.TryParse(selector, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= arguments.Length)
            {
                return false;
            }

            value = arguments[index];
            return true;
        }

        var name = selector.ToString();
        foreach (var argument in arguments)
        {
            if (argument is IReadOnlyDictionary<string, object?> named && named.TryGetValue(name, out value))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryAppend(ref Utf16ValueStringBuilder text, object? value, string? format, IFormatProvider provider)
    {
        try
        {
            switch (value)
            {
                case null:
                    return true;
                case string s:
                    text.Append(s);
                    return true;
                case ISpanFormattable formattable:
                    // Written straight into the builder's buffer, growing it until the value fits.
                    for (var size = 32; ; size *= 2)
                    {
                        var span = text.GetSpan(size);
                        if (formattable.TryFormat(span, out var written, format, provider))
                        {
                            text.Advance(written);
                            return true;
                        }

                        if (size > 1 << 20)
                        {
                            return false;
                        }
                    }

                case IFormattable formattable:
                    text.Append(formattable.ToString(format, provider));
                    return true;
                default:
                    text.Append(value.ToString() ?? "");
                    return true;
            }
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
