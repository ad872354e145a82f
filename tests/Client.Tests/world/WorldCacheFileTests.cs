/*
 * Checks that the world cache gives back the exact bytes behind the deflated file it was given,
 * and treats a missing or unreadable file as no cache. Tests write through the cache or put a file
 * straight into its folder, then read it back; the login tests also pass bytes through the
 * configuration helper. The host, log capture and folder are new for each test.
 */
using System.Security.Cryptography;
using Google.Protobuf;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Protomsg.Worldpb;
using Xunit;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Tests.World;

/// <summary>
/// Implements IDisposable because the entered host and the folder on disk outlive the test body.
/// </summary>
public sealed class WorldCacheFileTests : IDisposable
{
    // The held world is kept per engine host: a host of this class's own keeps it apart from other tests.
    private readonly EngineHost _host = new(new NullDisplay());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrune-world-" + Guid.NewGuid().ToString("N"));
    private readonly FormattedLogCapture _logger = new();
    private readonly WorldCacheFile _cache;

    public WorldCacheFileTests()
    {
        _hostScope = _host.Enter();
        _cache = new WorldCacheFile(_folder, new LogChannel("Login", _logger));
        // Init needs the entered host, and resets its held world before the test body runs.
        GameConfigHelper.Init();
    }

    public void Dispose()
    {
        GameConfigHelper.Init();
        _host.Dispose();
        _hostScope.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_next_login_sends_the_digest_of_the_exact_bytes_the_server_sent()
    {
        // First login: the server sends a world whose bytes do not come back from re-serialising it.
        byte[] sent = WorldBytes.OutOfOrderWithUnknownKind();
        byte[] deflated = WorldBytes.Deflate(sent);
        GameConfigHelper.SetGameDataBytesFromServer(sent);
        _cache.WriteDeflated(deflated);

        // Next login: the cache is read back and its digest taken.
        byte[]? cached = _cache.ReadInflated();

        Assert.Equal(deflated, File.ReadAllBytes(Path.Combine(_folder, "world.bin")));
        Assert.Equal(sent, cached);
        Assert.Equal(SHA1.HashData(sent), WorldDigest.Of(cached!));
        // Shows why the digest must come from the cached bytes: the sent world starts with field
        // 200, while serialising writes fields in number order, so the two hashes differ.
        Assert.NotEqual(SHA1.HashData(GameConfigHelper.GetGameDataWorldBytes()), WorldDigest.Of(cached!));
    }

    [Fact]
    public void The_cached_world_is_handed_over_when_the_server_sends_none()
    {
        var world = WorldBytes.WithCards(21, 22);
        _cache.WriteDeflated(WorldBytes.Deflate(world.ToByteArray()));

        GameConfigHelper.SetGameDataBytesFromServer(_cache.ReadInflated()!);

        Assert.Equal(world, ClientGameData.Parser.ParseFrom(GameConfigHelper.GetGameConfiguration().GameConfig));
    }

    [Fact]
    public void A_missing_cache_is_no_cache_and_says_nothing()
    {
        Assert.Null(_cache.ReadInflated());
        Assert.Empty(_logger.Lines);
    }

    /// <summary>
    /// In 0xFF the low three bits are all set: the final-block flag, then block type 3, which
    /// deflate reserves. The second case keeps the first 12 bytes of a valid stream.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenCaches => new()
    {
        { "block type 3 does not exist", [0xFF, 0xFF, 0xFF, 0xFF] },
        { "cut before its final block", WorldBytes.Deflate(WorldBytes.WithCards(1, 2, 3, 4, 5, 6, 7, 8).ToByteArray())[..12] },
    };

    [Theory]
    [MemberData(nameof(BrokenCaches))]
    public void A_cache_that_does_not_inflate_is_reported_and_counts_as_none(string why, byte[] content)
    {
        // The broken file bypasses the cache's own writer, so the folder must be made here.
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(_cache.FilePath, content);

        Assert.True(_cache.ReadInflated() is null, why);

        var (level, line) = Assert.Single(_logger.Lines);
        Assert.Equal(Verbosity.Warning, level);
        Assert.StartsWith($"0 // Login // failed to read {_cache.FilePath}: ", line);
    }

    [Fact]
    public void A_new_world_replaces_the_cached_file_whole()
    {
        _cache.WriteDeflated(WorldBytes.Deflate(WorldBytes.WithCards(1, 2, 3, 4, 5, 6).ToByteArray()));
        byte[] second = WorldBytes.WithCards(9).ToByteArray();

        _cache.WriteDeflated(WorldBytes.Deflate(second));

        Assert.Equal(second, _cache.ReadInflated());
        // The file names are compared as a full list, so a temporary file left by the second write
        // would fail too.
        Assert.Equal(["world.bin"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }
}
