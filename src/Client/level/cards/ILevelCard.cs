using Kestrune.Client.Level.Cards.Slots;

namespace Kestrune.Client.Level.Cards;

/// <summary>A card-shaped level object that slots hold; only slots call these.</summary>
public interface ILevelCard
{
    void OnAttachedToSlot(ICardSlot slot);

    void OnDetachedFromSlot(ICardSlot slot);
}
