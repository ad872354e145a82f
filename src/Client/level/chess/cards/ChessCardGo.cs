using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A card of the battle: its level-local id, where it came from, whether it is shown, and its visuals.</summary>
public abstract class ChessCardGo : LevelCardGo
{
    private CardId _id;
    private bool _isActive;
    private CardSource _source;
    private ICardVisualStateSetter? _cardVisualStateSetter;

    public CardId Id => _id;

    public CardSource Source => _source;

    public bool IsActive => _isActive;

    /// <summary>The attached visuals when they show card state; none headless.</summary>
    public ICardVisualStateSetter? CardVisual => _cardVisualStateSetter;

    // In a Chess level the framework's registry reference is the Chess registry, so the cards read it through that
    // one reference rather than keeping a second, typed copy filled from the same service.
    protected LevelRegistry? ChessRegistry => LevelRegistry as LevelRegistry;

    /// <summary>Caches the visuals as the state setter when they are one.</summary>
    protected override void OnVisualsAttached()
    {
        base.OnVisualsAttached();
        _cardVisualStateSetter = CardVisuals as ICardVisualStateSetter;
    }

    /// <summary>Stores the flag and shows or hides the card's object.</summary>
    public virtual void SetActive(bool active)
    {
        _isActive = active;
        SceneObject.SetActive(active);
    }

    public abstract string GetDebugName();

    protected void SetupCard(CardId id, CardSource source)
    {
        SetupInternal();
        _id = id;
        _source = source;
    }
}
