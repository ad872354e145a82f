using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Input;

/// <summary>
/// The pooled effect played where a card was released to confirm its ability, with a second timeline
/// for an ability that failed. Either timeline may be missing.
/// </summary>
public class AbilityConfirmationEffect : Behaviour
{
    [field: Authored]
    public TimelineDirector? AbilityConfirmationDirector { get; set; }

    [field: Authored]
    public TimelineDirector? AbilityFailedDirector { get; set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);
}
