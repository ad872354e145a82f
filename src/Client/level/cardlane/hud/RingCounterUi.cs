using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.TheaterFeatureFlags;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The local player's rings (energy) left this turn, with a button that opens the energy inspection.</summary>
public class RingCounterUi : TheaterUiElementBase
{
    private readonly char[] _digits = new char[12];
    private bool _enabled;
    private int _shownValue = int.MinValue;

    [field: Authored]
    public UIGenericButton? RingPopupButton { get; set; }

    [field: Authored]
    public TextBlock? RingPoolText { get; set; }

    [field: Authored]
    public SceneObject? RingPoolTextRoot { get; set; }

    public bool IsEnabled => _enabled;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        SceneObject.SetActive(doEnable);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        SetRingPoolValue(localPlayer.RingPool.CurrentValue);
        if (RingPoolTextRoot is { } root)
        {
            root.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>Writes the value in decimal; an unchanged value writes nothing.</summary>
    public void SetRingPoolValue(int value)
    {
        if (value == _shownValue || RingPoolText is not { } text)
        {
            return;
        }

        _shownValue = value;
        value.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(_digits.AsSpan(0, written));
    }

    public void OnRingPopupButtonClick()
    {
        if (Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.EnergyInspect) == true)
        {
            _floatingTextService?.Get()?.ShowToastText("energy_inspect_disabled", LocalizationEntries.ENERGY_INSPECT_DISABLED);
            return;
        }

        _panels?.Get()?.TryOpenPanel(PanelId.EnergyInspect, null, Transition.Unspecified);
    }

    protected override void OnCreated() => RingPopupButton?.OnClick.AddListener(OnRingPopupButtonClick);
}
