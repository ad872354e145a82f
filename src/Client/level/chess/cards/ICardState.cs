using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A card's logical state: it takes its services, then resolves its game data once the card is registered.</summary>
public interface ICardState : IServiceUser
{
    void LateSetup();
}
