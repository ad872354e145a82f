using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// The screen on the way from a battle back to the menu: timelines for the fade-in, a wait that loops until the
/// start signal, the way into and out of the frozen pose, a wait for the fade-out signal, and the fade-out.
/// </summary>
public sealed class MatchToMenuLoadingScreen : MenuFreezeLoadingScreen
{
    /// <summary>Playback speed of the two freeze transitions.</summary>
    [field: Authored]
    public double Speed { get; set; } = 2.0;

    /// <summary>Playback speed of the fade-in and the fade-out.</summary>
    [field: Authored]
    public double FadeSpeed { get; set; } = 1.5;

    protected override bool FadeOutDone => ScreenDirectors.IsDone(FadeOutDirector);

    /// <summary>
    /// Every state on the way back to the menu plays a director of its own; a template without one would skip
    /// its animation unseen, so it is refused when the screen shows.
    /// </summary>
    protected override void Setup()
    {
        RequireDirector(FadeInDirector, nameof(FadeInDirector));
        RequireDirector(WaitingToFreezeDirector, nameof(WaitingToFreezeDirector));
        RequireDirector(AnimatingIntoFreezeDirector, nameof(AnimatingIntoFreezeDirector));
        RequireDirector(AnimatingOutOfFreezeDirector, nameof(AnimatingOutOfFreezeDirector));
        RequireDirector(WaitingForMenuDirector, nameof(WaitingForMenuDirector));
        RequireDirector(FadeOutDirector, nameof(FadeOutDirector));
        base.Setup();
    }

    protected override void OnEnterState(State state)
    {
        base.OnEnterState(state);
        switch (state)
        {
            case State.WaitingToStartSynchronousLoad:
                ScreenDirectors.Play(WaitingToFreezeDirector);
                break;
            case State.WaitingToStartFadeOut:
                ScreenDirectors.Play(WaitingForMenuDirector);
                break;
            case State.AnimatingFadeOut:
                PlayFadeDirector(FadeOutDirector);
                break;
        }
    }

    /// <summary>The two freeze transitions play at <see cref="Speed"/>.</summary>
    protected override void PlayDirector(TimelineDirector? director) => ScreenDirectors.PlayAt(director, Speed);

    /// <summary>The fade-in and the fade-out play at <see cref="FadeSpeed"/>.</summary>
    protected override void PlayFadeDirector(TimelineDirector? director) => ScreenDirectors.PlayAt(director, FadeSpeed);

    private void RequireDirector(TimelineDirector? director, string name)
    {
        if (director is null)
        {
            throw new InvalidOperationException($"{SceneObject.Name}: the template sets no {name}");
        }
    }
}
