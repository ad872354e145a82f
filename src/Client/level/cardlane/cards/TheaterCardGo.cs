using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>The scene object of one card of the match.</summary>
public class TheaterCardGo : Behaviour
{
    private readonly Dictionary<InteractableOperator, bool> _interactable = [];

    public enum InteractableOperator
    {
        DragAndDrop = 0,
        InteractivePhase = 1,
    }

    public CardInstance? CardInstance { get; private set; }

    /// <summary>Whether the card's renderer may show its shield.</summary>
    public bool ShieldsAllowed { get; private set; } = true;

    public void SetShieldsAllowed(bool allowed) => ShieldsAllowed = allowed;

    public CardInstanceIdentifier Identifier => CardInstance?.Identifier ?? default;

    public int CustomId { get; set; }

    public TheaterCardGoDragItem3D? DragItem { get; set; }

    public bool InteractableForInspect { get; set; } = true;

    public bool InteractableForDrag { get; private set; } = true;

    public bool IsDragging { get; private set; }

    public bool OutlineShown { get; private set; }

    public bool Visible { get; private set; } = true;

    /// <summary>Played from the hand this turn, and where to.</summary>
    public bool IsInPlayFromHandState { get; private set; }

    public CardPosition PlayedToPosition { get; set; }

    /// <summary>Interactable while every operator that asked says so.</summary>
    public void SetInteractable(bool value, InteractableOperator op)
    {
        _interactable[op] = value;
        bool all = true;
        foreach (bool request in _interactable.Values)
        {
            all &= request;
        }

        InteractableForDrag = all;
    }

    public void StartDragging() => IsDragging = true;

    public void EndDragging() => IsDragging = false;

    public void ShowCardOutline(bool show) => OutlineShown = show;

    public void SetVisible(bool visible) => Visible = visible;

    public void PlayDropVfx()
    {
    }

    public void OnBeingPlayedFromHand(CardPosition position)
    {
        IsInPlayFromHandState = true;
        PlayedToPosition = position;
    }

    public void ResetPlayFromHandMetaState()
    {
        IsInPlayFromHandState = false;
        PlayedToPosition = CardPosition.Invalid;
    }

    /// <summary>Binds the object to its card instance, once the match's registry made it.</summary>
    public void SetCardInstance(CardInstance cardInstance) => CardInstance = cardInstance;

    /// <summary>The card came to rest in a board slot.</summary>
    public virtual void OnAssignedToSlot()
    {
    }
}
