using System.Runtime.CompilerServices;

namespace Kestrune.Core.Enums;

/// <summary>
/// Compares enumeration values by their bits. The default comparer of an enumeration boxes each value it hashes or
/// compares in precompiled (ReadyToRun) code and in code not yet optimised, so a dictionary keyed by one allocates
/// on every lookup in a published build until the runtime recompiles it; this one never boxes.
/// </summary>
public sealed class EnumKeyComparer<T> : IEqualityComparer<T>
    where T : struct, Enum
{
    public static readonly EnumKeyComparer<T> Instance = new();

    private EnumKeyComparer()
    {
    }

    public bool Equals(T x, T y) => Bits(x) == Bits(y);

    public int GetHashCode(T obj) => Bits(obj).GetHashCode();

    private static long Bits(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, ushort>(ref value),
        4 => Unsafe.As<T, int>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };
}
