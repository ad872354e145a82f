using Kestrune.Server.Storage;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Collectionpb;
using Checkpoint = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using TotalizerEntry = Protomsg.Game.Totalizerpb.SnapshotEntry;

namespace Kestrune.Server.Game;

/// <summary>
/// A player's albums: one per album of the world, each counted by its own totalizer, whose points are the album's
/// cards the player owns at or above their star requirement.
/// </summary>
public static class Albums
{
    /// <summary>
    /// Gives the player every album of the world it lacks, in world order, each with its totalizer (when the album
    /// names one the world holds), and counts their points. An album the player has without a totalizer gets its
    /// own once the world holds it, so an album added to the world, or its totalizer added later, reaches players
    /// made before.
    /// </summary>
    public static void Seed(GameWorld world, PlayerRecord player)
    {
        for (int order = 0; order < world.Albums.Count; order++)
        {
            var (albumId, data) = world.Albums[order];
            var album = player.Albums.FirstOrDefault(album => album.AlbumId == albumId);
            if (album is null)
            {
                album = new AlbumSnapshot { AlbumId = albumId, SortOrder = order };
                player.Albums.Add(album);
            }
            if (album.TotalizerId == 0)
            {
                album.TotalizerId = NewTotalizerOf(world, player, data);
            }
        }
        Count(world, player);
    }

    // A totalizer asset counts for one album only: a second album naming it gets none rather than another album's
    // points. None (0) while the world does not hold the album's totalizer.
    private static ulong NewTotalizerOf(GameWorld world, PlayerRecord player, Protomsg.GameData.Albums.AlbumData data)
    {
        if (world.Totalizer(data.RewardsTotalizerAssetId) is not { } totalizer || player.Albums.Any(album => album.TotalizerId == totalizer.Header.Id))
        {
            return 0;
        }
        ulong totalizerId = totalizer.Header.Id;
        return player.Totalizers.TryAdd(totalizerId, NewTotalizer(totalizer)) ? totalizerId : 0;
    }

    /// <summary>
    /// Sets each album's points from the player's cards; a checkpoint its points reach becomes ready to collect.
    /// </summary>
    /// <returns>Whether any album's totalizer changed, so that a reply carries the collection and the totalizers.</returns>
    public static bool Count(GameWorld world, PlayerRecord player)
    {
        bool changed = false;
        foreach (var album in player.Albums)
        {
            var data = world.Albums.FirstOrDefault(entry => entry.AlbumId == album.AlbumId).Data;
            if (data is null || !player.Totalizers.TryGetValue(album.TotalizerId, out var totalizer))
            {
                continue;
            }
            long points = data.Cards.Count(card => player.Cards.TryGetValue(card.CardId, out var state)
                && state.State == CardCollectionState.Owned && state.StarLevel >= card.StarRequirement);
            // A checkpoint at 0 points is reached before any card counts, so equal points still unlock it.
            if (points == totalizer.Points && !totalizer.CheckpointsState.Any(entry => entry.Key <= points && entry.Value == Checkpoint.Locked))
            {
                continue;
            }
            totalizer.Points = points;
            totalizer.HighestPointsReached = Math.Max(totalizer.HighestPointsReached, points);
            foreach (long checkpoint in totalizer.CheckpointsState.Keys.Where(key => key <= points).ToList())
            {
                if (totalizer.CheckpointsState[checkpoint] == Checkpoint.Locked)
                {
                    totalizer.CheckpointsState[checkpoint] = Checkpoint.ReadyToCollect;
                }
            }
            totalizer.BadgeCount = totalizer.CheckpointsState.Values.Count(state => state == Checkpoint.ReadyToCollect);
            changed = true;
        }
        return changed;
    }

    // An album's totalizer keeps its points: it has no timer that would reset it.
    private static TotalizerEntry NewTotalizer(Protomsg.GameData.Totalizer.TotalizerData totalizer)
    {
        var entry = new TotalizerEntry { Uid = totalizer.Header.Id, AssetId = totalizer.Header.Id };
        foreach (var checkpoint in totalizer.Checkpoints)
        {
            entry.CheckpointsState[checkpoint.Points] = Checkpoint.Locked;
        }
        return entry;
    }
}
