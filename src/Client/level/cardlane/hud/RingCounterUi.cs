using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.TheaterFeatureFlags;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The local player's rings (energy) left this turn, with a button that opens the energy inspection, and beside it
/// the extra energy that arrived as doobers ("+N") until a change of the counter takes it in.
/// </summary>
public class RingCounterUi : TheaterUiElementBase
{
    private readonly char[] _digits = new char[12];
    private readonly char[] _addition = new char[13];
    private bool _enabled;
    private int _lastDisplayedExtraEnergyAdditionCounter;
    private int _consumedExtraEnergyAdditionCounter;

    [field: Authored]
    public UIGenericButton? RingPopupButton { get; set; }

    [field: Authored]
    public TextBlock? RingPoolText { get; set; }

    [field: Authored]
    public SceneObject? RingPoolTextRoot { get; set; }

    /// <summary>Plays the counter's change animations.</summary>
    [field: Authored]
    public ClipPlayer? AnimationComponent { get; set; }

    [field: Authored]
    public DooberTarget? ExtraEnergyAdditionDooberTarget { get; set; }

    [field: Authored]
    public SceneObject? ExtraEnergyAdditionRootObject { get; set; }

    [field: Authored]
    public SceneObject? ExtraEnergyAdditionHolderObject { get; set; }

    [field: Authored]
    public TextBlock? ExtraEnergyAdditionText { get; set; }

    [field: Authored]
    public UiParticle? IdleEnergyFx { get; set; }

    [field: Authored]
    public RingCounterAnimationSetup CounterAnimation { get; set; } = new();

    [field: Authored]
    public RingCounterWithAdditionAnimationSetup AddExtraEnergyAdditionAnimation { get; set; } = new();

    /// <summary>The modifiers whose extra energy the addition shows; emptied when it clears.</summary>
    public List<uint> ExtraEnergyAdditionModifierTickets { get; } = [];

    public bool IsEnabled => _enabled;

    /// <summary>The extra energy shown and arrived that no change of the counter has taken in yet.</summary>
    public int ExtraEnergyAdditionCount =>
        _lastDisplayedExtraEnergyAdditionCounter + ArrivedExtraEnergy - _consumedExtraEnergyAdditionCounter;

    private int ArrivedExtraEnergy => ExtraEnergyAdditionDooberTarget?.TotalValueOfArrivedDoobers ?? 0;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        ExtraEnergyAdditionDooberTarget?.ProvideServicesUsing(sc);
    }

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        SceneObject.SetActive(doEnable);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        ArgumentNullException.ThrowIfNull(localPlayer);
        SetRingPoolValue(localPlayer.RingPool.CurrentValue);
        if (RingPoolTextRoot is { } root)
        {
            root.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>Writes the value in decimal, always: the counter's change animations turn the number too.</summary>
    public void SetRingPoolValue(int value)
    {
        if (RingPoolText is not { } text)
        {
            return;
        }

        value.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(_digits.AsSpan(0, written));
    }

    /// <summary>A change of the counter from one value to another (−1: not known) as a playback item.</summary>
    public SequenceItem? CreateChangeCounterAnimation(int previousValue, int newValue) =>
        AnimationComponent is { } player ? new AnimationEffectItem(CounterAnimation.CreateInstance(player, previousValue, newValue)) : null;

    /// <summary>A change of the counter that also takes in the extra-energy addition, as a playback item.</summary>
    public SequenceItem? CreateChangeCounterWithExtraEnergyAdditionAnimation(int previousValue, int newValue) =>
        AnimationComponent is { } player ? new AnimationEffectItem(AddExtraEnergyAdditionAnimation.CreateInstance(player, previousValue, newValue)) : null;

    public void OnRingPopupButtonClick()
    {
        if (Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.EnergyInspect) == true)
        {
            _floatingTextService?.Get()?.ShowToastText("energy_inspect_disabled", LocalizationEntries.ENERGY_INSPECT_DISABLED);
            return;
        }

        _panels?.Get()?.TryOpenPanel(PanelId.EnergyInspect, null, Transition.Unspecified);
    }

    public void ClearExtraEnergyAddition()
    {
        _lastDisplayedExtraEnergyAdditionCounter = 0;
        _consumedExtraEnergyAdditionCounter = 0;
        ExtraEnergyAdditionModifierTickets.Clear();
        ExtraEnergyAdditionDooberTarget?.ResetCounter();
        ExtraEnergyAdditionRootObject?.SetActive(false);
    }

    /// <summary>Part of the addition moved into the counter: the rest shows, and once all of it is in, the holder hides.</summary>
    public void OnConsumedExtraEnergyAddition(int value)
    {
        _consumedExtraEnergyAdditionCounter += value;
        WriteAddition();
        if (AllConsumed)
        {
            ExtraEnergyAdditionHolderObject?.SetActive(false);
        }
    }

    public void OnConsumedExtraEnergyAdditionAnimEnd()
    {
        if (AllConsumed)
        {
            ClearExtraEnergyAddition();
        }
    }

    public void PlayIdleEnergyVfx() => SetIdleEmission(true);

    public void StopIdleEnergyVfx() => SetIdleEmission(false);

    public void TriggerEnergyStartVfx()
    {
    }

    protected override void OnCreated()
    {
        RingPopupButton?.OnClick.AddListener(OnRingPopupButtonClick);
        SetIdleEmission(false);
    }

    /// <summary>Extra energy that arrived since the last frame shows beside the counter.</summary>
    protected override void OnFrame()
    {
        if (ExtraEnergyAdditionDooberTarget is not { } target || !target.ConsumeChanges())
        {
            return;
        }

        if (ExtraEnergyAdditionRootObject is { ActiveSelf: false } root)
        {
            root.SetActive(true);
        }

        if (ExtraEnergyAdditionHolderObject is { ActiveSelf: false } holder)
        {
            holder.SetActive(true);
        }

        WriteAddition();
    }

    private bool AllConsumed => _consumedExtraEnergyAdditionCounter == _lastDisplayedExtraEnergyAdditionCounter + ArrivedExtraEnergy;

    private void WriteAddition()
    {
        if (ExtraEnergyAdditionText is not { } text)
        {
            return;
        }

        _addition[0] = '+';
        ExtraEnergyAdditionCount.TryFormat(_addition.AsSpan(1), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(_addition.AsSpan(0, written + 1));
    }

    private void SetIdleEmission(bool emitting)
    {
        if (IdleEnergyFx is not { } fx)
        {
            return;
        }

        foreach (ParticleSystem system in fx.Particles)
        {
            if (emitting)
            {
                system.Play();
            }
            else
            {
                system.Stop();
            }
        }
    }
}
