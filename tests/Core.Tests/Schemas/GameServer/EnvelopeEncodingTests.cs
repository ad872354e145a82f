/*
 * Compares envelope, login, hello, deck and battle start messages with the bytes or tags expected
 * on the wire. Encodings feeds one theory with a message and its hex form per row, and the
 * remaining tests cover maps, oneofs, error code numbers and field presence. Presence is the
 * recurring point: some fields are written even at zero or empty, and a reader can tell that from
 * a field never set.
 */
using Google.Protobuf;
using Hello = Services.Gameserver.Api.Hello;
using Login = Services.Gameserver.Api.Login;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Game.Ftuepb;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.GameServer;

/// <summary>The bytes the game server expects for the envelope and session messages.</summary>
public class EnvelopeEncodingTests
{
    /// <summary>
    /// The hex must be upper case, as Convert.ToHexString produces it. The first byte is the tag:
    /// 0x20 is field 4 and 0x30 field 6, both varints. The offset and graphics memory rows end in
    /// 00 because those fields track presence, so an assigned 0 is still sent. In the chess row,
    /// 0A10 is field 1 with 16 bytes, two ids of eight each.
    /// </summary>
    public static TheoryData<string, IMessage, string> Encodings => new()
    {
        { "empty common request", new CommonRequest(), "" },
        { "sequence number 1", new CommonRequest { SequenceNumber = 1 }, "2001" },
        { "redirect flag", new CommonRequest { IsRedirect = true }, "3001" },
        { "explicit utc offset 0", new Login.LoginRequest { UtcOffset = 0 }, "3000" },
        { "unset utc offset", new Login.LoginRequest(), "" },
        { "explicit graphics memory 0", new Hello.HelloRequest { GfxRamMb = 0 }, "3800" },
        { "chess deck as packed fixed64", ChessDeck(5, 6), "0A10" + "0500000000000000" + "0600000000000000" },
        { "saved deck as packed varints", new SaveDeck { Cards = { 5, 6 } }, "0A020506" },
        { "empty consume survey", new Protomsg.Game.Surveysapi.ConsumeSurveyRequest(), "" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Message_encodes_to_the_expected_bytes(string name, IMessage message, string hex)
    {
        Assert.True(hex == Convert.ToHexString(message.ToByteArray()), name);
    }

    [Fact]
    public void Dialogue_state_travels_as_fixed_64_keyed_entries()
    {
        // The length 0x14 is 20: nine bytes for the key with its tag and eleven for the value with
        // its tag. A negative number is sign-extended to 64 bits, hence the ten-byte varint.
        var request = new CommonRequest { DialogueState = { [7] = -1 } };

        // field 3, entry: key 1 fixed64 = 7, value 2 varint = -1 as a ten-byte varint
        Assert.Equal("1A14" + "090700000000000000" + "10FFFFFFFFFFFFFFFFFF01", Convert.ToHexString(request.ToByteArray()));
    }

    [Fact]
    public void Flow_pointer_writes_its_fields_in_number_order_and_keeps_a_campaign_of_zero()
    {
        var pointer = new FlowPointer { CampaignAssetId = 0, SlotId = 3, StepId = 2, FlowAssetId = 1 };

        Assert.Equal(new[] { "1:Fixed64", "2:Fixed64", "3:Varint", "10:Fixed64" }, Wire.Tags(pointer.ToByteArray()));

        // The campaign id is a member of the source oneof, so its 0 was written as field 10 above;
        // clearing the oneof removes that record and leaves the others.
        pointer.ClearSource();
        Assert.Equal(new[] { "1:Fixed64", "2:Fixed64", "3:Varint" }, Wire.Tags(pointer.ToByteArray()));
    }

    [Fact]
    public void Start_reply_writes_engine_members_after_the_other_fields()
    {
        // Message fields that are set but empty, such as the one-time items and the chess member,
        // still produce a record of length 0 and so show up among the tags.
        var reply = new StartBattleModeResponse
        {
            Status = StartBattleModeResponse.Types.Status.Success,
            UserDeckRulesAsset = 4,
            DeckValidationResult = new Protomsg.Game.Deckpb.DeckValidationResult { Success = true },
            CollectedOneTimeItems = new OneTimeItems(),
            Chess = new StartBattleModeResponse.Types.Chess(),
        };

        Assert.Equal(new[] { "1:Varint", "9:LengthDelimited", "10:Fixed64", "11:LengthDelimited", "103:LengthDelimited" },
            Wire.Tags(reply.ToByteArray()));
    }

    [Fact]
    public void Error_codes_have_the_numbers_the_server_sends()
    {
        // ToDictionary throws on a repeated key, so two codes sharing a number fail here, and the
        // count below fails when a code is added or removed.
        var names = Enum.GetValues<ErrorResponse.Types.Code>().ToDictionary(code => (int)code, code => code.ToString());

        Assert.Equal("SequenceOutOfSync", names[7]);
        Assert.Equal("NotAuthenticated", names[3]);
        Assert.Equal("WorldMissing", names[8]);
        Assert.Equal(9, names.Count);
    }

    [Fact]
    public void Login_reply_presence_distinguishes_an_empty_cookie_from_none()
    {
        // The empty string is assigned explicitly, so it is written and survives the round trip as
        // present; parsing no bytes at all leaves the field absent.
        var reply = Login.LoginResponse.Parser.ParseFrom(new Login.LoginResponse { SessionCookieKey = "" }.ToByteArray());

        Assert.True(reply.HasSessionCookieKey);
        Assert.False(Login.LoginResponse.Parser.ParseFrom(Array.Empty<byte>()).HasSessionCookieKey);
    }

    /// <summary>
    /// Builds the deck for the packed fixed64 row; the cards keep the order given, which the
    /// expected hex depends on.
    /// </summary>
    private static StartBattleModeResponse.Types.Chess.Types.PlayerDeck ChessDeck(params ulong[] cards)
    {
        var deck = new StartBattleModeResponse.Types.Chess.Types.PlayerDeck();
        deck.CardIds.Add(cards);
        return deck;
    }
}
