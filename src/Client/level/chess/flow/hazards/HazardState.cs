namespace Kestrune.Client.Level.Chess.Flow.Hazards;

/// <summary>A hazard's logical state: its position and whether it is in play.</summary>
public sealed class HazardState(HazardSetupParcel parcel)
{
    public HazardPosition Position { get; } = parcel.Position;

    public bool IsActive { get; private set; } = parcel.IsActive;

    public void SetActive(HazardGo hazard, bool active)
    {
        IsActive = active;
        hazard.EnsureReflectsSimulationState();
    }
}
