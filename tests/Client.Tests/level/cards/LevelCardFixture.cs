/*
 * Gives card tests a working level registry without a real level: the constructor wires the
 * registry to its services, then registers a card orphanage with it, and Card and Slot create
 * components that go through the same registration. The nested recorders stand in for a card and
 * its visuals and log the hooks called on them, so tests can compare what was called and in which
 * order.
 */
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Level.Cards;

/// <summary>A level registry with a card orphanage, and helpers that make cards and slots registered with it.</summary>
internal sealed class LevelCardFixture
{
    public LevelCardFixture()
    {
        Services = new LevelServices();
        Registry = new SceneObject("registry").AddComponent<LevelRegistry>();
        var slot = new LevelRegistryDefinition();
        // The registry receives its log channel and service collection before anything is
        // registered with it; keep this ahead of the RegisterObject calls.
        slot.SetService(Registry, Services.Log.Channel("LevelRegistry"), new ServiceCollection(Services.Collection, slot));
        Orphanage = new SceneObject("orphanage").AddComponent<CardOrphanage>();
        Registry.RegisterObject(Orphanage);
    }

    public LevelServices Services { get; }

    public LevelRegistry Registry { get; }

    public CardOrphanage Orphanage { get; }

    public RecordingCard Card(string name = "card")
    {
        var card = new SceneObject(name).AddComponent<RecordingCard>();
        Registry.RegisterObject(card);
        // Setup runs after registration, so the card is already known to the registry by then.
        card.Setup();
        return card;
    }

    public T Slot<T>(string name = "slot", Transform? parent = null)
        where T : Component, new()
    {
        var slot = new SceneObject(name, parent).AddComponent<T>();
        Registry.RegisterObject(slot);
        return slot;
    }

    /// <summary>Records the display options it is told and the visuals hook.</summary>
    internal sealed class RecordingCard : LevelCardGo
    {
        public List<CardDisplayOptions> OptionsSet { get; } = [];

        public int VisualsAttachedCalls { get; private set; }

        /// <summary>
        /// Opens the inherited setup step to tests. The drag tests call it a second time, after
        /// giving the card a drag item.
        /// </summary>
        public void Setup() => SetupInternal();

        protected override void OnSetDisplayOptions(CardDisplayOptions options) => OptionsSet.Add(options);

        protected override void OnVisualsAttached() => VisualsAttachedCalls++;
    }

    /// <summary>Records the calls the card makes on its visuals, in order.</summary>
    internal sealed class RecordingVisuals : CardVisualsBase
    {
        /// <summary>
        /// One list for all the hooks, so a single comparison checks their relative order too.
        /// </summary>
        public List<string> Calls { get; } = [];

        public override void OnAttachedToCard(LevelCardGo card) => Calls.Add("attached");

        public override void SetSortingOrder(int order) => Calls.Add($"order {order}");

        public override void SetLayer(int layer) => Calls.Add($"layer {layer}");
    }
}
