using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The bar with the match's bonus rule title, shown while the match has a bonus rule and its feature is on. Its
/// description starts closed, opens at the match's intro, closes when a lane starts its dash and opens again when
/// the dashing ends, unless the player closed it with a tap; a tap opens or closes it.
/// </summary>
public class ZoneBonusUi : TheaterUiElementBase
{
    public const float ClosedScaleY = 0.5f;

    private bool _enabled = true;
    private bool _featureEnabled;
    private bool _hasBonusRule;
    private bool _descriptionOpened = true;
    private bool _setUp;
    private bool _closedByPlayer;
    private Tween? _move;
    private Tween? _scale;
    private TheaterRegistry? _listenedRegistry;

    [field: Authored]
    public SceneObject? RootObject { get; set; }

    [field: Authored]
    public UIGenericButton? Button { get; set; }

    [field: Authored]
    public LocalizedUiText? TitleText { get; set; }

    [field: Authored]
    public Transform? DescriptionObject { get; set; }

    [field: Authored]
    public Transform? DescriptionOpenedPosition { get; set; }

    [field: Authored]
    public Transform? DescriptionClosedPosition { get; set; }

    public float EaseOpenDuration { get; set; } = 0.25f;

    public Ease EaseOpen { get; set; } = Ease.OutExpo;

    public float EaseCloseDuration { get; set; } = 0.25f;

    public Ease EaseClose { get; set; } = Ease.OutQuad;

    public bool Expanded => _descriptionOpened;

    /// <summary>Binds the title of a bonus rule and sets the expansion at once; without a rule nothing changes.</summary>
    public void Setup(ZoneData? zone, BonusRuleData? bonusRule, bool expanded)
    {
        if (bonusRule is null)
        {
            return;
        }

        if (bonusRule.Theater?.Title is { } title)
        {
            TitleText?.SetLocalizationTextRef(title);
        }

        _setUp = true;
        _hasBonusRule = true;
        SetExpansion(expanded, immediate: true);
        ListenToPlayback();
    }

    /// <summary>Follows the bonus-bar feature flag; a match without a bonus rule keeps the bar hidden whatever the flag says.</summary>
    public void SetFeatureEnabled(bool enabled)
    {
        _featureEnabled = enabled;
        Apply();
    }

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        Apply();
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public void Expand() => SetExpansion(true, immediate: false);

    public void Contract() => SetExpansion(false, immediate: false);

    /// <summary>Moves the description to its opened or closed place, at once or eased (the closing one also flattens it).</summary>
    public void SetExpansion(bool expanded, bool immediate)
    {
        Button?.SetToggle(expanded, false);
        _descriptionOpened = expanded;
        _move?.Kill();
        _scale?.Kill();
        _move = null;
        _scale = null;
        if (DescriptionObject is not { } description)
        {
            return;
        }

        Transform? target = expanded ? DescriptionOpenedPosition : DescriptionClosedPosition;
        if (immediate)
        {
            if (target is not null)
            {
                description.LocalPosition = target.LocalPosition;
            }

            return;
        }

        if (target is not null)
        {
            _move = description.TweenLocalMove(target.LocalPosition, expanded ? EaseOpenDuration : EaseCloseDuration);
            _move.Ease = expanded ? EaseOpen : EaseClose;
            _move.Link = this;
        }

        Vector3 scale = description.LocalScale;
        _scale = description.TweenScale(new Vector3(scale.X, expanded ? 1f : ClosedScaleY, scale.Z), expanded ? EaseOpenDuration : EaseCloseDuration * 0.2f);
        _scale.Ease = Ease.Linear;
        _scale.Link = this;
        _audio?.Get()?.InfoBarExpansionTriggered(expanded);
    }

    protected override void OnCreated()
    {
        Button?.OnClick.AddListener(OnTapped);
        // A bar first shown after its set-up keeps the expansion the set-up gave it.
        if (!_setUp && DescriptionObject is { } description && DescriptionOpenedPosition is { } opened)
        {
            description.Position = opened.Position;
        }
    }

    protected override void OnDestroyed()
    {
        Button?.OnClick.RemoveListener(OnTapped);
        if (_listenedRegistry is not null)
        {
            _listenedRegistry.TheaterProgramNodeTriggeredEvent -= OnSignal;
            _listenedRegistry = null;
        }

        _move?.Kill();
        _scale?.Kill();
        base.OnDestroyed();
    }

    private void OnTapped()
    {
        bool open = !_descriptionOpened;
        _closedByPlayer = !open;
        SetExpansion(open, immediate: false);
    }

    private void ListenToPlayback()
    {
        if (Registry is not { } registry || _listenedRegistry == registry)
        {
            return;
        }

        _listenedRegistry = registry;
        registry.TheaterProgramNodeTriggeredEvent += OnSignal;
    }

    // The intro opens the bar whatever the player did; after the dashes it opens only if he left it open.
    private void OnSignal(Signal signal, object? node)
    {
        switch (signal)
        {
            case Signal.MatchIntro:
                _closedByPlayer = false;
                Expand();
                break;
            case Signal.DashLane when _descriptionOpened:
                Contract();
                break;
            case Signal.DashingEnds when !_closedByPlayer && !_descriptionOpened:
                Expand();
                break;
        }
    }

    private void Apply() => (RootObject ?? SceneObject).SetActive(_enabled && _featureEnabled && _hasBonusRule);
}
