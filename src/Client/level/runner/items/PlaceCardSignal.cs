using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.Slots;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A card the player moved during placement, from a slot to a slot; the player controller carries it out at its next step.</summary>
public sealed class PlaceCardSignal
{
    public ILevelCard? Card { get; set; }

    public ICardSlot? FromSlot { get; set; }

    public ICardSlot? ToSlot { get; set; }

    public bool IsSet() => Card is not null;

    public void Reset()
    {
        Card = null;
        FromSlot = null;
        ToSlot = null;
    }
}
