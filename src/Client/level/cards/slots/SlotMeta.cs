namespace Kestrune.Client.Level.Cards.Slots;

/// <summary>One child slot of an arrangement.</summary>
public readonly record struct SlotMeta(ICardSlotSingle CardSlot);
