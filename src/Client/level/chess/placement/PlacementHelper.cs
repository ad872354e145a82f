namespace Kestrune.Client.Level.Chess.Placement;

/// <summary>
/// The placement save as the placement phase calls it. No save call is started here (the placement layout
/// service comes with the window), so placement always ends with the save skipped.
/// </summary>
public sealed partial class PlacementHelper
{
    public bool PlacementApiCallFinished { get; private set; }

    public bool PlacementApiCallFinishedWithError { get; private set; }

    /// <summary>Whether a save call was started; never.</summary>
    public bool TryCallPlacementApi() => false;
}
