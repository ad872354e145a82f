/*
 * Checks the static holder that keeps the world received at login and hands it on as a
 * configuration for the world service. The held world belongs to the current engine host, so the
 * constructor enters a host and resets the holder, and Dispose resets it again before leaving. In
 * between, the tests store bytes with SetGameDataBytesFromServer and read them back as a message,
 * a configuration or bytes. Failed input must leave the holder as it was.
 */
using Google.Protobuf;
using Kestrune.Client.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.World;

public sealed class GameConfigHelperTests : IDisposable
{
    // The held world is kept per engine host: a host of this class's own keeps it apart from other tests.
    private readonly EngineHost _host = new(new NullDisplay());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    /// <summary>
    /// Entering comes first, because Init acts on the host that is current; called earlier it would
    /// not reset this host's holder. xUnit builds a new instance per test, so each starts with
    /// nothing held.
    /// </summary>
    public GameConfigHelperTests()
    {
        _hostScope = _host.Enter();
        GameConfigHelper.Init();
    }

    /// <summary>
    /// The reset needs the host to be current, so the scope is left last.
    /// </summary>
    public void Dispose()
    {
        GameConfigHelper.Init();
        _host.Dispose();
        _hostScope.Dispose();
    }

    [Fact]
    public void The_login_hands_a_world_over_and_gets_it_back_as_a_configuration()
    {
        var world = WorldBytes.WithCards(3, 4);

        GameConfigHelper.SetGameDataBytesFromServer(world.ToByteArray());

        Assert.True(GameConfigHelper.HasGameData);
        var configuration = GameConfigHelper.GetGameConfiguration();
        // The comparison is between parsed messages, so it does not depend on how the bytes are
        // laid out.
        Assert.Equal(world, ClientGameData.Parser.ParseFrom(configuration.GameConfig));
    }

    [Fact]
    public void Nothing_is_held_before_the_first_login()
    {
        // With nothing held, reading the data gives null, but asking for a configuration throws.
        // Callers that cannot be sure check HasGameData first.
        Assert.False(GameConfigHelper.HasGameData);
        Assert.Null(GameConfigHelper.GetGameData());
        Assert.Throws<InvalidOperationException>(GameConfigHelper.GetGameConfiguration);
    }

    // The app makes one host per run, so a new host is the app's next start.
    [Fact]
    public void The_next_app_start_holds_no_world()
    {
        GameConfigHelper.SetGameDataBytesFromServer(WorldBytes.WithCards(1).ToByteArray());

        using var nextStart = new EngineHost(new NullDisplay());
        using (nextStart.Enter())
        {
            Assert.False(GameConfigHelper.HasGameData);
        }

        // Leaving the inner scope makes the first host current again, and its world is still
        // there: the new host started empty without clearing the other.
        Assert.True(GameConfigHelper.HasGameData);
    }

    [Fact]
    public void Empty_bytes_are_an_empty_world()
    {
        // Zero bytes are a valid protobuf message with no fields set. They therefore count as a
        // held world, unlike null, which is refused.
        GameConfigHelper.SetGameDataBytesFromServer([]);

        Assert.True(GameConfigHelper.HasGameData);
        Assert.Equal(new ClientGameData(), GameConfigHelper.GetGameData());
        Assert.True(GameConfigHelper.GetGameConfiguration().GameConfig.IsEmpty);
    }

    public static TheoryData<byte[]> Unparsable => new()
    {
        { [0x0A, 0x05, 0x0A] },           // a card that ends early
        { [0xFF, 0xFF, 0xFF, 0xFF, 0xFF] }, // a broken tag
        { [0x0B] },                         // a group start with no end
        { [.. WorldBytes.WithCards(9).ToByteArray(), 0x0A, 0x05] }, // a good card, then a cut one
    };

    /// <summary>
    /// The last row has a whole card before the cut one. A parser that merged straight into the
    /// held world would leave card 9 in it before failing; the comparison with card 7 alone would
    /// show that.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unparsable))]
    public void A_failed_parse_keeps_the_previous_world(byte[] bytes)
    {
        var previous = WorldBytes.WithCards(7);
        GameConfigHelper.SetGameDataBytesFromServer(previous.ToByteArray());

        Assert.Throws<InvalidProtocolBufferException>(() => GameConfigHelper.SetGameDataBytesFromServer(bytes));

        Assert.True(GameConfigHelper.HasGameData);
        Assert.Equal(previous, GameConfigHelper.GetGameData());
    }

    [Theory]
    [MemberData(nameof(Unparsable))]
    public void A_failed_first_parse_leaves_no_world(byte[] bytes)
    {
        Assert.Throws<InvalidProtocolBufferException>(() => GameConfigHelper.SetGameDataBytesFromServer(bytes));

        // The holder must not report a world that was only partly read.
        Assert.False(GameConfigHelper.HasGameData);
    }

    [Fact]
    public void No_bytes_at_all_fail_and_keep_what_was_held()
    {
        var previous = WorldBytes.WithCards(7);
        GameConfigHelper.SetGameDataBytesFromServer(previous.ToByteArray());

        // Null fails with ArgumentNullException rather than a parse error, and the world held
        // before stays.
        Assert.Throws<ArgumentNullException>(() => GameConfigHelper.SetGameDataBytesFromServer(null!));

        Assert.Equal(previous, GameConfigHelper.GetGameData());
    }

    [Fact]
    public void A_new_world_replaces_the_held_one()
    {
        GameConfigHelper.SetGameDataBytesFromServer(WorldBytes.WithCards(1).ToByteArray());
        var first = GameConfigHelper.GetGameData();

        GameConfigHelper.SetGameDataBytesFromServer(WorldBytes.WithCards(2).ToByteArray());

        Assert.NotSame(first, GameConfigHelper.GetGameData());
        // Only card 2 is left: the second world takes the place of the first and is not merged
        // into it, which would give two cards.
        Assert.Equal(2ul, Assert.Single(GameConfigHelper.GetGameData()!.Cards).Header.Id);
    }

    [Fact]
    public void Unknown_kinds_reach_the_world_service_and_fields_come_in_number_order()
    {
        byte[] received = WorldBytes.OutOfOrderWithUnknownKind();
        GameConfigHelper.SetGameDataBytesFromServer(received);

        byte[] handedOn = GameConfigHelper.GetGameConfiguration().GameConfig.ToByteArray();

        // Known kinds first, in number order; the unknown kind follows with its content intact.
        Assert.Equal(["1:LengthDelimited", "41:LengthDelimited", "200:LengthDelimited"], Tags(handedOn));
        // Generated protobuf equality also compares unknown fields, so this covers the content of
        // the unknown kind as well as the known ones.
        Assert.Equal(ClientGameData.Parser.ParseFrom(received), ClientGameData.Parser.ParseFrom(handedOn));
        Assert.Equal(GameConfigHelper.GetGameDataWorldBytes(), handedOn);
    }

    [Fact]
    public void Each_configuration_is_a_copy_of_its_own()
    {
        GameConfigHelper.SetGameDataBytesFromServer(WorldBytes.WithCards(5).ToByteArray());

        var first = GameConfigHelper.GetGameConfiguration();
        // Emptying the returned configuration must not reach the holder, so the next configuration
        // still carries the card.
        first.GameConfig = ByteString.Empty;

        Assert.False(GameConfigHelper.GetGameConfiguration().GameConfig.IsEmpty);
        Assert.Single(GameConfigHelper.GetGameData()!.Cards);
    }

    /// <summary>
    /// Lists the top-level fields in the order they are written, as number and wire type, without
    /// needing to know the message type. ReadTag returns 0 at the end of the input. Each field's
    /// content has to be skipped, or its bytes would be read as further tags.
    /// </summary>
    private static List<string> Tags(byte[] data)
    {
        var tags = new List<string>();
        var input = new CodedInputStream(data);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            tags.Add($"{WireFormat.GetTagFieldNumber(tag)}:{WireFormat.GetTagWireType(tag)}");
            input.SkipLastField();
        }

        return tags;
    }
}
