/*
 * Tests a layout whose slots are placed by hand and filled by rule: SmorgasbordAssignableLayout
 * takes the goodies in order and gives each the free slot with the lowest priority number that
 * accepts its content type. AddSlot builds slots beneath the layout, Show provides services and
 * runs Setup, and ShownIn reads back what a slot displays. The config sends currencies and cards
 * to one recording view, so a test can compare contents directly. Slots must be added before Show,
 * because the layout collects them from its children.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Goodies;

public sealed class SmorgasbordAssignableLayoutTests : PoolFixture
{
    private const string ViewAddress = "Goodies/Shown";
    private static readonly GoodieContent s_gold = GoodieContent.Create_Currency(21, 5);
    private static readonly GoodieContent s_gems = GoodieContent.Create_Currency(22, 7);
    private static readonly GoodieContent s_card = GoodieContent.Create_Card(31, 1, showSpecific: true);

    private readonly ServiceCollection _services;
    private readonly GoodieConfigCollection _config = new();
    private readonly SmorgasbordAssignableLayout _layout;

    public SmorgasbordAssignableLayoutTests()
    {
        Host.Content.AddTemplate(ViewAddress, static () => RectTransform.Create("Shown").SceneObject.AddComponent<Shown>().SceneObject);
        // Currency and card both lead to the same view, so which slot a goodie lands in depends on
        // the slots' filters and priorities, not on the template.
        foreach (var kind in new[] { ContentType.Currency, ContentType.Card })
        {
            _config.configs.Add(new GoodieConfig { appliesTo = new(kind), viewTemplate = new AssetReference(ViewAddress) });
        }
        TemplatelessTiers.Only(Ruzizo.Goodies).Use(Ruzizo.Goodies, () => new SceneObject("Goodies").AddComponent<GoodieService>()).BuildNow(ServiceTier.Menu);
        _services = new ServiceCollection(Slot, Ruzizo.Goodies);
        _layout = RectTransform.Create("Layout").SceneObject.AddComponent<SmorgasbordAssignableLayout>();
    }

    /// <summary>
    /// Slots are created out of priority order, so creation order alone would fail. Gold takes
    /// priority 0, gems and the first card take the two slots of priority 5 in the order they were
    /// added, and the last card gets priority 10.
    /// </summary>
    [Fact]
    public void Goodies_fill_the_free_matching_slots_lowest_priority_first_and_equal_priorities_in_order()
    {
        var late = AddSlot("late", 10);
        var early = AddSlot("early", 0);
        var tieFirst = AddSlot("tie first", 5);
        var tieSecond = AddSlot("tie second", 5);

        Show(s_gold, s_gems, s_card, s_card);

        Assert.Equal(s_gold, ShownIn(early));
        Assert.Equal(s_gems, ShownIn(tieFirst));
        Assert.Equal(s_card, ShownIn(tieSecond));
        Assert.Equal(s_card, ShownIn(late));
    }

    /// <summary>
    /// Gold skips the card-only slot and takes the open one at priority 1. Gems then find nothing
    /// free and are dropped, yet the card after them still reaches its slot. The slots at -10 and
    /// -5 come first by priority but are passed over, one for its filter and one for having no bag.
    /// </summary>
    [Fact]
    public void A_goodie_without_a_free_accepting_slot_is_dropped_and_the_rest_still_placed()
    {
        var cardsOnly = AddSlot("cards", 0, ContentType.Card);
        var bagless = AddSlot("no bag", -5, bag: false);
        var anything = AddSlot("any", 1);
        var unknownFilter = AddSlot("unknown filter", -10);
        // The filter value 7 is cast in rather than picked by name; a slot carrying it accepts
        // nothing.
        unknownFilter.slotType = new SmorgasbordSlotType { canShow = (SlotType)7 };

        Show(s_gold, s_gems, s_card);

        Assert.Null(ShownIn(unknownFilter));
        Assert.Equal(s_card, ShownIn(cardsOnly));
        Assert.Equal(s_gold, ShownIn(anything));
        Assert.False(bagless.SceneObject.ActiveSelf);
        Assert.DoesNotContain(s_gems, new[] { ShownIn(cardsOnly), ShownIn(anything) });
    }

    [Fact]
    public void Without_authored_slots_the_layout_finds_those_below_it_inactive_ones_included_and_hides_them_until_used()
    {
        var first = AddSlot("first", 0);
        var second = AddSlot("second", 1);
        // Deactivated before the layout looks for slots, so finding it below proves that the
        // search includes inactive children.
        second.SceneObject.SetActive(false);

        Show(s_gold);

        Assert.Equal([first, second], _layout.AllSlots());
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The callback runs once, for the bag that holds gold; the empty slot is not offered to it.
    /// Clear comes after the options, since clearing first would leave no goodie to apply them to.
    /// </summary>
    [Fact]
    public void Options_are_applied_only_to_slots_holding_a_goodie_and_clear_empties_every_slot()
    {
        var taken = AddSlot("taken", 0);
        AddSlot("empty", 1);
        Show(s_gold);
        List<GoodieBag> asked = [];

        _layout.ApplyProceduralOptions(bag =>
        {
            asked.Add(bag);
            return GoodieProceduralOptions.None.SetGrayscale(true);
        });
        _layout.Clear();

        Assert.Equal([taken.GetGoodieBag()!], asked);
        Assert.False(taken.HasContents());
    }

    private void Show(params GoodieContent[] goodies)
    {
        // Services go in before Setup, because filling the slots creates visuals through the
        // goodie service.
        _layout.ProvideServicesUsing(_services);
        _layout.Setup(goodies.Select(goodie => (IGoodieContent)goodie), _config, GoodieProceduralOptions.None);
    }

    /// <summary>
    /// Parents the slot to the layout so that the search for slots finds it. Without a content type
    /// the slot keeps its default filter, which takes gold and cards alike; with bag set to false
    /// it has nowhere to put a goodie.
    /// </summary>
    private AssignableSmorgasbordSlot AddSlot(string name, int priority, ContentType? only = null, bool bag = true)
    {
        var rect = RectTransform.Create(name, (RectTransform)_layout.Transform);
        if (bag)
        {
            rect.SceneObject.AddComponent<GoodieBag>();
        }
        var slot = rect.SceneObject.AddComponent<AssignableSmorgasbordSlot>();
        slot.priority = priority;
        if (only is { } kind)
        {
            slot.slotType = new SmorgasbordSlotType { canShow = SlotType.ShowOnlyContentType, fieldShowOnlyContentType = new(kind) };
        }
        return slot;
    }

    /// <summary>
    /// Gives null when the slot has no bag, when the bag is empty, or when the view has been
    /// released.
    /// </summary>
    private static GoodieContent? ShownIn(AssignableSmorgasbordSlot slot) => (slot.GetGoodieBag()?.Goodie as Shown)?.Content;

    private sealed class Shown : GoodieBase
    {
        public GoodieContent? Content { get; private set; }

        public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions) => Content = (GoodieContent)content;

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
        {
        }

        /// <summary>
        /// Forgetting the content on release keeps a returned view from still reporting its
        /// previous goodie.
        /// </summary>
        public override void Release() => Content = null;
    }
}
