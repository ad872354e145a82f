/*
 * Keeps cards in a list whose order is the order of assignment, refusing a card it already
 * contains. Adding and removing both end in the rearrange hook, which does nothing here and lets a
 * derived stack lay its cards out. The list is changed before that hook runs, so an override sees
 * the current contents.
 */
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Slots;

/// <summary>A slot of any number of cards, in the order they came.</summary>
public class CardStack : TickComponentMb, ICardSlot
{
    [Authored]
    private Dependencies _dependencies = default;

    [Authored]
    private TickCategory _tickCategory = TickCategory.LevelSystems;

    private readonly List<ILevelCard> _cards = new(10);
    private Transform? _transform;
    private ICardSlot? _parentSlot;

    public override TickCategory TickCategory => _tickCategory;

    public new Transform Transform => _transform ??= base.Transform;

    public ICardSlot? ParentSlot => _parentSlot;

    public int Count => _cards.Count;

    public CardDisplayOptions DisplayOptions => CardDisplayOptions.Default;

    protected override Dependencies Dependencies => _dependencies;

    /// <summary>
    /// Index 0 is the card that has been in the stack longest; an index below zero or past the end
    /// gives null.
    /// </summary>
    public ILevelCard? GetCardAt(int index) => index >= 0 && index < _cards.Count ? _cards[index] : null;

    public bool AssignCard(ILevelCard card)
    {
        // A second assignment of a held card changes nothing: no duplicate entry, no second attach
        // call, no rearranging.
        if (_cards.Contains(card))
        {
            return false;
        }

        _cards.Add(card);
        // The card is in the list by now, so its callback can already find it there; the layout
        // follows only after the callback returns.
        card.OnAttachedToSlot(this);
        RearrangeCardsImmediately();
        return true;
    }

    /// <summary>Detaches the card even when the stack does not hold it; answers whether one was removed.</summary>
    public bool UnassignCard(ILevelCard card)
    {
        card.OnDetachedFromSlot(this);
        bool removed = _cards.Remove(card);
        // Runs after the removal so that an override can close the gap; it also runs when nothing
        // was removed.
        RearrangeCardsImmediately();
        return removed;
    }

    public bool HasCard() => _cards.Count > 0;

    public bool HasCard(ILevelCard card) => _cards.Contains(card);

    public void OnAttachedToSlot(ICardSlot parent) => _parentSlot = parent;

    /// <summary>
    /// Override to position the cards; it is called synchronously on each change, so it must cope
    /// with an empty stack.
    /// </summary>
    public virtual void RearrangeCardsImmediately()
    {
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _transform = base.Transform;
    }
}
