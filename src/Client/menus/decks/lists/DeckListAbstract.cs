using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>
/// A row of the player's decks with an optional plain new-deck button, shown only while a deck can be added. Each
/// set-up gives every entry back to the pool and takes new ones, so the row keeps nothing but its callbacks.
/// </summary>
public abstract class DeckListAbstract : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? deckEntriesRoot;
    [Authored] public ComponentReference<DeckEntry>? deckEntryTemplateRef;
    [Authored] public UIGenericButton? newDeckButton;
#pragma warning restore IDE1006

    private readonly List<DeckEntry> _entries = [];
    private readonly Action _onNewDeck;
    private readonly Action<DeckEntry> _onEntryAdded;
    private ServiceCollection _services = new();
    private IServiceRef<DeckService>? _decks;
    private IServiceRef<PoolService>? _pool;
    private Action<DeckEntry, DeckEntry.ClickOperation>? _onDeckEntryClickCallback;
    private OnNewDeckClick? _onNewDeckClickCallback;

    protected DeckListAbstract()
    {
        _onNewDeck = () => _onNewDeckClickCallback?.Invoke();
        _onEntryAdded = OnEntryAddedToList;
    }

    public IReadOnlyList<DeckEntry> Entries => _entries;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _decks, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
    }

    public void SetOnDeckEntryClickCallback(Action<DeckEntry, DeckEntry.ClickOperation>? callback) => _onDeckEntryClickCallback = callback;

    /// <summary>What the new-deck button asks for: the list's owner decides how the deck is made.</summary>
    public delegate void OnNewDeckClick();

    public void SetOnNewDeckClickCallback(OnNewDeckClick? callback) => _onNewDeckClickCallback = callback;

    public virtual void Setup(DeckEntryContext? context)
    {
        Clear();
        if (_decks?.Get() is not { HasSnapshot: true } decks)
        {
            newDeckButton?.SceneObject.SetActive(false);
            return;
        }
        newDeckButton?.SceneObject.SetActive(decks.CanAddNewDeck);
        DeckListBuilding.AddEntries(decks, _pool?.Get(), deckEntryTemplateRef, deckEntriesRoot ?? Transform, _services, context,
            _onDeckEntryClickCallback, _entries, _onEntryAdded);
    }

    public virtual void Clear()
    {
        _pool?.Get()?.ReleaseAllInstances(_entries);
        _entries.Clear();
    }

    protected abstract void OnEntryAddedToList(DeckEntry entry);

    protected override void OnCreated()
    {
        base.OnCreated();
        newDeckButton?.OnClick.AddListener(_onNewDeck);
    }

    protected override void OnDestroyed()
    {
        newDeckButton?.OnClick.RemoveListener(_onNewDeck);
        Clear();
        base.OnDestroyed();
    }
}
