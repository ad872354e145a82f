using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components;

/// <summary>A card's stats on the card screens; so far only the activation callback the stat widgets take.</summary>
public partial class CardStatsComponent : Behaviour
{
    /// <summary>Called when the player has activated the card with the component's activation button.</summary>
    public delegate void OnActivationComplete();
}
