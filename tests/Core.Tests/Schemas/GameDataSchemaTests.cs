/*
 * Pins the encoding of shared game data messages: asset and enumeration lists, zones, tick timers
 * and triggerables. Most tests serialize a small message and compare it with literal bytes or with
 * the number and wire type pairs from Wire.Tags. Others append or hand-write records through
 * Wire.Encode, parse them and check that content the schema does not define is written out again.
 */
using Google.Protobuf;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.TickTimer;
using Protomsg.GameData.Triggerables;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class GameDataSchemaTests
{
    [Fact]
    public void Asset_ids_are_fixed_64_while_enumeration_ids_are_varints()
    {
        // Both ids are field 1, but the tag differs by wire type: 1 * 8 + 1 = 9 for fixed64,
        // followed by eight little-endian bytes, and 1 * 8 + 0 = 8 for a varint.
        Assert.Equal(new byte[] { 9, 5, 0, 0, 0, 0, 0, 0, 0 }, new AssetListEntry { AssetId = 5 }.ToByteArray());
        Assert.Equal(new byte[] { 8, 5 }, new EnumIdListEntry { EnumId = 5 }.ToByteArray());
    }

    [Fact]
    public void Enumeration_id_above_the_signed_range_takes_ten_bytes_and_reads_back_unchanged()
    {
        // The value needs all 64 bits. A varint holds 7 bits per byte, which makes ten bytes, and
        // the tag brings the total to 11.
        var entry = new EnumIdListEntry { EnumId = (1UL << 63) + 1 };
        byte[] bytes = entry.ToByteArray();

        Assert.Equal(11, bytes.Length);
        Assert.Equal((1UL << 63) + 1, EnumIdListEntry.Parser.ParseFrom(bytes).EnumId);
    }

    [Fact]
    public void Asset_list_entries_are_field_three_and_a_field_two_is_kept_as_unknown()
    {
        var list = new AssetListData
        {
            Header = new AssetHeader { Id = 1 },
            Entries = { new AssetListEntry { AssetId = 2, RelativeWeight = 0.5f } },
        };
        byte[] known = list.ToByteArray();
        Assert.Equal(["1:LengthDelimited", "3:LengthDelimited"], Wire.Tags(known));

        // The extra record has the payload of a real list entry, so only its field number 2 keeps
        // it out of Entries.
        byte[] withFieldTwo = [.. known, .. Wire.Encode(output =>
        {
            output.WriteTag(2, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(new AssetListEntry { AssetId = 3 }.ToByteString());
        })];
        AssetListData parsed = AssetListData.Parser.ParseFrom(withFieldTwo);

        Assert.Single(parsed.Entries);
        Assert.Equal(Wire.Fields(withFieldTwo), Wire.Fields(parsed.ToByteArray()));
    }

    [Fact]
    public void Enumeration_id_list_keeps_entries_in_field_two()
    {
        // Unlike the asset list, whose entries are field 3, this list stores them in field 2; the
        // two layouts are not interchangeable.
        var list = new EnumIdListData { Header = new AssetHeader { Id = 1 }, Entries = { new EnumIdListEntry { EnumId = 4 } } };

        Assert.Equal(["1:LengthDelimited", "2:LengthDelimited"], Wire.Tags(list.ToByteArray()));
    }

    [Fact]
    public void Zone_carries_its_theater_data_with_reserved_field_two()
    {
        var zone = new ZoneData
        {
            Header = new AssetHeader { Id = 8 },
            TheaterData = new TheaterZoneData
            {
                DisplayName = new TextRef { TableId = 1, KeyId = 2 },
                AmbienceSfx = new AudioRef { EventName = "amb_forest" },
                Scene = new SceneRef { Address = "scenes/forest" },
            },
        };

        Assert.Equal(["1:LengthDelimited", "3:LengthDelimited", "4:LengthDelimited"], Wire.Tags(zone.TheaterData.ToByteArray()));
        // The descriptor returns null for a number with no field, so giving 2 to a new field
        // breaks this check.
        Assert.Null(TheaterZoneData.Descriptor.FindFieldByNumber(2));
        Assert.Equal(zone, ZoneData.Parser.ParseFrom(zone.ToByteArray()));
    }

    [Fact]
    public void Rule_numbers_put_weekly_at_three_and_day_of_month_at_two()
    {
        Assert.Equal(3, (int)TickTimerData.Types.Rule.Weekly);
        Assert.Equal(2, (int)TickTimerData.Types.Rule.DayOfMonth);
        // 40 is field 5 as a varint (5 * 8 + 0), followed by the rule number 3.
        Assert.Equal(new byte[] { 40, 3 }, new TickTimerData { Rule = TickTimerData.Types.Rule.Weekly }.ToByteArray());
    }

    [Fact]
    public void Tick_timer_fields_have_their_numbers_and_defaults_write_nothing()
    {
        // The rule and the clock must both be nonzero members, since a zero enum value would leave
        // no tag and shorten the list below.
        var timer = new TickTimerData { TickDuration = 60, Clock = Clock.Server, Rule = TickTimerData.Types.Rule.Daily };

        Assert.Equal(["2:Varint", "4:Varint", "5:Varint"], Wire.Tags(timer.ToByteArray()));
        Assert.Empty(new TickTimerData().ToByteArray());
    }

    [Fact]
    public void Empty_triggerables_write_nothing_but_keep_fields_from_outside_the_schema()
    {
        // The records are written with field 2 before field 1, and the comparison below goes
        // through Wire.Fields instead of the raw bytes.
        byte[] outside = Wire.Encode(output =>
        {
            output.WriteTag(2, WireFormat.WireType.Varint);
            output.WriteInt32(1);
            output.WriteTag(1, WireFormat.WireType.LengthDelimited);
            output.WriteString("later field");
        });

        Assert.Empty(new TriggerableData().ToByteArray());
        Assert.Empty(new TriggerableActionData().ToByteArray());
        Assert.Equal(Wire.Fields(outside), Wire.Fields(TriggerableData.Parser.ParseFrom(outside).ToByteArray()));
        Assert.Equal(Wire.Fields(outside), Wire.Fields(TriggerableActionData.Parser.ParseFrom(outside).ToByteArray()));
    }
}
