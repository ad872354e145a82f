using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.World;
using Protomsg.GameData.BonusRules;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The callout that names the bonus rule when the match begins.</summary>
public class BonusRuleCalloutUi : TheaterUiElementBase
{
    [field: Authored]
    public LocalizedUiText? TitleText { get; set; }

    public void Setup(BonusRuleData? bonusRule)
    {
        if (bonusRule?.Theater?.Title is { } title)
        {
            TitleText?.SetLocalizationTextRef(title);
        }
    }

    public override void Enable(bool doEnable) => SceneObject.SetActive(doEnable);

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }
}
