namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>Holding the speed-up control while the match plays back.</summary>
public class HoldToSpeedUpInteraction : InteractionBase
{
}
