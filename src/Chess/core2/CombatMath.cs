namespace Kestrune.Chess.Core2;

/// <summary>
/// Integer combat arithmetic: a product of an amount and a factor is formed in single precision and rounded to
/// the nearest integer, halves to the even neighbour.
/// </summary>
public static partial class CombatMath
{
    /// <summary>Products above this give <see cref="int.MaxValue"/>.</summary>
    public const float SaturationLimit = 2_140_000_000f;

    /// <summary>Nearest integer of <paramref name="value"/>, halves to even, saturating at the int range.</summary>
    public static int Nearest(float value)
    {
        float rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (rounded > SaturationLimit)
        {
            return int.MaxValue;
        }

        return rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    /// <summary><paramref name="amount"/> × <paramref name="factor"/>, rounded; zero allowed.</summary>
    public static int Scale(int amount, float factor)
    {
        float product = amount * factor;
        return Nearest(product);
    }

    /// <summary>As <see cref="Scale"/>, but a non-zero amount never scales to 0: it keeps at least 1 (or −1).</summary>
    public static int ScaleNeverZero(int amount, float factor)
    {
        int scaled = Scale(amount, factor);
        if (scaled != 0 || amount == 0)
        {
            return scaled;
        }

        return amount > 0 ? 1 : -1;
    }

    /// <summary><see cref="Scale"/> or, unless zero is allowed, <see cref="ScaleNeverZero"/>.</summary>
    public static int Scale(int amount, float factor, bool allowedToBeZero) =>
        allowedToBeZero ? Scale(amount, factor) : ScaleNeverZero(amount, factor);

    /// <summary>A whole-percent factor: 150 gives 1.5.</summary>
    public static float Percent(int percent) => percent / 100f;
}
