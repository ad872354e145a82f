using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// The screen into a level: it fades in, runs into its frozen pose once asked (or once told to fade out), runs out
/// of it when the load is done (or on the fade-out signal), waits for the match start and fades out. A hide before
/// the handshake therefore runs through the remaining states as fast as the timelines allow.
/// </summary>
public class TunnelLoadingScreen : FreezeLoadingScreen, IServiceUser
{
    [field: Authored]
    public TimelineDirector? WaitingForMatchStartDirector { get; set; }

    [field: Authored]
    public TimelineDirector? AnimatingFadeOutDirector { get; set; }

    [field: Authored]
    public Image? BackgroundImage { get; set; }

    /// <summary>Playback speed of every director of the tunnel.</summary>
    [field: Authored]
    public double Speed { get; set; } = 2.0;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    protected override void Setup()
    {
        base.Setup();
        if (BackgroundImage is not null)
        {
            BackgroundImage.Color = BackgroundImage.Color with { A = 0f };
        }
    }

    protected override bool FadeOutSkipsHandshakeWaits => true;

    protected override bool FadeOutDone => ScreenDirectors.IsDone(AnimatingFadeOutDirector);

    protected override void OnEnterState(State state)
    {
        base.OnEnterState(state);
        switch (state)
        {
            case State.WaitingToStartFadeOut:
                PlayDirector(WaitingForMatchStartDirector);
                break;
            case State.AnimatingFadeOut:
                PlayDirector(AnimatingFadeOutDirector);
                break;
        }
    }

    protected override void OnLeaveState(State state)
    {
        if (state == State.WaitingToStartFadeOut)
        {
            ScreenDirectors.Stop(WaitingForMatchStartDirector);
        }
    }

    /// <summary>The tunnel plays every director at its own speed.</summary>
    protected override void PlayDirector(TimelineDirector? director) => ScreenDirectors.PlayAt(director, Speed);
}
