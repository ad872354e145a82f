namespace Kestrune.Chess.Core2.Aiming;

/// <summary>
/// Options of an aim-space query. The player's drag (and a hazard's aim) applies ranges without findability;
/// a character's target finding ignores ranges and requires findability.
/// </summary>
public readonly record struct AimSpaceRequest(bool IgnoreRanges, bool RequireFindable)
{
    public static AimSpaceRequest RangesApplied => new(IgnoreRanges: false, RequireFindable: false);

    public static AimSpaceRequest TargetFinding => new(IgnoreRanges: true, RequireFindable: true);
}
