using Kestrune.Engine.World;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The timing of the versus intro's spinners, in seconds.</summary>
[Authored]
public sealed class TheaterIntroTimingAsset
{
    public float initialDelayBeforeSpinnersStart;
    public float minTimeSpinnersSpinningBeforeStopping;
    public float timeForSpinnerToStop;
    public float timeBetweenSpinnersStopping;

    /// <summary>The versus loading screen hides only once the spinners have stood still this long.</summary>
    public float minTimeShowingSpinnersAfterStopped;
}
