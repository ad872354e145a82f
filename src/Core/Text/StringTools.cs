namespace Kestrune.Utils.Runtime;

/// <summary>Decimal text of 64-bit integers written into character arrays, without allocating.</summary>
public static class StringTools
{
    // Shared by every caller on the main thread; 20 characters hold any 64-bit value with its sign.
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private static readonly char[] _charCache = new char[32];
#pragma warning restore IDE1006

    /// <summary>Writes the decimal text of <paramref name="n"/> into <paramref name="dest"/> from
    /// <paramref name="startIndex"/> and returns the number of characters written.</summary>
    public static int IntegerToString(long n, char[] dest, int startIndex)
    {
        if (dest is null)
        {
            throw new ArgumentNullException(nameof(dest), "destination array is null");
        }

        if (startIndex < 0 || startIndex >= dest.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(startIndex), startIndex, "startIndex is out of bounds");
        }

        int i = startIndex;
        if (n < 0)
        {
            dest[i++] = '-';
        }

        int firstDigit = i;
        long quotient = n;
        while (true)
        {
            if (i >= dest.Length)
            {
                throw new ArgumentException("destination array is not large enough", nameof(dest));
            }

            // The signed remainder keeps the most negative value convertible: its magnitude has no long.
            dest[i++] = (char)('0' + Math.Abs(quotient % 10));
            if (quotient is >= -9 and <= 9)
            {
                break;
            }

            quotient /= 10;
        }

        Array.Reverse(dest, firstDigit, i - firstDigit);
        return i - startIndex;
    }

    /// <summary>Writes the decimal text of <paramref name="n"/> into the shared buffer from index 0. The
    /// text is valid until the next call.</summary>
    public static (char[] Buffer, int Length) IntegerToSharedCharArray(long n) =>
        (_charCache, IntegerToString(n, _charCache, 0));
}
