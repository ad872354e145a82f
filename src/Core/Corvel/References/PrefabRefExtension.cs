/*
 * Checks and prints prefab references; an instance ToString wins over an extension, so reach this
 * one through the class name.
 */
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.References;

public static class PrefabRefExtension
{
    /// <summary>
    /// Unlike the IsEmpty checks on audio and sprite references, this throws on null.
    /// </summary>
    public static bool HasEmptyAddress(this PrefabRef prefabRef)
    {
        ArgumentNullException.ThrowIfNull(prefabRef);
        return prefabRef.Address.Length == 0;
    }

    /// <summary>Diagnostic form: the address and the expected type in brackets.</summary>
    public static string ToString(this PrefabRef prefabRef)
    {
        ArgumentNullException.ThrowIfNull(prefabRef);
        return string.Concat(prefabRef.Address, " [", prefabRef.ExpectedTypeDebug, "]");
    }
}
