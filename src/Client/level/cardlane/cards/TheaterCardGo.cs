using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>The scene object of one card of the match.</summary>
public class TheaterCardGo : Behaviour
{
    public CardInstance? CardInstance { get; private set; }

    /// <summary>Whether the card's renderer may show its shield.</summary>
    public bool ShieldsAllowed { get; private set; } = true;

    public void SetShieldsAllowed(bool allowed) => ShieldsAllowed = allowed;

    public CardInstanceIdentifier Identifier => CardInstance?.Identifier ?? default;

    /// <summary>Binds the object to its card instance, once the match's registry made it.</summary>
    public void SetCardInstance(CardInstance cardInstance) => CardInstance = cardInstance;

    /// <summary>The card came to rest in a board slot.</summary>
    public virtual void OnAssignedToSlot()
    {
    }
}
