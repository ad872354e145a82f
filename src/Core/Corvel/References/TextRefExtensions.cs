using System.Globalization;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.References;

public static class TextRefExtensions
{
    /// <summary>One shared empty reference. Callers must not change it.</summary>
    public static readonly TextRef Empty = new();

    public static bool IsEmpty(this TextRef? textRef) =>
        textRef is null || (textRef.RawText.Length == 0 && textRef.KeyId == 0 && textRef.TableId == 0);

    /// <summary>Diagnostic form: the raw text, or the key id with the table id in parentheses.</summary>
    public static string ToString(this TextRef textRef)
    {
        ArgumentNullException.ThrowIfNull(textRef);
        return textRef.RawText.Length != 0
            ? textRef.RawText
            : string.Format(CultureInfo.InvariantCulture, "{0}({1})", textRef.KeyId, textRef.TableId);
    }
}
