namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>How a card movement forces the card's facing.</summary>
public enum ForceCardFacingSetting
{
    DontCare = 0,
    FaceDown = 1,
    FaceUp = 2,
}
