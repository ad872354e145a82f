/*
 * Asks its half lane whether a card can be added, and refuses every card until SetHalfLane has
 * supplied that lane.
 */
using Kestrune.Client.Level.Cardlane.Cards;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The drop slot of one board half lane.</summary>
public class HalfLaneTheaterCardGoDropSlot3D : TheaterCardGoDropSlot3D
{
    private Field.HalfLane? _halfLane;

    public Field.HalfLane? HalfLane => _halfLane;

    public void SetHalfLane(Field.HalfLane halfLane) => _halfLane = halfLane;

    protected override bool Accepts(TheaterCardGo card) => _halfLane is { } lane && lane.CanAddCard(card);
}
