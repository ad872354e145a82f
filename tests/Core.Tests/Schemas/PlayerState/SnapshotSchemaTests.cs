/*
 * Pins the parts of the player-state schemas that are read by number, by case name or through
 * reflection. The fragment tests check the oneof's cases against s_caseNames and its behaviour
 * with unknown members. The rest cover a clipboard field kept as unknown, the event names stored
 * as enum options, and JSON names that differ from the usual camel case or need their own check.
 */
using Google.Protobuf;
using Protomsg.Game.Attributionpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Player;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.PlayerState;

/// <summary>What the snapshot service and the state caches rely on in the player-state schemas.</summary>
public class SnapshotSchemaTests
{
    /// <summary>
    /// Listed by ascending field number, because Enum.GetValues returns the cases in that order.
    /// The numbering skips 9, so from Deck (10) onward a name's index is one less than its number.
    /// </summary>
    private static readonly string[] s_caseNames =
    {
        "None", "Inbox", "Currency", "Profile", "ProfileCustomizations", "LoginGift", "Economy", "Cards", "RingJourney",
        "Deck", "Totalizer", "Quests", "Dialogue", "BattleMode", "SeasonPass", "Globe", "Shop", "Features", "Requirement",
        "TreasureHunt", "Calendar", "Reminders", "Notification", "Collect", "Collection", "Attribution", "BattleEvent",
        "Surveys", "Landing", "Guide", "Abtest", "Campaign",
    };

    [Fact]
    public void Fragment_kinds_carry_their_field_numbers_and_case_names()
    {
        var cases = Enum.GetValues<SnapshotFragment.FragmentOneofCase>();

        Assert.Equal(s_caseNames, cases.Select(kind => kind.ToString()));
        // The range gives 0 to 32; without 9 that leaves 32 numbers, one for each name in
        // s_caseNames.
        int[] expected = Enumerable.Range(0, 33).Where(number => number != 9).ToArray();
        Assert.Equal(expected, cases.Select(kind => (int)kind));
    }

    /// <summary>
    /// 9 is the gap in the numbering and 33 the first number after the last case. Assigning either
    /// to a new fragment kind makes its row fail.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(33)]
    public void A_fragment_with_only_an_unknown_member_has_no_kind(int number)
    {
        byte[] data = Wire.Encode(output =>
        {
            output.WriteTag(number, WireFormat.WireType.LengthDelimited);
            output.WriteLength(0);
        });

        var fragment = SnapshotFragment.Parser.ParseFrom(data);

        Assert.Equal(SnapshotFragment.FragmentOneofCase.None, fragment.FragmentCase);
        Assert.Equal(data, fragment.ToByteArray());
    }

    [Fact]
    public void Collect_parses_like_notification()
    {
        var notification = new Protomsg.Game.Notificationpb.Snapshot { AskForPermission = true };
        // The collect member takes the same message type as the notification member, so only the
        // field number tells them apart after parsing.
        var fragment = SnapshotFragment.Parser.ParseFrom(new SnapshotFragment { Collect = notification }.ToByteArray());

        Assert.Equal(SnapshotFragment.FragmentOneofCase.Collect, fragment.FragmentCase);
        Assert.True(fragment.Collect.AskForPermission);
    }

    [Fact]
    public void Clipboard_keeps_the_reserved_ftue_clipboard_as_an_unknown_field()
    {
        byte[] data = Wire.Encode(output =>
        {
            output.WriteTag(18, WireFormat.WireType.LengthDelimited);
            output.WriteLength(0);
        });

        Assert.Equal(data, SnapshotClipboard.Parser.ParseFrom(data).ToByteArray());
    }

    [Theory]
    [InlineData(AttributionEvent.FtueStep10, "completed_ftue_step_10")]
    [InlineData(AttributionEvent.PlayerLevel2, "reached_player_level_2")]
    [InlineData(AttributionEvent.Unspecified, null)]
    public void Attribution_events_carry_their_reported_name(AttributionEvent value, string? name)
    {
        // Index 0 relies on the event enum being the first one declared in its schema file; a new
        // enum placed above it would break the lookup.
        var option = AttributionEventReflection.Descriptor.EnumTypes[0].FindValueByNumber((int)value).GetOptions();

        // A value may have no options, or options without this extension; both end up as null,
        // which is what the Unspecified row expects.
        Assert.Equal(name, option?.HasExtension(AttributionOptionsExtensions.EventName) == true
            ? option.GetExtension(AttributionOptionsExtensions.EventName)
            : null);
    }

    [Fact]
    public void Platform_config_variables_use_their_dotted_json_names()
    {
        string json = JsonFormatter.Default.Format(new OsprinConfigVariables { KsEnv = "a", BuildLabels = "b" });

        // The quotes are part of the match, so the whole JSON key has to be equal and not just a
        // piece of it.
        Assert.Contains("\"app.ks_env\"", json);
        Assert.Contains("\"app.build_labels\"", json);
    }

    [Fact]
    public void Performance_report_sends_render_scale_under_its_own_json_name()
    {
        var fields = Protomsg.GameData.Clientperformancepb.ClientPerformance.Descriptor.Fields.InFieldNumberOrder();

        // Fifty fields with a gap at 32 mean that the highest number is above 50, so the count
        // must not be taken for the last field number.
        Assert.Equal(50, fields.Count);
        Assert.Equal("prefRenderScale", fields.Single(field => field.FieldNumber == 50).JsonName);
        Assert.DoesNotContain(fields, field => field.FieldNumber == 32);
    }
}
