/*
 * Hosts one checkpoint on a stamp, either in place of the stamp's own object or attached to it,
 * and remembers which one it hosts.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>A stamp of a stamp track that can host a checkpoint, in place of its own visual or on top of it.</summary>
public sealed class TotalizerStamp : Stamp
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? checkpointPosition;
#pragma warning restore IDE1006

    private ICheckpoint? _checkpoint;

    public ICheckpoint? Checkpoint => _checkpoint;

    public void SetCheckpoint(ICheckpoint checkpoint, bool hideStampVisual)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        _checkpoint = checkpoint;
        if (hideStampVisual)
        {
            // The checkpoint goes beside the stamp, not under it: as a child it would vanish with
            // the stamp object deactivated next.
            checkpoint.Transform.SetParent(Transform.Parent, keepWorldPlacement: false);
            SceneObject.SetActive(false);
            // The position is copied after the move to the new parent; without an authored anchor
            // the checkpoint keeps its local placement there.
            if (checkpointPosition is not null)
            {
                checkpoint.Transform.Position = checkpointPosition.Position;
            }
        }
        else
        {
            checkpoint.Transform.SetParentWithScaleAndPosition(checkpointPosition, Vector3.One, Vector3.Zero);
        }
    }
}
