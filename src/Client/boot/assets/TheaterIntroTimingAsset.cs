using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Assets;

/// <summary>The timing of the versus intro's spinners, in seconds.</summary>
[Authored]
public sealed class TheaterIntroTimingAsset
{
    public float initialDelayBeforeSpinnersStart;
    public float minTimeSpinnersSpinningBeforeStopping;
    public float timeForSpinnerToStop;
    public float timeBetweenSpinnersStopping;
}
