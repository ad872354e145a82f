using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>
/// The cards screen's deck row: one pooled entry per player deck in the decks' sort order, then the new-deck and
/// auto-build buttons. The buttons stay shown when no deck can be added: their click says so.
/// </summary>
public sealed class DeckList : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public NewDeckContextButton? newDeckButton;
    [Authored] public AutoDeckContextButton? autoBuildDeckButton;
    [Authored] public ScrollView? scrollView;
    [Authored] public ComponentReference<DeckEntry>? deckEntryTemplateRef;
#pragma warning restore IDE1006

    private readonly List<DeckEntry> _entries = [];
    private ServiceCollection _services = new();
    private IServiceRef<DeckService>? _decks;
    private IServiceRef<PoolService>? _pool;
    private Action<DeckEntry, DeckEntry.ClickOperation>? _onDeckEntryClickCallback;
    private OnNewDeckClick? _onNewDeckClickCallback;

    public IReadOnlyList<DeckEntry> Entries => _entries;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _decks, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        newDeckButton?.ProvideServicesUsing(sc);
        autoBuildDeckButton?.ProvideServicesUsing(sc);
    }

    public void SetOnDeckEntryClickCallback(Action<DeckEntry, DeckEntry.ClickOperation>? callback) => _onDeckEntryClickCallback = callback;

    /// <summary>What the new-deck and auto-build buttons ask for: a deck made by the request they build.</summary>
    public delegate void OnNewDeckClick(CreateDeckRequest request);

    public void SetOnNewDeckClickCallback(OnNewDeckClick? callback) => _onNewDeckClickCallback = callback;

    public void Setup(DeckEntryContext? context)
    {
        Clear();
        if (_decks?.Get() is not { HasSnapshot: true } decks)
        {
            newDeckButton?.SceneObject.SetActive(false);
            autoBuildDeckButton?.SceneObject.SetActive(false);
            return;
        }
        ShowButton(newDeckButton);
        ShowButton(autoBuildDeckButton);
        var parent = scrollView?.Content ?? Transform;
        DeckListBuilding.AddEntries(decks, _pool?.Get(), deckEntryTemplateRef, parent, _services, context, _onDeckEntryClickCallback, _entries, null);
    }

    /// <summary>The screen's per-frame call while awake: the buttons follow the decks and the features.</summary>
    public void UpdateWhenAwake()
    {
        newDeckButton?.UpdateWhenAwake();
        autoBuildDeckButton?.UpdateWhenAwake();
    }

    public void Clear()
    {
        _pool?.Get()?.ReleaseAllInstances(_entries);
        _entries.Clear();
    }

    private void ShowButton(NewDeckContextButton? button)
    {
        if (button is not null)
        {
            button.SceneObject.SetActive(true);
            button.SetOnNewDeckClickCallback(_onNewDeckClickCallback);
            button.Init();
        }
    }
}
