using System.Globalization;

namespace Kestrune.Client.Level.Chess.Ids;

/// <summary>The rules every level id kind shares.</summary>
internal static class LevelIds
{
    /// <summary>The low 32 bits XOR the high 32 bits.</summary>
    public static int Hash(ulong value) => unchecked((int)(uint)value ^ (int)(uint)(value >> 32));

    public static string Format(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    public static bool BoxedEquals(object? other, ulong value, ulong? sameKindValue) =>
        sameKindValue is { } same ? same == value : other is ulong number && number == value;
}
