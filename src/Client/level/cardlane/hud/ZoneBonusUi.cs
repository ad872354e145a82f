using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.World;
using Protomsg.GameData.BonusRules;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The zone's bonus rule bar: its title, shown while the match has a bonus rule.</summary>
public class ZoneBonusUi : TheaterUiElementBase
{
    private bool _enabled = true;
    private bool _featureEnabled;
    private bool _expanded;

    [field: Authored]
    public LocalizedUiText? TitleText { get; set; }

    public bool Expanded => _expanded;

    public void Setup(BonusRuleData? bonusRule, bool expanded)
    {
        _expanded = expanded;
        if (bonusRule?.Theater?.Title is { } title)
        {
            TitleText?.SetLocalizationTextRef(title);
        }
    }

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

    private void Apply() => SceneObject.SetActive(_enabled && _featureEnabled);
}
