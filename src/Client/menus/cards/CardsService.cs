using Kestrune.Client.Cards;
using Kestrune.Client.State.Snapshots;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// The player's cards as the server last reported them: the cache of the cards fragment, which replaces the
/// state of every card it names and keeps the others.
/// </summary>
public class CardsService : Service, ISnapshotCache
{
    private readonly Dictionary<ulong, CardSnapshotState> _cardStates = [];

    public IReadOnlyDictionary<ulong, CardSnapshotState> CardStates => _cardStates;

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService() => _cardStates.Clear();

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        foreach (var (card, state) in fragment.Cards?.Cards ?? [])
        {
            _cardStates[card] = state;
        }
    }

    /// <summary>
    /// The copies of the card the player holds; 0 for every card while the cached state carries no
    /// inventory of its own.
    /// </summary>
    public int GetCardAmount(CardEnum card) => 0;

    /// <summary>Adds every card the player owns: those the cache holds a state for.</summary>
    public virtual void GetAllOwnedCardEnumsAsUlong(List<ulong> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        cards.AddRange(_cardStates.Keys);
    }

    public virtual bool IsCardOwned(ulong card) => _cardStates.ContainsKey(card);

    /// <summary>The player's levels of the card; all 0 while the cached state carries no levels.</summary>
    public virtual CardLevels GetCardLevels(ulong card) => default;

    /// <summary>The card's power level; 0 when not owned.</summary>
    public virtual int GetCardPowerLevel(ulong card) => IsCardOwned(card) ? GetCardLevels(card).PowerLevel : 0;
}
