using Kestrune.Corvel.Proto.L10n;

namespace Kestrune.Corvel.Proto.Extensions.Corvel;

public static class LocalizedTextExtensions
{
    /// <summary>
    /// Whether a text shows nothing: absent, without a reference, with an empty raw string, with the
    /// all-zero table and entry, or with no reference case set. The arguments play no part.
    /// </summary>
    public static bool IsEmpty(this Text? text)
    {
        Ref? reference = text?.Ref;
        if (reference is null)
        {
            return true;
        }

        return reference.RefCase switch
        {
            Ref.RefOneofCase.Raw => reference.Raw.Length == 0,
            Ref.RefOneofCase.Id => reference.Id.Entry == 0 && reference.Id.Table == 0,
            _ => true,
        };
    }
}
