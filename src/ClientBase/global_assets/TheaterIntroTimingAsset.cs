using Kestrune.Engine.World;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The timing of the versus intro's spinners, in seconds.</summary>
[Authored]
public sealed class TheaterIntroTimingAsset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float initialDelayBeforeSpinnersStart;
    public float minTimeSpinnersSpinningBeforeStopping;
    public float timeForSpinnerToStop;
    public float timeBetweenSpinnersStopping;

    /// <summary>The versus loading screen hides only once the spinners have stood still this long.</summary>
    public float minTimeShowingSpinnersAfterStopped;
#pragma warning restore IDE1006
}
