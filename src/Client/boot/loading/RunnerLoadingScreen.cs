using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>The tunnel's state machine with the directors at their own speed, and a signpost shown one second into the freeze.</summary>
public sealed class RunnerLoadingScreen : TunnelLoadingScreen
{
    public const float SignpostingDelay = 1f;

    /// <summary>Shown during the freeze.</summary>
    [field: Authored]
    public SceneObject? Signposting { get; set; }

    protected override void OnEnterState(State state)
    {
        base.OnEnterState(state);
        if (state == State.AnimatingIntoSynchronousLoad)
        {
            ShowSignpostingLater().Forget();
        }
    }

    protected override void PlayDirector(TimelineDirector? director) => ScreenDirectors.Play(director);

    private async Task ShowSignpostingLater()
    {
        try
        {
            await Frames.Delay(SignpostingDelay, cancellationToken: DestroyToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        Signposting?.SetActive(true);
    }
}
