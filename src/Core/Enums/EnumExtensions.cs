/*
 * Converts an enumeration value of a generic type to int without boxing, by picking the underlying
 * integer type and reinterpreting the value's bits.
 */
using System.Runtime.CompilerServices;

namespace Kestrune.Core.Enums;

public static class EnumExtensions
{
    /// <summary>The numeric value of <paramref name="enVal"/>; an <see cref="OverflowException"/> when it
    /// lies outside the 32-bit signed range.</summary>
    public static int ToInt<T>(this T enVal) where T : struct, Enum
    {
        // Each read must have the width and sign of the underlying type. The narrow types widen
        // without loss; for uint, long and ulong, checked throws instead of wrapping, so a uint
        // member of 2147483648 does not become -2147483648.
        return Type.GetTypeCode(typeof(T)) switch
        {
            TypeCode.SByte => Unsafe.As<T, sbyte>(ref enVal),
            TypeCode.Byte => Unsafe.As<T, byte>(ref enVal),
            TypeCode.Int16 => Unsafe.As<T, short>(ref enVal),
            TypeCode.UInt16 => Unsafe.As<T, ushort>(ref enVal),
            TypeCode.Int32 => Unsafe.As<T, int>(ref enVal),
            TypeCode.UInt32 => checked((int)Unsafe.As<T, uint>(ref enVal)),
            TypeCode.Int64 => checked((int)Unsafe.As<T, long>(ref enVal)),
            TypeCode.UInt64 => checked((int)Unsafe.As<T, ulong>(ref enVal)),
            var other => throw new NotSupportedException($"Enumerations over {other} have no integer value."),
        };
    }
}
