using System.Numerics;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.TheaterFeatureFlags;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>
/// The bar that names the match's bonus rule. The player opens and closes it; the match opens it at its intro,
/// closes it for every dash lane and opens it again after dashing, unless the player last closed it.
/// </summary>
public class GameChangerUi : TheaterUiElementBaseV2
{
    private ServiceRef<WorldService>? _world;
    private bool _withoutRule;
    private bool _expanded = true;
    private bool? _playersChoiceOfExpansion;
    private bool _featureEnabled;
    private Action<TheaterFeature, bool>? _onFeature;
    private Action<SimulationConfig>? _onConfig;
    private Action<Signal, object?>? _onProgramNode;

    [field: Authored] public SceneObject? RootObject { get; set; }

    [field: Authored] public UIGenericButton? Button { get; set; }

    [field: Authored] public LocalizedUiText? GameChangerText { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? OpenAnim { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? CloseAnim { get; set; }

    [field: Authored] public Transform? DescriptionObject { get; set; }

    public bool Expanded => _expanded;

    public bool FeatureEnabled => _featureEnabled;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world);
    }

    public override void SyncState() => SetFeatureEnabled(IsFeatureEnabled(TheaterFeature.ZoneBonusUi));

    public void SetFeatureEnabled(bool enabled)
    {
        _featureEnabled = enabled;
        // A match without a bonus rule keeps the bar hidden: shown, it would be an empty bar naming nothing.
        RootObject?.SetActive(enabled && !_withoutRule);
    }

    public void OnFeatureStateChangedHandler(TheaterFeature feature, bool enabled)
    {
        if (feature == TheaterFeature.ZoneBonusUi)
        {
            SetFeatureEnabled(enabled);
        }
    }

    /// <summary>A bonus rule the world holds sets the bar up closed; any other hides it.</summary>
    public void OnReceivedSimulationConfigEvent(SimulationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        ulong id = config.MatchConfiguration?.BonusRuleId ?? 0;
        if (id != 0 && _world?.Get()?.AssetOrNull<BonusRuleData>(id) is { } rule)
        {
            Setup(rule, false);
        }
        else
        {
            _withoutRule = true;
            RootObject?.SetActive(false);
        }
    }

    public void Setup(BonusRuleData? rule, bool expanded)
    {
        if (rule is null)
        {
            return;
        }

        _withoutRule = false;

        GameChangerText?.SetLocalizationTextRef(rule.Theater?.Title);
        SetExpansion(expanded, true);
    }

    public void Expand() => SetExpansion(true, false);

    public void Contract() => SetExpansion(false, false);

    public void OnButtonClick()
    {
        _playersChoiceOfExpansion = !_expanded;
        SetExpansion(_playersChoiceOfExpansion.Value, false);
    }

    /// <summary>
    /// Immediate changes scale the description; animated ones run the open or close animation with the info bar's
    /// sound, and scale it at once where the layout has no animation for it.
    /// </summary>
    public void SetExpansion(bool expanded, bool immediate)
    {
        Button?.SetToggle(expanded, false);
        _expanded = expanded;
        // No handles of running tweens to cancel here: the bar changes only through its open and close animations,
        // and each change stops the other one below.
        ScriptableAnimationPlayer? run = expanded ? OpenAnim : CloseAnim;
        if (immediate || run is null)
        {
            ScaleDescription(expanded);
        }

        if (immediate)
        {
            return;
        }

        (expanded ? CloseAnim : OpenAnim)?.StopImmediately();
        run?.RunOrRestart();
        _audio?.Get()?.InfoBarExpansionTriggered(expanded);
    }

    public void OnTheaterProgramNodeTriggered(Signal signal, object? node)
    {
        switch (signal)
        {
            case Signal.MatchIntro when !_expanded:
                Expand();
                break;
            case Signal.DashLane when _expanded:
                Contract();
                break;
            case Signal.DashingEnds when _playersChoiceOfExpansion != false && !_expanded:
                Expand();
                break;
        }
    }

    protected override void OnCreated() => Button?.OnClick.AddListener(OnButtonClick);

    protected override void OnStarted()
    {
        base.OnStarted();
        _onFeature ??= OnFeatureStateChangedHandler;
        _onConfig ??= OnReceivedSimulationConfigEvent;
        _onProgramNode ??= OnTheaterProgramNodeTriggered;
        RegisterFeatureFlagsChangeHandler(_onFeature);
        RegisterOrCallReceivedSimulationConfigEvent(_onConfig);
        RegisterTheaterProgramNodeTriggeredHandler(_onProgramNode);
    }

    private void ScaleDescription(bool expanded)
    {
        if (DescriptionObject is { } description)
        {
            description.LocalScale = expanded ? Vector3.One : Vector3.Zero;
        }
    }
}
