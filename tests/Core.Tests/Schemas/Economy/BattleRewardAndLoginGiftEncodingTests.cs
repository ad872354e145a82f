/*
 * Pins the protobuf wire format of battle rewards, their criteria and login gifts. Each test
 * builds its own messages, then compares their bytes or parses them back. Where bytes are appended
 * to an encoding, the test relies on protobuf merging concatenated messages: list values add up,
 * while a oneof keeps the last member read.
 */
using Google.Protobuf;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.GameData.LoginGift;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class BattleRewardAndLoginGiftEncodingTests
{
    [Fact]
    public void Outcomes_are_packed_accept_unpacked_values_and_keep_unknown_numbers()
    {
        var reward = new BattleReward { ApplyOnlyOnOutcomes = { MatchOutcome.Won, (MatchOutcome)9 }, Visualization = (BattleRewardVisualization)5 };
        byte[] unpacked = Wire.Encode(output =>
        {
            output.WriteTag(2, WireFormat.WireType.Varint);
            output.WriteEnum((int)MatchOutcome.Tie);
        });

        // Tag 18 is field 2, length-delimited (2 << 3 | 2), then length 2 and the packed values 1
        // and 9. Tag 24 is field 3 as a varint.
        Assert.Equal(new byte[] { 18, 2, 1, 9, 24, 5 }, reward.ToByteArray());
        BattleReward parsed = BattleReward.Parser.ParseFrom([.. reward.ToByteArray(), .. unpacked]);
        Assert.Equal([MatchOutcome.Won, (MatchOutcome)9, MatchOutcome.Tie], parsed.ApplyOnlyOnOutcomes);
        Assert.Equal(5, (int)parsed.Visualization);
    }

    [Fact]
    public void Criterion_keeps_the_last_kind_read_and_merges_a_repeated_one()
    {
        byte[] rings = new BattleRewardCriteria { RingClaimed = new RingClaimedCriteria { RingCount = 3 } }.ToByteArray();
        byte[] time = new BattleRewardCriteria { FinishTime = new FinishTimeCriteria { TimePassed = 9 } }.ToByteArray();
        byte[] emptyRings = new BattleRewardCriteria { RingClaimed = new RingClaimedCriteria() }.ToByteArray();

        Assert.Equal(BattleRewardCriteria.CriteriaOneofCase.FinishTime, BattleRewardCriteria.Parser.ParseFrom([.. rings, .. time]).CriteriaCase);
        // The second encoding holds a ring member with nothing inside, so merging it into the
        // first leaves the count at 3 instead of resetting it.
        Assert.Equal(3, BattleRewardCriteria.Parser.ParseFrom([.. rings, .. emptyRings]).RingClaimed.RingCount);
        Assert.Empty(new BattleRewardCriteria().ToByteArray());
        Assert.Equal([1, 2, 3, 4], BattleRewardCriteria.Descriptor.Fields.InFieldNumberOrder().Select(f => f.FieldNumber));
        Assert.Equal("max_rings_missed", BattleRewardCriteria.Descriptor.FindFieldByNumber(4).Name);
    }

    [Fact]
    public void Login_gift_keeps_unknown_slots_and_negative_times()
    {
        var gift = new LoginGiftData { Slot = (Slot)7, CollectAvailableFrom = CollectAvailableFrom.NextDay };
        var notification = new Notification { TimeOfDay = -60 };

        Assert.Equal(new byte[] { 32, 2, 48, 7 }, gift.ToByteArray());
        Assert.Equal(7, (int)LoginGiftData.Parser.ParseFrom(gift.ToByteArray()).Slot);
        Assert.Equal(-60, Notification.Parser.ParseFrom(notification.ToByteArray()).TimeOfDay);
        // A negative plain varint is sign-extended to 64 bits and takes ten bytes, plus one for
        // the tag. Zigzag encoding would turn -60 into 119 and give two bytes in total.
        Assert.Equal(11, notification.ToByteArray().Length);
    }
}
