/*
 * Checks that EnumTools lists enum values by number rather than by declaration, and that ToInt
 * converts any value that fits in an int and throws for the rest. The private enums cover int,
 * long and ulong storage and are declared out of numeric order on purpose.
 */
using Kestrune.Core.Enums;
using Xunit;

namespace Kestrune.Core.Tests.Enums;

public class EnumToolsTests
{
    private enum Signed
    {
        Two = 2,
        MinusOne = -1,
        Zero = 0,
        MinusTen = -10,
    }

    private enum Wide : long
    {
        Small = 7,
        Large = 1L << 40,
        Low = -3,
    }

    private enum Unsigned : ulong
    {
        /// <summary>
        /// Read as a signed number this would be -1 and sort before One, so the order test also
        /// covers unsigned comparison.
        /// </summary>
        Big = ulong.MaxValue,
        One = 1,
    }

    [Fact]
    public void Values_come_in_ascending_numeric_order()
    {
        Assert.Equal(new[] { Signed.MinusTen, Signed.MinusOne, Signed.Zero, Signed.Two }, EnumTools.GetValues<Signed>());
        Assert.Equal(new[] { Unsigned.One, Unsigned.Big }, EnumTools.GetValues<Unsigned>());
    }

    [Fact]
    public void ToInt_gives_the_number_and_fails_beyond_32_bits()
    {
        Assert.Equal(-10, Signed.MinusTen.ToInt());
        Assert.Equal(-3, Wide.Low.ToInt());
        Assert.Equal(1, Unsigned.One.ToInt());
        // 1L << 40 lies above int.MaxValue, and the conversion throws instead of cutting off the
        // high bits.
        Assert.Throws<OverflowException>(() => Wide.Large.ToInt());
        Assert.Throws<OverflowException>(() => Unsigned.Big.ToInt());
    }
}
