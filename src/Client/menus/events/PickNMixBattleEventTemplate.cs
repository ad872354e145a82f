/*
 * Turns a battle event's component list into a live screen and keeps it running until the next
 * composition. Setup first releases what the last call created, then walks the entries: some take
 * a new instance from the pool, others fill a component that is already part of the template.
 * Pooled instances are kept in one list, which UpdateWhenAwake ticks and Release empties. The
 * services and the cancellation source held by the base class are passed on to the components, so
 * both must be in place before entries are handled.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleEvent;
using Case = Protomsg.GameData.BattleEvent.BattleEventComponent.ComponentOneofCase;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// Composes the event screen freely from the data's component list: one fixed component each for background, banner,
/// description, play button and lead-out, and a pooled instance for every title and quests entry, in data order.
/// </summary>
public sealed class PickNMixBattleEventTemplate : EventTemplateBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CheapEngineLayout? layout;
    [Authored] public BackgroundEventComponent? backgroundComponent;
    [Authored] public BannerEventComponent? bannerComponent;
    [Authored] public DescriptionEventComponent? descriptionComponent;
    [Authored] public PlayEventComponent? playComponent;
    [Authored] public LeadOutComponent? leadOutComponent;
    [Authored] public RectTransform? pickNMixRoot;
    [Authored] public AssetReference? titleComponentPrefab;
    [Authored] public AssetReference? questsComponentPrefab;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds the pooled instances alone; the authored components are reached through their own
    /// fields and must not be added, as Release gives each listed object back to the pool.
    /// </summary>
    private readonly List<EventComponentBase> _components = [];

    public BattleEventData? Data { get; private set; }

    /// <summary>The titles and quest sections created by the last composition, in creation order.</summary>
    public IReadOnlyList<IEventComponent> Components => _components;

    public override SceneObject? PlayButton => playComponent?.PlayButton;

    public override void Setup(EventParcel parcel, CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        // Stored before anything is created, because Create and SetUp read it from the property
        // when they set a component up.
        CancellationSource = cancellationSource;
        Release();
        // The fixed places hide first, so data that is no battle event keeps nothing of the event shown before it.
        foreach (var hidden in (ReadOnlySpan<EventComponentBase?>)[backgroundComponent, bannerComponent, descriptionComponent, playComponent])
        {
            hidden?.SceneObject.SetActive(false);
        }
        // Event data of another type gives null here, and the screen then stays without composed
        // parts.
        Data = parcel.EventData as BattleEventData;
        if (Data is null)
        {
            return;
        }
        // Two title entries give two instances, one after the other, while two play button entries
        // set the same component up twice, so the later one decides what it shows. An entry whose
        // case is not listed is passed over.
        foreach (var entry in Data.Components)
        {
            switch (entry.ComponentCase)
            {
                case Case.TitleBanner:
                    Create(titleComponentPrefab, entry, parcel);
                    break;
                case Case.Quests:
                    Create(questsComponentPrefab, entry, parcel);
                    break;
                case Case.PlayButton:
                    SetUp(playComponent, entry, parcel);
                    break;
                case Case.Description:
                    SetUp(descriptionComponent, entry, parcel);
                    break;
                case Case.Banner:
                    SetUp(bannerComponent, entry, parcel);
                    break;
                case Case.Background:
                    SetUp(backgroundComponent, entry, parcel);
                    break;
                case Case.LeadOut:
                    SetUp(leadOutComponent, entry, parcel);
                    break;
            }
        }
    }

    public override void UpdateWhenAwake()
    {
        // A component must not bring about Setup or Release of this template from within its tick:
        // both change the list, and the enumeration would then throw.
        foreach (var component in _components)
        {
            component.UpdateWhenAwake();
        }
        backgroundComponent?.UpdateWhenAwake();
        playComponent?.UpdateWhenAwake();
        bannerComponent?.UpdateWhenAwake();
        descriptionComponent?.UpdateWhenAwake();
        leadOutComponent?.UpdateWhenAwake();
    }

    public override void GetAllTransactionEndpoints(List<TransactionEndpoint> endpoints, bool onlyVisible)
    {
        ArgumentNullException.ThrowIfNull(endpoints);
        // With onlyVisible, the flag that counts is the one on the play component's own object.
        // The endpoint is appended, and whatever the caller already has in the list stays.
        if (playComponent?.PlayTransactionEndpoint is { } endpoint && (!onlyVisible || playComponent.SceneObject.ActiveSelf))
        {
            endpoints.Add(endpoint);
        }
    }

    public override void PerformLayout() => layout?.PerformLayout();

    public override void Release()
    {
        var pool = Pool?.Get();
        // Each component lets go of its content before its object returns to the pool. A second
        // call finds the list empty and only repeats the background's release.
        foreach (var component in _components)
        {
            component.Release();
            pool?.ReleaseInstance(component.SceneObject);
        }
        _components.Clear();
        backgroundComponent?.Release();
    }

    private void Create(AssetReference? prefab, BattleEventComponent entry, EventParcel parcel)
    {
        // A missing prefab, pool or instance skips this entry and lets the rest of the screen be
        // composed.
        if (prefab is null || Pool?.Get()?.GetInstance<EventComponentBase>(prefab, pickNMixRoot, Services) is not { } component)
        {
            return;
        }
        component.Setup(entry, parcel, CancellationSource, this);
        component.SceneObject.SetActive(true);
        _components.Add(component);
    }

    private void SetUp(EventComponentBase? component, BattleEventComponent entry, EventParcel parcel)
    {
        if (component is null)
        {
            return;
        }
        // Activation comes before Setup, so a component that hides something while setting up is
        // not overruled afterwards.
        component.SceneObject.SetActive(true);
        component.Setup(entry, parcel, CancellationSource, this);
    }
}
