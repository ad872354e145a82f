using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// A freeze screen that loops one timeline while it waits for the start signal and another while it waits for the
/// menu's fade-out signal, each stopped when its wait ends, and fades out on a third.
/// </summary>
public abstract class MenuFreezeLoadingScreen : FreezeLoadingScreen
{
    [field: Authored]
    public TimelineDirector? WaitingToFreezeDirector { get; set; }

    [field: Authored]
    public TimelineDirector? WaitingForMenuDirector { get; set; }

    [field: Authored]
    public TimelineDirector? FadeOutDirector { get; set; }

    protected override void OnLeaveState(State state)
    {
        if (state == State.WaitingToStartSynchronousLoad)
        {
            ScreenDirectors.Stop(WaitingToFreezeDirector);
        }
        else if (state == State.WaitingToStartFadeOut)
        {
            ScreenDirectors.Stop(WaitingForMenuDirector);
        }
    }
}
