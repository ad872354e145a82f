/*
 * Treats a sprite reference as empty when it is null or its address has no characters.
 */
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.References;

public static class SpriteRefExtensions
{
    public static bool IsEmpty(this SpriteRef? spriteRef) => spriteRef is null || spriteRef.Address.Length == 0;
}
