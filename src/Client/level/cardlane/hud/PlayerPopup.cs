using Kestrune.CardLane.Simulation.Match;
using EmoteBoard = Kestrune.Client.Level.Cardlane.HudV2.Emote.EmoteSelectorUi;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Engine.World;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The player's popup opened from the header, with the emote board: it shows while both enabled and allowed, and a
/// tap anywhere or a chosen emote closes it.
/// </summary>
public class PlayerPopup : TheaterUiElementBase
{
    private bool _enabled;
    private bool _featureEnabled;
    private Action<EmoteImageEnum>? _onEmoteImage;
    private Action<EmoteTextEnum>? _onEmoteText;

    [field: Authored] public UIGenericButton? ClickAnywhereButton { get; set; }

    public bool IsEnabled => _enabled && _featureEnabled;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        SceneObject.SetActive(IsEnabled);
    }

    public void SetFeatureEnabled(bool featureEnabled)
    {
        _featureEnabled = featureEnabled;
        SceneObject.SetActive(IsEnabled);
    }

    /// <summary>An emote chosen on the match's emote board closes the popup.</summary>
    public void SetEmoteSelectorPanel(EmoteBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        _onEmoteImage ??= _ => Enable(false);
        _onEmoteText ??= _ => Enable(false);
        board.EmoteImageSelected += _onEmoteImage;
        board.EmoteTextSelected += _onEmoteText;
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    protected override void OnCreated() => ClickAnywhereButton?.OnClick.AddListener(() => Enable(false));
}
