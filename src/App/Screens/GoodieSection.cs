/*
 * Shows eight gems in a grid through the goodie service. OnCreated registers the templates for
 * gem, bag and grid, starts a service that refers to the bag and grid by address, and hands a
 * GoodieSmorgasbord the gems together with GemConfigs. GemConfigs answers a gem with the config
 * that names the gem template, and GemView, the component on that template, paints the colour and
 * amount. OnDestroyed takes the service down again through _slot.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section with a grid of reward visuals: gallery goodie kinds (gems of a colour and an amount)
/// shown through the goodie service, its pooled bags and its default grid layout.
/// </summary>
public sealed class GoodieSection : GallerySectionBase
{
    /// <summary>
    /// The three addresses link the templates registered below with the references that ask for
    /// them, so both sides must use these constants.
    /// </summary>
    public const string GemAddress = "Gallery/Goodies/Gem";
    public const string BagAddress = "Gallery/Goodies/Bag";
    public const string GridAddress = "Gallery/Goodies/Grid";

    private static readonly (string Kind, Color Colour)[] s_kinds =
        [("ruby", new Color(0.9f, 0.25f, 0.35f)), ("emerald", new Color(0.25f, 0.8f, 0.45f)), ("sapphire", new Color(0.3f, 0.5f, 0.95f)), ("topaz", new Color(0.95f, 0.75f, 0.25f))];

    /// <summary>
    /// Owned by this section: filled in OnCreated, passed on to the smorgasbord with the pools, and
    /// emptied in OnDestroyed.
    /// </summary>
    private readonly ServiceDefinition<GoodieService, PoolService> _slot = new();

    public ServiceDefinition<PoolService>? Pools { get; set; }

    public GoodieSmorgasbord? Smorgasbord { get; private set; }

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_GOODIES);
        var host = Host;
        RegisterTemplates(host);
        var holder = AddRect("Rewards", new Vector2(0.5f, 0.45f), new Vector2(360f, 200f));
        // Without pools the section keeps its title and an empty holder, and Smorgasbord stays
        // null. Pools therefore has to be set before the section is created.
        if (Pools is null)
        {
            return;
        }
        var service = new SceneObject("Goodie service", Transform).AddComponent<GoodieService>();
        service.GoodieBagPrefab = new ComponentReference<GoodieBag>(BagAddress);
        service.FallbackLayout = new ComponentReference<SmorgasbordLayoutBase>(GridAddress);
        // The service goes into its slot before the smorgasbord is given the slot and set up,
        // since Setup is where the rewards are handed over.
        _slot.SetService(service, new LogChannel("Goodies", new EngineLogger(host.Log)), Pools);
        Smorgasbord = holder.SceneObject.AddComponent<GoodieSmorgasbord>();
        Smorgasbord.contentRoot = holder.SceneObject;
        Smorgasbord.ProvideServicesUsing(new ServiceCollection(Pools, _slot));
        // Kinds repeat after four while amounts keep rising by 5: item 0 is a ruby of 5, item 4 a
        // ruby of 25 and item 7 a topaz of 40. The query is lazy, so the gems are made when it is
        // enumerated.
        var items = Enumerable.Range(0, 8).Select(i => new Gem(s_kinds[i % s_kinds.Length].Kind, s_kinds[i % s_kinds.Length].Colour, 5 * (i + 1)));
        Smorgasbord.Setup(items, new GemConfigs(), null, null);
    }

    protected override void OnDestroyed() => _slot.DestroyService();

    private static void RegisterTemplates(EngineHost host)
    {
        // The gem address stands for all three templates, which are registered together, so a
        // second section on the same host does not add them again. A template added here later
        // should stay within this group.
        if (host.Content.Contains(GemAddress))
        {
            return;
        }
        host.Content.AddTemplate(GemAddress, static () =>
        {
            // Stretched, so the bag's reset to a zero size delta makes it fill the bag.
            var rect = GalleryPaint.Stretch("Gem", null);
            var view = rect.SceneObject.AddComponent<GemView>();
            // The shape is inset by 6 on each side and added before the label, which comes after
            // it among the children.
            view.Shape = GalleryPaint.Fill(GalleryPaint.Stretch("Shape", rect, 6f), Color.White, raycast: false);
            // The label stretches over the whole gem, and its alignment puts the amount in the
            // lower right corner.
            view.Amount = GalleryPaint.Label(rect, 18f, Color.White, Alignment.LowerRight);
            return rect.SceneObject;
        });
        host.Content.AddTemplate(BagAddress, static () =>
        {
            var rect = RectTransform.Create("Bag");
            GalleryPaint.Fill(rect, new Color(0.16f, 0.18f, 0.26f), raycast: false);
            rect.SceneObject.AddComponent<GoodieBag>();
            return rect.SceneObject;
        });
        host.Content.AddTemplate(GridAddress, static () =>
        {
            var rect = GalleryPaint.Stretch("Grid", null);
            var layout = rect.SceneObject.AddComponent<SmorgasbordGridLayout>();
            var grid = GalleryPaint.Stretch("Cells", rect).SceneObject.AddComponent<CheapGridLayout>();
            // Four cells of 80 with three gaps of 8 need 344 units, within the holder's width of
            // 360, so eight gems can stand in two rows of four.
            grid.cellSize = new Vector2(80f, 80f);
            grid.cellSpacing = new Vector2(8f, 8f);
            grid.Distribution = CheapGridLayout.DistributionHandling.SpaceEvenly;
            grid.TooMany = CheapGridLayout.TooManyItemsHandling.ScaleDown;
            layout.grid = grid;
            return rect.SceneObject;
        });
    }

    /// <summary>A gallery reward: a gem of a kind with an amount.</summary>
    private sealed record Gem(string Kind, Color Colour, int Amount) : IGoodieContent, IGoodieContentType
    {
        /// <summary>
        /// A gem serves as its own content type, so no separate type object is needed.
        /// </summary>
        public IGoodieContentType GetContentType() => this;

        /// <summary>
        /// Compares the kind alone: as content types a ruby of 5 and a ruby of 25 are equal, while
        /// the record's own equality still tells them apart by amount.
        /// </summary>
        public bool Equals(IGoodieContentType? other) => other is Gem gem && gem.Kind == Kind;
    }

    private sealed class GemConfig : IGoodieConfig
    {
        /// <summary>
        /// One instance is enough, because the config holds nothing that depends on a particular
        /// gem.
        /// </summary>
        public static readonly GemConfig Instance = new();

        private readonly AssetReference _prefab = new(GemAddress);

        public AssetReference GetTemplate() => _prefab;

        public IGoodieOptions? GetOptions() => null;
    }

    private sealed class GemConfigs : IGoodieConfigCollection
    {
        public IGoodieConfigCollection? FallbackConfig => null;

        /// <summary>
        /// Returns false with a null config for content that is not a gem, and FallbackConfig
        /// offers nothing further to ask.
        /// </summary>
        public bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
        {
            config = content is Gem ? GemConfig.Instance : null;
            return config is not null;
        }
    }

    /// <summary>The visual of a gem.</summary>
    public sealed class GemView : GoodieBase
    {
        public Image? Shape;

        public TextBlock? Amount;

        public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions)
        {
            // Other content leaves the view as it was.
            if (content is not Gem gem)
            {
                return;
            }
            if (Shape is not null)
            {
                Shape.Color = gem.Colour;
            }
            // Colour and amount are both overwritten for each gem, so a view that is set up again
            // keeps nothing of the gem before. An amount of 5 reads "x5".
            Amount?.SetText("x" + gem.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
        {
        }

        /// <summary>
        /// The view takes nothing in Setup that would have to be given back.
        /// </summary>
        public override void Release()
        {
        }
    }
}
