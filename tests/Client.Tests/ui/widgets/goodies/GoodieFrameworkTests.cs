/*
 * Exercises the path from a piece of content to a pooled visual: GoodieService looks up a config
 * along a chain of collections, GoodieBag holds the visual made from it, and GoodieSmorgasbord
 * places a row of bags in a layout. The constructor registers templates by address and puts the
 * service into its slot, so the tests run against the real lookup and pooling code. The nested
 * types are small recording doubles that note who was asked, what was shown and how often a visual
 * was released. Host and Slot come from the PoolFixture base.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Goodies;

public sealed class GoodieFrameworkTests : PoolFixture
{
    private const string GemAddress = "Goodies/Gem";
    private const string BagAddress = "Goodies/Bag";
    private const string GridAddress = "Goodies/Grid";

    private readonly GoodieService _service;
    private readonly ServiceCollection _services;

    public GoodieFrameworkTests()
    {
        Host.Content.AddTemplate(GemAddress, static () => RectTransform.Create("Gem").SceneObject.AddComponent<Gem>().SceneObject);
        Host.Content.AddTemplate(BagAddress, static () => RectTransform.Create("Bag").SceneObject.AddComponent<GoodieBag>().SceneObject);
        // The grid layout hands positioning to a separate CheapGridLayout, so the template has to
        // create that component and assign it; the layout test reaches it through the same field.
        Host.Content.AddTemplate(GridAddress, static () =>
        {
            var root = RectTransform.Create("Grid");
            var layout = root.SceneObject.AddComponent<SmorgasbordGridLayout>();
            layout.grid = root.SceneObject.AddComponent<CheapGridLayout>();
            return root.SceneObject;
        });
        _service = new SceneObject("Goodies").AddComponent<GoodieService>();
        _service.GoodieBagPrefab = new ComponentReference<GoodieBag>(BagAddress);
        _service.FallbackLayout = new ComponentReference<SmorgasbordLayoutBase>(GridAddress);
        // The factory returns the service made above, so the prefabs must be assigned before the
        // tier is built. The ServiceCollection comes last because it draws on the slot this step
        // fills.
        TemplatelessTiers.Only(Ruzizo.Goodies).Use(Ruzizo.Goodies, () => _service).BuildNow(ServiceTier.Menu);
        _services = new ServiceCollection(Slot, Ruzizo.Goodies);
    }

    /// <summary>
    /// The search is bounded: the given collection, at most four fallbacks, then the service's own
    /// config. Six collections are linked so that c6 exists but lies one step too far; its absence
    /// from the recorded names proves the limit.
    /// </summary>
    [Fact]
    public void The_chain_asks_the_collection_and_four_fallbacks_then_the_services_own()
    {
        var asked = new List<string>();
        var chain = Enumerable.Range(1, 6).Select(i => new Collection($"c{i}", asked)).ToArray();
        for (int i = 0; i < 5; i++)
        {
            chain[i].Fallback = chain[i + 1];
        }
        var own = new ConfigAsset("own", asked) { Answer = new Config("") };
        _service.FallbackConfig = own;

        Assert.True(_service.GetConfig(new Item("gem"), chain[0], out var config));
        Assert.Equal("c1, c2, c3, c4, c5, own", string.Join(", ", asked));
        Assert.Same(own.Answer, config);
    }

    /// <summary>
    /// The limit of five lookups is what ends a cycle. A collection that is its own fallback is
    /// asked five times and the call then returns null, as this test gives the service no
    /// FallbackConfig to turn to.
    /// </summary>
    [Fact]
    public void A_collection_falling_back_to_itself_is_asked_five_times_and_nothing_found_gives_no_visual()
    {
        var asked = new List<string>();
        var loop = new Collection("loop", asked);
        loop.Fallback = loop;

        Assert.Null(_service.CreateGoodie(new Item("gem"), loop, null, _services));
        Assert.Equal(5, asked.Count);
        Assert.Null(_service.CreateGoodie(new Item("gem"), new Config(""), null, _services));
    }

    [Fact]
    public void A_bag_shows_a_pooled_visual_set_up_with_the_item_and_releases_it_once()
    {
        var bag = _service.CreateGoodieBag(null, _services)!.GetComponent<GoodieBag>()!;
        var config = new Collection("c", []) { Answer = new Config(GemAddress) };

        bag.Setup(new Item("ruby"), config, null);
        // Keep this reference before clearing: the bag lets go of its visual in Clear, and the
        // checks afterwards need the instance to see that it was released and deactivated.
        var gem = (Gem)bag.Goodie!;
        Assert.Equal("ruby", gem.Shown);
        Assert.Same(bag.Transform, gem.Transform.Parent);
        Assert.True(gem.SceneObject.ActiveSelf);

        bag.Clear();
        // The second Clear must do nothing. Releasing again would raise Releases to 2 and could
        // hand the same visual back to the pool twice.
        bag.Clear();
        Assert.Equal(1, gem.Releases);
        Assert.False(bag.HasContents);
        Assert.False(gem.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_layout_config_without_an_answer_leads_to_the_default_grid_laid_out_for_five_frames()
    {
        var holder = new SceneObject("Rewards");
        var smorgasbord = holder.AddComponent<GoodieSmorgasbord>();
        smorgasbord.contentRoot = holder;
        smorgasbord.ProvideServicesUsing(_services);
        var config = new Collection("c", []) { Answer = new Config(GemAddress) };
        // Advances to frame 1 before Setup, which fixes the frame numbers that the counting loop
        // relies on.
        RunFrames(1);

        // LayoutConfig answers null, so the smorgasbord falls back to the service's
        // FallbackLayout, the grid template registered in the constructor.
        smorgasbord.Setup([new Item("a"), new Item("b"), new Item("c")], config, null, new LayoutConfig());
        var grid = (SmorgasbordGridLayout)smorgasbord.Layout!;
        var cheap = grid.grid!;
        Assert.Equal(3, grid.GoodieBags.Count);
        Assert.Same(holder.Transform, grid.Transform.Parent);
        // Set up on frame 1: the grid lays out again in frames 2 to 5, not in 6 or 7.
        int frames = 0;
        ((RectTransform)cheap.Transform).SizeDelta = new(400f, 100f);
        // Before each frame the first bag is moved to -999, a position the grid would not choose.
        // If the layout runs in that frame it overwrites the value, and the frame is counted. Six
        // rounds cover frames 2 to 7, and the count must be 4.
        for (int i = 0; i < 6; i++)
        {
            ((RectTransform)grid.GoodieBags[0].Transform).AnchoredPosition = new(-999f, -999f);
            RunFrames(1);
            if (((RectTransform)grid.GoodieBags[0].Transform).AnchoredPosition.X != -999f)
            {
                frames++;
            }
        }
        Assert.Equal(4, frames);

        // The callback is run per bag, and its result has to travel through the bag to the visual,
        // where Gem stores it in Applied.
        smorgasbord.ApplyProceduralOptions(_ => new Glow());
        Assert.All(grid.GoodieBags, bag => Assert.IsType<Glow>(((Gem)bag.Goodie!).Applied));
        smorgasbord.Clear();
        // A layout taken from the pool is given back on Clear, so the reference is dropped and the
        // grid is deactivated. A custom layout behaves differently, as the next test shows.
        Assert.Null(smorgasbord.Layout);
        Assert.False(grid.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With customLayout set, the layout config is not consulted at all, hence the count of 0.
    /// Clear empties the bags but leaves the layout active, since it belongs to the scene and not
    /// to the pool.
    /// </summary>
    [Fact]
    public void A_custom_layout_ignores_the_layout_config_and_is_kept_on_clear()
    {
        var holder = new SceneObject("Custom");
        var custom = RectTransform.Create("Own", null).SceneObject.AddComponent<SmorgasbordGridLayout>();
        custom.ProvideServicesUsing(_services);
        var smorgasbord = holder.AddComponent<GoodieSmorgasbord>();
        smorgasbord.customLayout = custom;
        smorgasbord.ProvideServicesUsing(_services);
        var layoutConfig = new LayoutConfig();

        smorgasbord.Setup([new Item("a")], new Collection("c", []) { Answer = new Config(GemAddress) }, null, layoutConfig);
        smorgasbord.Clear();

        Assert.Equal(0, layoutConfig.Asked);
        Assert.True(custom.SceneObject.ActiveSelf);
        Assert.Empty(custom.GoodieBags);
    }

    private sealed record Kind(string Name) : IGoodieContentType
    {
        /// <summary>
        /// Item creates a new Kind on each call, so two types have to compare by name; reference
        /// equality would make the same item look like different kinds.
        /// </summary>
        public bool Equals(IGoodieContentType? other) => other is Kind kind && kind.Name == Name;
    }

    private sealed record Item(string Name) : IGoodieContent
    {
        public IGoodieContentType GetContentType() => new Kind(Name);
    }

    private sealed class Glow : IGoodieProceduralOptions
    {
    }

    private sealed class Config(string address) : IGoodieConfig
    {
        public AssetReference GetTemplate() => new(address);

        public IGoodieOptions? GetOptions() => null;
    }

    /// <summary>
    /// Writes its name to a list shared by the whole chain before answering, so the list shows the
    /// order of lookups, including those that found nothing. Answer and Fallback are settable
    /// because the tests link the chain after construction.
    /// </summary>
    private sealed class Collection(string name, List<string> asked) : IGoodieConfigCollection
    {
        public IGoodieConfig? Answer { get; set; }

        public IGoodieConfigCollection? Fallback { get; set; }

        public IGoodieConfigCollection? FallbackConfig => Fallback;

        public bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
        {
            asked.Add(name);
            config = Answer;
            return Answer is not null;
        }
    }

    /// <summary>
    /// Plays the service's own last-resort config. It reports no further fallback and records into
    /// the same list, which lets the chain test see that it is asked last.
    /// </summary>
    private sealed class ConfigAsset(string name, List<string> asked) : GoodieConfigCollectionBase
    {
        public IGoodieConfig? Answer { get; set; }

        public override IGoodieConfigCollection? FallbackConfig => null;

        public override bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
        {
            asked.Add(name);
            config = Answer;
            return Answer is not null;
        }

        public override IEnumerable<IGoodieConfig> GetAllConfigs() => Answer is null ? [] : [Answer];
    }

    /// <summary>
    /// Counts how often it is asked and never proposes a layout, so one double serves both the
    /// fallback test and the test that expects it to be ignored.
    /// </summary>
    private sealed class LayoutConfig : GoodieLayoutConfigBase
    {
        public int Asked { get; private set; }

        public override ComponentReference<SmorgasbordLayoutBase>? GetLayout(IEnumerable<IGoodieContent> contents)
        {
            Asked++;
            return null;
        }
    }

    /// <summary>
    /// The visual at the end of the path. It records the name it was set up with, the last
    /// procedural options and the number of releases. Setup casts the content type to Kind, so it
    /// works only with Item content.
    /// </summary>
    public sealed class Gem : GoodieBase
    {
        public string? Shown { get; private set; }

        public int Releases { get; private set; }

        public IGoodieProceduralOptions? Applied { get; private set; }

        public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions) =>
            Shown = ((Kind)content.GetContentType()).Name;

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions) => Applied = proceduralOptions;

        public override void Release() => Releases++;
    }
}
