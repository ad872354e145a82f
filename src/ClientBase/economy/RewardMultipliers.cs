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
