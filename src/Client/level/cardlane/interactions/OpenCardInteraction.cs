using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>Asks for a card's inspection; blocked while a card is dragged.</summary>
public class OpenCardInteraction : InteractionBase
{
    private bool _blockInspect;

    /// <summary>The card's data, its instance and the transform it opens from.</summary>
    private Action<CardData, CardInstance, Transform>? _showInspectCard;

    public event Action<CardData, CardInstance, Transform>? ShowInspectCard
    {
        add => _showInspectCard += value;
        remove => _showInspectCard -= value;
    }

    public bool Blocked => _blockInspect;

    public void BlockForCardDrag(bool block) => _blockInspect = block;

    public void RequestOpen(CardData cardData, CardInstance cardInstance, Transform from)
    {
        if (!Enabled || _blockInspect)
        {
            return;
        }

        EventExtensions.CleanBeforeInvoke(ref _showInspectCard)?.Invoke(cardData, cardInstance, from);
    }
}
