namespace Kestrune.Chess.Content.Cards;

/// <summary>How an ability or spell card is drawn in a battle.</summary>
public enum CardLook
{
    /// <summary>Nothing to draw it with: no card is made.</summary>
    None,

    /// <summary>The rich 3D card template.</summary>
    Fancy,

    /// <summary>The simple-card layout asset.</summary>
    SimpleCard,

    /// <summary>The plain card sprite.</summary>
    Sprite,
}
