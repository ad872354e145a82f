namespace Kestrune.Client.Level.Cards.Slots;

/// <summary>A slot of at most one card.</summary>
public interface ICardSlotSingle : ICardSlot
{
    ILevelCard? LevelCard { get; }
}
