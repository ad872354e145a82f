/*
 * Pins down how player and card identifiers print, order and convert, and which values the int
 * filter accepts. The tests share no state and build their values in place.
 */
using Kestrune.CardLane.Simulation.Match;
using Xunit;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using Operator = Kestrune.CardLane.Simulation.Match.ObjectWithIntValueFilter<string>.ComparisonOperatorType;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class IdentifierTests
{
    [Fact]
    public void Player_identifiers_read_P_and_order_unsigned()
    {
        Assert.Equal("P0", PlayerIdentifier.Invalid.ToString());
        Assert.False(PlayerIdentifier.Invalid.IsValid);
        Assert.Equal("P1", new PlayerIdentifier(1).ToString());
        Assert.True(new PlayerIdentifier(1).CompareTo(new PlayerIdentifier(2)) < 0);
        // 2147483648 is 2^31, which turns negative as a signed int, so a signed comparison would
        // sort it before 1.
        Assert.True(new PlayerIdentifier(2147483648).CompareTo(new PlayerIdentifier(1)) > 0);
        // A boxed uint with the same number is still not an identifier.
        Assert.False(new PlayerIdentifier(1).Equals((object)1u));
    }

    [Fact]
    public void Card_identifiers_read_C_order_unsigned_and_travel_without_redaction()
    {
        var card = new CardInstanceIdentifier(3000000000);
        CardInstanceIdentifierMessage message = card;

        Assert.Equal("C3000000000", card.ToString());
        Assert.True(card.CompareTo(new CardInstanceIdentifier(1)) > 0);
        Assert.Equal((3000000000u, false), (message.Id, message.Redacted));
        Assert.Equal(card, (CardInstanceIdentifier)message);
        // The cast picks the constructor that takes a message; a null message reads as Invalid.
        Assert.Equal(CardInstanceIdentifier.Invalid, new CardInstanceIdentifier((CardInstanceIdentifierMessage?)null));
    }

    /// <summary>
    /// The value stands on the left: Greater with threshold 0 accepts 1, because 1 &gt; 0. None and
    /// the undefined operator 9 accept nothing, even when value and threshold are equal.
    /// </summary>
    [Theory]
    [InlineData(Operator.None, 0, 0, false)]
    [InlineData(Operator.Equal, 0, 0, true)]
    [InlineData(Operator.Equal, 0, 1, false)]
    [InlineData(Operator.Greater, 0, 0, false)]
    [InlineData(Operator.Greater, 0, 1, true)]
    [InlineData(Operator.GreaterOrEqual, 2, 2, true)]
    [InlineData(Operator.Less, 2, 2, false)]
    [InlineData(Operator.LessOrEqual, 2, 2, true)]
    [InlineData((Operator)9, 0, 0, false)]
    public void Filters_compare_the_tagged_value_with_their_threshold(Operator type, int threshold, int value, bool accepted) =>
        Assert.Equal(accepted, new ObjectWithIntValueFilter<string>(type, threshold).CheckAccept(new ObjectWithIntValue<string> { Object = "x", IntValue = value }));
}
