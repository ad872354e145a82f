using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>The local player's hand of cards.</summary>
public class PlayerHand : ComponentTheaterSystem<PlayerHandSettings>
{
    public virtual void AfterConfigReceived()
    {
    }
}
