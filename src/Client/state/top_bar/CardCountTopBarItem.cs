/*
 * Gives the base top-bar item what it needs to count one card: the snapshot kind to watch, the
 * service to read and the card that a context picks. The amount is looked up again on each
 * CurrentBalance call and is 0 while the cards service is missing.
 */
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.State.TopBar;

/// <summary>The top-bar item of the copies the player holds of one card, presented through a currency goodie.</summary>
public class CardCountTopBarItem : BalanceTopBarItem<CardCountTopBarContext, CardCounterGoodie>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private CardEnumRef cardEnum = new();
#pragma warning restore IDE1006

    private ServiceRef<CardsService>? _cards;

    public CardEnumRef CardEnum
    {
        get => cardEnum;
        set => cardEnum = value;
    }

    protected override SnapshotFragment.FragmentOneofCase WatchedKind => SnapshotFragment.FragmentOneofCase.Cards;

    protected override void TakeServices(ServiceCollection sc) => sc.FulfillService(ref _cards);

    /// <summary>
    /// Overwrites the authored card, so the previous choice is lost once a context is applied.
    /// </summary>
    protected override void ApplyContext(CardCountTopBarContext context) => cardEnum = new CardEnumRef(context.CardId.Id);

    protected override long CurrentBalance() => _cards?.Get()?.GetCardAmount(new CardEnum(cardEnum.CurrentValue)) ?? 0;
}
