namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The helper that moves cards between slots on screen; the window's hand uses it, a headless battle has no slots.</summary>
public sealed class CardsHelper
{
}
