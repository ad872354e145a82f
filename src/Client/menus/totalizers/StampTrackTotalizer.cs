/*
 * Builds a row of stamps as long as the track's largest threshold and hands each checkpoint to the
 * stamp that stands for its points. The order matters: SetupInternal creates the stamps,
 * SetCheckpointPosition then looks them up by index, and SetPoints finally marks progress and
 * refreshes the checkpoint states. Drawing is left to the DynamicStampTrack; without one, the
 * overrides do nothing and checkpoints are hidden.
 */
using Kestrune.Client.Progression;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using AssetCheckpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>One stamp per point on a stamp track, each checkpoint placed on the stamp of its points (a stamp of its own by default).</summary>
public sealed class StampTrackTotalizer : Totalizer
{
    public const string ErrorNotATotalizerStamp = "Stamp in StampTrack need to be TotalizerStamp";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public DynamicStampTrack? stampTrack;
    [Authored] public bool specialStampForCheckpoint = true;
#pragma warning restore IDE1006

    // Taken for the stamps' goodies but not used by the track itself, so a collection without the service is no
    // wiring error here.
    private ServiceRef<GoodieService>? _goodies;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _goodies, throwOnMissing: false);
        stampTrack?.ProvideServicesUsing(sc);
    }

    public void SetStampPrefabOverride(PrefabRef prefab) => stampTrack?.SetStampPrefabOverride(prefab);

    public void ClearStampPrefabOverride() => stampTrack?.ClearStampPrefabOverride();

    public void SetConnectorColorOverride(Color32 color)
    {
        if (stampTrack is not null)
        {
            stampTrack.ConnectorColorOverride = color;
        }
    }

    /// <summary>
    /// A null colour is what stands for no override.
    /// </summary>
    public void ClearConnectorColorOverride()
    {
        if (stampTrack is not null)
        {
            stampTrack.ConnectorColorOverride = null;
        }
    }

    public override void SetPoints(long points, long highestPoints, bool instant)
    {
        // Stamps follow the highest points reached, not the current points; an instant call skips
        // their transitions.
        stampTrack?.Setup(ClampToInt(highestPoints), skipStampStateTransitions: instant);
        UpdateAllStates();
    }

    protected override void SetupInternal()
    {
        if (stampTrack is null)
        {
            return;
        }
        // The list stays empty when checkpoints share ordinary stamps. Otherwise checkpoints at 5
        // and 10 points give 5 and 10 here, with a track length of 10.
        int[] special = [];
        if (specialStampForCheckpoint && Data is { } data)
        {
            special = new int[data.Checkpoints.Count];
            for (int i = 0; i < special.Length; i++)
            {
                special[i] = ClampToInt(data.Checkpoints[i].Points);
            }
        }
        stampTrack.Init(ClampToInt(MaxValue), special);
    }

    protected override IReadOnlyList<AssetCheckpoint> GetCheckpointsToShow() => Data?.Checkpoints ?? (IReadOnlyList<AssetCheckpoint>)[];

    protected override void SetCheckpointPosition(ICheckpoint checkpoint)
    {
        // The same flag that chose the special stamps in SetupInternal goes into the index, so the
        // two must agree for a checkpoint to land on its own stamp.
        int index = ClampToInt(TotalizerPlacement.StampIndex(checkpoint.Points, specialStampForCheckpoint));
        // A missing track, a missing stamp and a stamp of another type all fail this test and end
        // in the error below.
        if (stampTrack?.GetStampAtIndex(index) is TotalizerStamp stamp)
        {
            stamp.SetCheckpoint(checkpoint, hideStampVisual: specialStampForCheckpoint);
            return;
        }
        Host.Log.Write(LogKind.Error, ErrorNotATotalizerStamp, this);
        // The hidden checkpoint stays in the base class's list, so it still receives states and is
        // released with the others.
        checkpoint.SceneObject.SetActive(false);
    }
}
