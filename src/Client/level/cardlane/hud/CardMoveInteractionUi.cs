using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Catalogue;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>Feedback on the card being moved: a toast when it costs more rings than are left.</summary>
public class CardMoveInteractionUi : TheaterUiElementBase
{
    public override void Enable(bool doEnable)
    {
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public void OnStartDragTooExpensiveCard() => _floatingTextService?.Get()?.ShowToastText("error", LocalizationEntries.NOT_ENOUGH_RINGS);
}
