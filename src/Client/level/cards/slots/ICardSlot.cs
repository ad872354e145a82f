using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Slots;

/// <summary>A place that holds level cards: it parents them and tells them how to show themselves.</summary>
public interface ICardSlot
{
    bool AssignCard(ILevelCard card);

    bool UnassignCard(ILevelCard card);

    bool HasCard();

    bool HasCard(ILevelCard card);

    void OnAttachedToSlot(ICardSlot parent);

    Transform Transform { get; }

    CardDisplayOptions DisplayOptions { get; }
}
