/*
 * Shows the local player's loot counter only while the HUD has enabled it and the feature is not
 * disabled. Each setter stores its own switch and then applies both, so they may be called in any
 * order. The loot value is updated without looking at either switch, so a hidden counter keeps up
 * with the match.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The in-match loot counter: the local player's loot so far, and where its rings land.</summary>
public class MatchLootUi : TheaterUiElementBase
{
    private bool _uiEnabled;
    private bool _featureDisabled;

    [field: Authored] public PlayerMatchLootUi? LocalPlayerMatchLoot { get; set; }

    [field: Authored] public DooberTarget? LocalPlayerLootDooberTarget { get; set; }

    public void SetFeatureDisabled(bool disabled)
    {
        _featureDisabled = disabled;
        PropagateVisibility();
    }

    public override void Enable(bool doEnable)
    {
        _uiEnabled = doEnable;
        PropagateVisibility();
    }

    /// <summary>The counter takes the local player's loot so far from the match.</summary>
    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(localPlayer);
        foreach (Player player in match.Registry.GetAllPlayers())
        {
            // Players are compared by identifier, so the loot is read from the match's own player
            // even when the caller passes another instance.
            if (player.Identifier == localPlayer.Identifier)
            {
                LocalPlayerMatchLoot?.SetMatchLoot(player.MatchLoot.GetPlayerMatchLoot());
            }
        }
    }

    private void PropagateVisibility() => LocalPlayerMatchLoot?.SceneObject.SetActive(_uiEnabled && !_featureDisabled);
}
