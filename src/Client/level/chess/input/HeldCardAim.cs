using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Cards;

namespace Kestrune.Client.Level.Chess.Input;

/// <summary>What a held card's highlights are resolved from: the card, the slot and point it aims at, whether it can trigger, and the level's stepped time.</summary>
internal readonly record struct HeldCardAim(ActivatableCardGo? Card, LevelCardGoDropSlot? Slot, Vector3 Reference, bool CanTrigger, float BoardTime)
{
    // Field by field without the default comparers, which the generated comparison would make on a battle's first frame.
    public bool Equals(HeldCardAim other) => ReferenceEquals(Card, other.Card) && ReferenceEquals(Slot, other.Slot)
        && Reference.Equals(other.Reference) && CanTrigger == other.CanTrigger && BoardTime.Equals(other.BoardTime);

    public override int GetHashCode() => HashCode.Combine(Card, Slot, Reference, CanTrigger, BoardTime);
}
