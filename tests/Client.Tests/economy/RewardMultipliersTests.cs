using Kestrune.Client.Economy;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class RewardMultipliersTests
{
    private static readonly RewardMultiplierState State = new()
    {
        Multipliers =
        {
            new RewardMultiplier { CurrencyEnumId = 1, Multiplier = 2f },
            new RewardMultiplier { AllCards = false, Multiplier = 1.5f },
            new RewardMultiplier { CurrencyEnumId = 1, Multiplier = 3f },
            new RewardMultiplier { AllCards = true, Multiplier = 4f },
            new RewardMultiplier { Multiplier = 5f },
        },
    };

    [Theory]
    [InlineData(1UL, 2f)]
    [InlineData(2UL, 1f)]
    [InlineData(0UL, 1f)]
    public void CurrencyFactorIsTheFirstMatchingEntryOrOne(ulong currency, float factor)
    {
        Assert.Equal(factor, RewardMultipliers.ForCurrency(State, currency));
    }

    [Fact]
    public void CardFactorComesFromTheFirstAllCardsEntryEvenWhenItHoldsFalse()
    {
        Assert.Equal(1.5f, RewardMultipliers.ForCards(State));
        Assert.Equal(1f, RewardMultipliers.ForCards(new RewardMultiplierState { Multipliers = { new RewardMultiplier { CurrencyEnumId = 1, Multiplier = 9f } } }));
    }

    [Fact]
    public void WithoutAStateEveryFactorIsOne()
    {
        Assert.Equal(1f, RewardMultipliers.ForCurrency(null, 1));
        Assert.Equal(1f, RewardMultipliers.ForCards(null));
    }

    [Theory]
    [InlineData(GachaMultiplierType.Unspecified, true)]
    [InlineData(GachaMultiplierType.UseMultipliers, true)]
    [InlineData(GachaMultiplierType.NoMultipliers, false)]
    [InlineData((GachaMultiplierType)7, true)]
    public void OnlyNoMultipliersTurnsFactorsOff(GachaMultiplierType use, bool allowed)
    {
        Assert.Equal(allowed, RewardMultipliers.AreAllowed(use));
    }

    [Theory]
    [InlineData(5u, 0.5f, 2u)]
    [InlineData(7u, 0.5f, 4u)]
    [InlineData(10u, 1.25f, 12u)]
    [InlineData(3u, 1.5f, 4u)]
    [InlineData(10u, -2f, 0u)]
    [InlineData(10u, float.NaN, 0u)]
    [InlineData(16_777_217u, 1f, 16_777_217u)]
    [InlineData(uint.MaxValue, 2f, uint.MaxValue)]
    public void AppliedAmountRoundsHalvesToEvenAndNeverGoesBelowZero(uint amount, float factor, uint expected)
    {
        Assert.Equal(expected, RewardMultipliers.Apply(amount, factor));
    }
}
