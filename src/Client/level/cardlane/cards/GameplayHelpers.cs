using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>Small questions of the board the cards ask.</summary>
public static class GameplayHelpers
{
    /// <summary>Whether a side's things face the player from the far side: with the local player on side A every side but A, on side B only A.</summary>
    public static bool IsMirrored(ServiceRef<TheaterRegistry>? theaterRegistry, Side scoringSide) =>
        (theaterRegistry?.Get()?.LocalPlayer?.Team?.Side == Side.B) != (scoringSide != Side.A);
}
