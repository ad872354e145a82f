/*
 * Exercises the player-communication feeds with an in-memory back end and a temporary folder for
 * asset files. A sync copies messages from the back end into the feeds, up to the cap given to the
 * constructor, and the messages are read back by feed name. Loading assets never downloads: it
 * succeeds when each asset's file exists and otherwise reports the assets that lack one.
 */
using Kestrune.Client.Platform;
using Xunit;

namespace Kestrune.Client.Tests.Platform;

/// <summary>The desktop player-communication feeds: the per-feed cap of a sync, claimed rewards and asset loading.</summary>
public sealed class PlayerCommTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-playercomm-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// With three messages waiting, a cap of 2 keeps m1 and m2 and drops m3, while a cap of 5 keeps
    /// all three.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "m1", "m2" })]
    [InlineData(5, new[] { "m1", "m2", "m3" })]
    public async Task A_sync_keeps_at_most_the_per_feed_number_of_messages_in_the_back_ends_order(int maxPerFeed, string[] kept)
    {
        var feeds = new PlayerComm(new object(), ["Production", "Dev"], maxPerFeed);
        feeds.Backend["Production"] = [new("a", "m1", null), new("b", "m2", null), new("c", "m3", null)];

        Assert.True((await feeds.SyncAsync(default)).IsSuccessful);

        Assert.Equal(kept, feeds.GetFeedMessages("Production")!.Select(message => message.Id));
        // A feed that was named to the constructor but has nothing in the back end gives null, not
        // an empty list, even after a successful sync.
        Assert.Null(feeds.GetFeedMessages("Dev"));
    }

    /// <summary>
    /// Zero stands for no claim time, so it must read as not claimed.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(1_767_225_600L, true)]
    public void A_reward_is_claimed_exactly_when_it_has_a_claim_time(long claimTime, bool claimed) =>
        Assert.Equal(claimed, new PlayerComm.RewardContentElement("reward", "gold", 5) { ClaimTime = claimTime }.IsClaimed);

    [Fact]
    public async Task Assets_load_only_when_their_local_files_are_there_and_a_load_that_needs_a_download_fails_naming_them()
    {
        string present = Path.Combine(_folder, "picture.png");
        // These bytes are no real picture; the load succeeds all the same, because it asks only
        // that the file exists.
        File.WriteAllBytes(present, [1, 2, 3]);
        var feeds = new PlayerComm(new object(), ["Production"], 10);
        PlayerComm.Message With(params PlayerComm.ContentElement[] elements) => new("news", "m1", [.. elements]);

        Assert.True((await feeds.LoadMessageAssetsAsync(With(new PlayerComm.TextContentElement("title", "Hello")), default)).IsSuccessful);
        Assert.True((await feeds.LoadMessageAssetsAsync(With(new PlayerComm.AssetContentElement("image", "a1") { FilePath = present }), default)).IsSuccessful);

        // Mixes three cases: a1 has its file, a2 has only a download address, and a3 names a file
        // that does not exist. The message must list a2 and a3 in element order and leave out a1.
        var failed = await feeds.LoadMessageAssetsAsync(With(
            new PlayerComm.AssetContentElement("image", "a1") { FilePath = present },
            new PlayerComm.AssetContentElement("image", "a2") { CdnUrl = "https://cdn.kestrune.invalid/a2.png" },
            new PlayerComm.AssetContentElement("image", "a3") { FilePath = Path.Combine(_folder, "gone.png") }), default);

        Assert.False(failed.IsSuccessful);
        Assert.Equal(PlayerComm.AssetsNotDownloadable, failed.ErrorCode);
        Assert.Equal("message assets cannot be downloaded on this platform: a2, a3", failed.DebugMessage);
    }
}
