namespace Kestrune.Client.Menus.Components;

/// <summary>Which cards a card list accepts by the player's collection.</summary>
[Flags]
public enum CardCollectionState
{
    None = 0,
    Owned = 1,
    NotOwned = 2,
}
