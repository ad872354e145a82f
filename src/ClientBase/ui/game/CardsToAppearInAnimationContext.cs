using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Ui.Game;

/// <summary>Asks the cards view to play the appear animation of these cards when it opens.</summary>
public sealed class CardsToAppearInAnimationContext(IReadOnlyList<CardEnum> cardIds) : IPanelContext
{
    public IReadOnlyList<CardEnum> CardIds { get; } = cardIds;

    public override string ToString() => $"CardsToAppearInAnimationContext({CardIds.Count} cards)";
}
