using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A card of the battle: its level-local id, where it came from, whether it is shown, and its visuals.</summary>
public abstract class ChessCardGo : TickComponentMb
{
    private CardId _id;
    private bool _isActive;
    private CardSource _source;
    private IServiceRef<LevelRegistryBase>? _levelRegistry;
    private ICardVisualStateSetter? _cardVisualStateSetter;

    public CardId Id => _id;

    public CardSource Source => _source;

    public bool IsActive => _isActive;

    /// <summary>The attached visuals when they show card state; none headless.</summary>
    public ICardVisualStateSetter? CardVisual => _cardVisualStateSetter;

    public override TickCategory TickCategory => TickCategory.Cards;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    protected LevelRegistry? LevelRegistry => _levelRegistry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _levelRegistry, throwOnMissing: false);
    }

    /// <summary>Caches the visuals as the state setter when they are one.</summary>
    public virtual void OnVisualsAttached(object? visuals) => _cardVisualStateSetter = visuals as ICardVisualStateSetter;

    /// <summary>Stores the flag and shows or hides the card's object.</summary>
    public virtual void SetActive(bool active)
    {
        _isActive = active;
        SceneObject.SetActive(active);
    }

    public abstract string GetDebugName();

    protected void SetupCard(CardId id, CardSource source)
    {
        _id = id;
        _source = source;
    }
}
