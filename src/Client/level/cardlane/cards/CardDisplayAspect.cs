namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>What a card copies from its simulation card when it reflects its state.</summary>
[Flags]
public enum CardDisplayAspect : uint
{
    Nothing = 0,
    CardVisibility = 1,
    RingsVisibility = 2,
    CardInteractability = 4,
    CardFacing = 8,
    RingCost = 16,
    AttackPower = 32,
    Shield = 64,
    CardPower = 128,
    ScoreStat = 256,
    Card3dFormFromPosition = 512,
    Everything = 0xFFFFFFFF,
}
