using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.BonusRules;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The callout that names the bonus rule when the match begins, and slides away once, for good.</summary>
public class BonusRuleCalloutUi : TheaterUiElementBase
{
    private Tween? _animationTweener;
    private bool _animating;

    [field: Authored] public LocalizedUiText? RuleText { get; set; }

    /// <summary>What slides away.</summary>
    [field: Authored] public RectTransform? AnimatedRoot { get; set; }

    [field: Authored] public Ease EaseHide { get; set; }

    /// <summary>Seconds the slide takes.</summary>
    [field: Authored] public float HideTime { get; set; }

    /// <summary>Where the callout slides to: its local position, read when the slide starts.</summary>
    [field: Authored] public Transform? HiddenPos { get; set; }

    /// <summary>The slide, once it has started; it is kept after it ends.</summary>
    public Tween? AnimationTweener => _animationTweener;

    public void Setup(BonusRuleData? bonusRule)
    {
        if (bonusRule?.Theater?.Title is { } title)
        {
            RuleText?.SetLocalizationTextRef(title);
        }
    }

    public override void Enable(bool doEnable) => SceneObject.SetActive(doEnable);

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>Slides the callout to its hidden place and then turns it off; a callout that slid once never slides again.</summary>
    public void Hide()
    {
        if (_animating || AnimatedRoot is not { } root || HiddenPos is not { } hidden)
        {
            return;
        }

        ValueTween<System.Numerics.Vector3> slide = root.TweenLocalMove(hidden.LocalPosition, HideTime, snap: false);
        slide.Ease = EaseHide;
        slide.Completed += () => Enable(false);
        _animationTweener = slide;
        _animating = true;
    }
}
