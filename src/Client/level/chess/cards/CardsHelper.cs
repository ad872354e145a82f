using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>Takes a card out of whichever hand slot holds it; a headless battle has no slots, so nothing happens.</summary>
public sealed class CardsHelper : IServiceUser
{
    private readonly List<ICardSlot> _reusableSlots = [];
    private IServiceRef<LevelRegistryBase>? _registry;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry, throwOnMissing: false);

    public void UnassignCardFromAllSlots(ILevelCard card)
    {
        _reusableSlots.Clear();
        (_registry?.Get() as LevelRegistry)?.PlayerHandElement?.GetAllSlots(_reusableSlots);
        for (int i = 0; i < _reusableSlots.Count; i++)
        {
            _reusableSlots[i].UnassignCard(card);
        }

        _reusableSlots.Clear();
    }
}
