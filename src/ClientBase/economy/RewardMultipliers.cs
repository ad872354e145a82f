using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>Whether reward multipliers apply to a draw, and the amount a factor gives.</summary>
public static class RewardMultipliers
{
    /// <summary>Whether a draw lets the player's multipliers apply: every value but "no multipliers", unknown numbers included.</summary>
    public static bool AreAllowed(GachaMultiplierType use) => use != GachaMultiplierType.NoMultipliers;

    /// <summary>Whether a display applies the multipliers: as the data allows, unless the screen forces them on or off.</summary>
    public static bool ShouldApply(GachaMultiplierType use, RewardMultiplierApplication application) => application switch
    {
        RewardMultiplierApplication.Unspecified or RewardMultiplierApplication.RespectData => AreAllowed(use),
        RewardMultiplierApplication.ForceDontUseMultipliers => false,
        _ => true,
    };

    /// <summary>
    /// The amount a reward view shows under a factor: the server's precomputed value for the exact pair when the
    /// table holds one (never below 0), else <see cref="Apply(uint, float)"/>.
    /// </summary>
    public static uint Apply(uint amount, float factor, IPrecomputedMultipliedValues? precomputed)
    {
        if (precomputed is not null && amount <= int.MaxValue && precomputed.GetPrecomputedMultipliedValue((int)amount, factor, out int value))
        {
            return (uint)Math.Max(0, value);
        }

        return Apply(amount, factor);
    }

    /// <summary>
    /// A previewed amount under a factor: the product in single precision (as the server's own products are, so
    /// 5 × 0.7 shows 4), never below 0, rounded to the nearest integer with halves going to the even neighbour.
    /// A value the server precomputed for the same base and factor takes precedence; the caller looks that up first.
    /// </summary>
    public static uint Apply(uint amount, float factor)
    {
        float product = MathF.Round(amount * factor, MidpointRounding.ToEven);
        if (float.IsNaN(product) || product <= 0)
        {
            return 0;
        }

        return product >= 4_294_967_296f ? uint.MaxValue : (uint)product;
    }
}
