/*
 * Pairs one play of a callout with the holder it came from and the text it was made for, with
 * playback itself left to the base class.
 */
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>One play of a clip-driven callout with its text.</summary>
public class ActionCalloutAnimation : AnimationEffectInstance
{
    private readonly ActionCalloutAnimationGo _actionCalloutGo;
    private readonly string _text;

    /// <summary>
    /// The base call runs before this body, so a null holder throws there, before any field is set.
    /// </summary>
    public ActionCalloutAnimation(ActionCalloutAnimationGo actionCalloutGo, ClipPlayer animationComponent, string text)
        : base(animationComponent, actionCalloutGo?.Setup ?? throw new ArgumentNullException(nameof(actionCalloutGo)))
    {
        _actionCalloutGo = actionCalloutGo;
        _text = text;
    }

    public ActionCalloutAnimationGo ActionCalloutGo => _actionCalloutGo;

    public string Text => _text;
}
