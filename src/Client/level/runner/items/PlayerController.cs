using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The player's side of character placement: it carries out the cards the player moves, knows whether every slot of
/// the placement row holds a card, and ends the placement when the player confirms a complete one.
/// </summary>
public class PlayerController : TickComponent
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private bool _characterPlacementValid;

    /// <summary>The gestures side of placement, which the controller starts, clears and refreshes.</summary>
    public IRunnerController? RunnerController { get; private set; }

    public bool CharacterPlacementEnabled { get; protected set; }

    public bool CharacterPlacementEnded { get; protected set; }

    public override TickCategory TickCategory => TickCategory.Player;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void SetRunnerController(IRunnerController? controller) => RunnerController = controller;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public virtual void SetupCharacterPlacement()
    {
        CharacterPlacementEnabled = true;
        _characterPlacementValid = IsCharacterPlacementValid();
        CharacterPlacementEnded = false;
        RunnerController?.SetupCharacterPlacement();
    }

    public virtual void ClearCharacterPlacement()
    {
        CharacterPlacementEnabled = false;
        RunnerController?.ClearCharacterPlacement();
    }

    /// <summary>Every slot of the placement row holds a card (a row of none is complete); never without the level.</summary>
    public bool IsCharacterPlacementValid()
    {
        if (Registry is not { } registry)
        {
            return false;
        }
        if (registry.PlacementCardSlotArrangement is not { } arrangement)
        {
            return true;
        }
        for (int i = 0; i < arrangement.Count; i++)
        {
            if (arrangement.GetSlotAt(i) is { } slot && !slot.HasCard())
            {
                return false;
            }
        }
        return true;
    }

    public override void Tick(Dt dt)
    {
        if (CharacterPlacementEnabled && RunnerController?.PlaceCardSignal is { } signal && signal.IsSet())
        {
            TriggerPlaceCard(signal.Card!, signal.FromSlot, signal.ToSlot);
            signal.Reset();
        }
    }

    /// <summary>Moves a character card out of one slot and into another; any other card is left where it is.</summary>
    public void TriggerPlaceCard(ILevelCard card, ICardSlot? fromSlot, ICardSlot? toSlot)
    {
        if (Registry is null || card is not CharacterCardGo)
        {
            return;
        }
        fromSlot?.UnassignCard(card);
        toSlot?.AssignCard(card);
        _characterPlacementValid = IsCharacterPlacementValid();
        RunnerController?.RefreshCharacterPlacement();
    }

    /// <summary>The player confirms: the placement ends when it is complete, and nothing happens otherwise.</summary>
    public virtual void EndCharacterPlacement()
    {
        _characterPlacementValid = IsCharacterPlacementValid();
        if (_characterPlacementValid && Registry is not null)
        {
            CharacterPlacementEnded = true;
        }
    }
}
