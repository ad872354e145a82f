using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>The local player's hand of cards.</summary>
public class PlayerHand : ComponentTheaterSystem<PlayerHandSettings>
{
    private readonly List<TheaterCardGo> _cards = [];
    private readonly Dictionary<CardInstanceIdentifier, HandPosition> _holders = [];

    public PlayerHandTheaterCardGoDropSlot3D? DropSlot { get; set; }

    public bool DropIndicatorShown { get; private set; }

    /// <summary>How far the hand's cards sit above the hand's origin, in hand units.</summary>
    public float CardYOffset { get; set; }

    public IReadOnlyList<TheaterCardGo> GetCards() => _cards;

    public void SetDropIndicator(bool show) => DropIndicatorShown = show;

    public void SetCardsInteractable(bool value, TheaterCardGo.InteractableOperator op)
    {
        foreach (TheaterCardGo card in _cards)
        {
            card.SetInteractable(value, op);
        }
    }

    public bool CanAddCard(TheaterCardGo card) => true;

    /// <summary>The hand's place for that card, made on first ask.</summary>
    public ICardAssignable GetCardAssignableFor(CardInstanceIdentifier id)
    {
        if (!_holders.TryGetValue(id, out HandPosition? holder))
        {
            var place = new SceneObject("HandPosition" + id.Id);
            place.Transform.SetParent(Transform, false);
            holder = new HandPosition(this, place.Transform);
            _holders[id] = holder;
        }

        return holder;
    }

    /// <summary>Lays the hand's cards out side by side, in hand order.</summary>
    public virtual void UpdateFan()
    {
        for (int i = 0; i < _cards.Count; i++)
        {
            if (_holders.TryGetValue(_cards[i].Identifier, out HandPosition? holder))
            {
                holder.Transform.LocalPosition = new System.Numerics.Vector3((i - ((_cards.Count - 1) / 2f)) * 1.2f, CardYOffset, 0f);
            }
        }
    }

    public virtual void AfterConfigReceived()
    {
    }

    private sealed class HandPosition(PlayerHand hand, Transform transform) : ICardAssignable
    {
        public Transform Transform { get; } = transform;

        public bool AssignCard(TheaterCardGo card)
        {
            card.Transform.SetParent(Transform, false);
            card.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (!hand._cards.Contains(card))
            {
                hand._cards.Add(card);
            }

            return true;
        }

        public bool UnassignCard(TheaterCardGo card) => hand._cards.Remove(card);
    }
}
