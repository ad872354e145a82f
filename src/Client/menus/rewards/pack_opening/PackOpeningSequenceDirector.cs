using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>Lists the tracks of the director beside it that the pack-opening sequence binds at run time to the item views and the pack.</summary>
public sealed class PackOpeningSequenceDirector : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TrackAsset[]? currentRewardTracks;
    [Authored] public TrackAsset[]? previousRewardTracks;
    [Authored] public TrackAsset? packRipOpenAnimTrack;
    [Authored] public TrackAsset[]? currentRewardFxTracks;
    [Authored] public TrackAsset[]? previousRewardFxTracks;
    [Authored] public TrackAsset[]? hapticsTracks;
#pragma warning restore IDE1006

    public TrackAsset[]? CurrentRewardTracks => currentRewardTracks;

    public TrackAsset[]? PreviousRewardTracks => previousRewardTracks;

    public TrackAsset? PackRipOpenAnimTrack => packRipOpenAnimTrack;

    public TrackAsset[]? CurrentRewardFxTracks => currentRewardFxTracks;

    public TrackAsset[]? PreviousRewardFxTracks => previousRewardFxTracks;

    public TrackAsset[]? HapticsTracks => hapticsTracks;

    /// <summary>Current, previous, the pack rip track, current effect and previous effect tracks, in that order.</summary>
    public IEnumerable<TrackAsset> GetAllDynamicallyBoundTracks()
    {
        foreach (var track in GetAllNonFxDynamicallyBoundTracks())
        {
            yield return track;
        }
        foreach (var track in currentRewardFxTracks ?? [])
        {
            yield return track;
        }
        foreach (var track in previousRewardFxTracks ?? [])
        {
            yield return track;
        }
    }

    /// <summary>Current, previous and the pack rip track.</summary>
    public IEnumerable<TrackAsset> GetAllNonFxDynamicallyBoundTracks()
    {
        foreach (var track in currentRewardTracks ?? [])
        {
            yield return track;
        }
        foreach (var track in previousRewardTracks ?? [])
        {
            yield return track;
        }
        if (packRipOpenAnimTrack is not null)
        {
            yield return packRipOpenAnimTrack;
        }
    }
}
