/*
 * Checks that linear fog is zero up to its start distance, full from its end distance on, and zero
 * at any tested distance with default settings.
 */
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class FogSettingsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0f)]
    [InlineData(100f, 0.5f)]
    [InlineData(150f, 1f)]
    [InlineData(400f, 1f)]
    public void Linear_fog_grows_from_its_start_to_its_end(float distance, float amount)
    {
        // Halfway, at 100, the amount is (100 - 50) / (150 - 50) = 0.5.
        var fog = new FogSettings { Enabled = true, StartDistance = 50f, EndDistance = 150f };

        Assert.Equal(amount, fog.AmountAt(distance), 4);
        Assert.Equal(0f, new FogSettings().AmountAt(distance));
        Assert.Throws<ArgumentOutOfRangeException>(() => fog.StartDistance = -1f);
    }
}
