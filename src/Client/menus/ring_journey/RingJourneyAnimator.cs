using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>The ring journey's character: one director plays its animations, the idle one looping between them.</summary>
public sealed class RingJourneyAnimator : Behaviour
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public TimelineDirector? director;
    [Authored] public TimelineAsset? idleTimeline;
    #pragma warning restore IDE1006

    /// <summary>Stops whatever plays and loops the idle animation.</summary>
    public void PlayIdle()
    {
        if (director is null)
        {
            return;
        }
        director.Stop();
        director.Asset = idleTimeline;
        director.WrapMode = DirectorWrapMode.Loop;
        if (idleTimeline is not null)
        {
            director.Play();
        }
    }
}
