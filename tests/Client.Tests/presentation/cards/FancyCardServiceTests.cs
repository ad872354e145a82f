/*
 * Checks how the fancy-card service preloads cards and how it answers requests for a card or for a
 * placeholder that shows a sprite. Content goes onto the test host first, then StartPreload begins
 * the work and RunFrames moves it on, so the number of frames run is part of what a test checks.
 * Results are read from the service, from the pool's counts per address and from the log, where
 * failures are expected as error entries. The service lives in a slot built by the constructor,
 * and the helpers at the end build card templates and run a small preload.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Cards;

public sealed class FancyCardServiceTests : CardFixture
{
    /// <summary>
    /// With the base's card content left out, an address exists here when the test adds it itself.
    /// The missing-configuration and unknown-address tests depend on that.
    /// </summary>
    public FancyCardServiceTests()
        : base(registerCardContent: false)
    {
        // The slot must be built before a test body runs, because the Service property reads it
        // without a null check.
        TemplatelessTiers.Only(Ruzizo.ZizazEdedo).BuildNow(ServiceTier.Menu);
    }

    private static ServiceDefinitionByCollection<ZizazEdedoService> Slot => Ruzizo.ZizazEdedo;

    private static ZizazEdedoService Service => Slot.Get()!;

    [Fact]
    public void Start_up_learns_the_template_card_and_preloads_each_template_a_frame_per_two_entries()
    {
        foreach (var name in new[] { "a", "b", "c" })
        {
            Host.Content.AddTemplate("cards/" + name, () => CardTemplate(name, withNonFancySprite: false));
        }
        // Four entries at two per frame make two steps: a and the blank, then b and c. The blank
        // uses up a place in its step but yields no card.
        Host.Content.AddAsset(FancyCardPreload.Address, () => new FancyCardPreload(
            new AssetReference("cards/template"),
            [new AssetReference("cards/a"), new AssetReference(""), new AssetReference("cards/b"), new AssetReference("cards/c")]));

        Service.StartPreload(CancellationToken.None);
        // The configuration arrives in frame 1: entries 0 and 1 (the blank one), then a frame passes.
        RunFrames(1);
        Assert.Equal(["cards/a"], Service.PreloadedFancyCardGuids);
        RunFrames(1);
        // Sorted before comparing, so the check does not depend on the order in which the service
        // lists its addresses.
        Assert.Equal(["cards/a", "cards/b", "cards/c"], Service.PreloadedFancyCardGuids.Order());
        // The last entries are loaded by now, yet the slot turns ready one frame later.
        Assert.False(Slot.IsReady());
        RunFrames(1);

        Assert.True(Slot.IsReady());
        Assert.Equal("cards/template", Service.TemplateCardAddress);
        Assert.Equal(["cards/a", "cards/b", "cards/c"], Service.PreloadedFancyCardGuids.Order());
        Assert.Equal(ZizazEdedoService.PreloadCount, Pool.GetSceneObjectPool("cards/a")!.CountAll);
        Assert.Same(Pool.GlobalPoolTransform, Pool.GetSceneObjectPool("cards/a")!.Transform.Parent);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text.Contains("entry 1 has no address"));
        Assert.Contains(Logged, entry => entry.Text.Contains("FinishPreload "));
    }

    /// <summary>
    /// Nothing is registered at the configuration's address. The preload must still end, or the
    /// slot would stay unready; the template address remains an empty string and the log carries
    /// the error.
    /// </summary>
    [Fact]
    public void A_missing_preload_configuration_is_reported_and_the_service_is_ready_all_the_same()
    {
        Service.StartPreload(CancellationToken.None);
        RunFrames(3);

        Assert.True(Slot.IsReady());
        Assert.Equal("", Service.TemplateCardAddress);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text.Contains(ZizazEdedoService.PreloadFailed));
    }

    [Theory]
    [InlineData("   ", "")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Blank_references_give_nothing_and_leave_the_pool_alone(string? template, string? sprite)
    {
        var result = Service.GetFancyCardInstanceOrPlaceholderSprite(
            template is null ? null : new PrefabRef { Address = template },
            sprite is null ? null : new SpriteRef { Address = sprite });

        Assert.Null(result);
        Assert.Null(Service.GetFancyCardInstance(template is null ? null : new PrefabRef { Address = template }));
        // No statistics for any address means a blank one is turned away before a pool is made for
        // it.
        Assert.Empty(Pool.Stats.ByGuid);
    }

    [Fact]
    public void A_card_with_only_a_sprite_gets_the_template_card_showing_that_sprite()
    {
        Preloaded(withNonFancySprite: true);
        Host.Content.AddAsset("cards/fox/image", () => Sprite.Whole("fox", Texture2D.Filled("fox", 4, 4, Kestrune.Engine.Kern.Color.White)));

        var instance = Service.GetFancyCardInstanceOrPlaceholderSprite(new PrefabRef(), new SpriteRef { Address = "cards/fox/image" })!;
        // The sprite comes in through the asynchronous loader, so frames have to pass before the
        // renderer shows it.
        RunFrames(2);

        var loader = instance.Transform.FindDescendant(ZizazEdedoService.NonFancySpriteName)!.SceneObject.GetComponent<AsyncWorldSpriteLoader>()!;
        Assert.Equal("cards/fox/image", loader.ImageToLoad!.RuntimeKey);
        Assert.Equal("fox", loader.Renderer!.Sprite!.Name);
        Assert.Contains(Logged, entry => entry.Text.Contains("Generate placeholder fancy card instance for cards/fox/image"));
    }

    /// <summary>
    /// The copy has already been taken when the sprite is found missing. One copy in total and one
    /// inactive show that it was handed back, so a failed request does not leave a card in use.
    /// </summary>
    [Fact]
    public void A_template_card_without_its_sprite_goes_back_to_the_pool_before_the_failure()
    {
        Preloaded(withNonFancySprite: false);

        var failure = Assert.Throws<InvalidOperationException>(() =>
            Service.GetFancyCardInstanceOrPlaceholderSprite(null, new SpriteRef { Address = "cards/fox/image" }));

        Assert.Equal(ZizazEdedoService.MissingNonFancySprite, failure.Message);
        var pool = Pool.GetSceneObjectPool("cards/template")!;
        Assert.Equal(1, pool.CountAll);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void A_template_gives_its_pooled_fancy_card()
    {
        Host.Content.AddTemplate("cards/a", () => CardTemplate("a", withNonFancySprite: false));

        // No preload ran here, so the pool for this address comes into being on request, with a
        // single copy.
        var card = Service.GetFancyCardInstance(new PrefabRef { Address = "cards/a" });

        Assert.NotNull(card);
        Assert.Equal(1, Pool.GetSceneObjectPool("cards/a")!.CountAll);
    }

    [Fact]
    public void An_address_the_content_does_not_know_is_logged_and_gives_nothing()
    {
        // The placeholder's template card is named by the preload configuration but not in the content either.
        Host.Content.AddAsset(FancyCardPreload.Address, () => new FancyCardPreload(new AssetReference("cards/template"), []));
        Service.StartPreload(CancellationToken.None);
        RunFrames(2);

        Assert.Null(Service.GetFancyCardInstance(new PrefabRef { Address = "cards/unknown" }));
        Assert.Null(Service.GetFancyCardInstanceOrPlaceholderSprite(new PrefabRef { Address = "cards/unknown" }, null));
        Assert.Null(Service.GetFancyCardInstanceOrPlaceholderSprite(null, new SpriteRef { Address = "cards/fox/image" }));

        // One error for each of the two requests that name the unknown card. The third names a
        // sprite alone and fails on the template card instead.
        Assert.Equal(2, Logged.Count(entry => entry.Kind == LogKind.Error && entry.Text.Contains("cards/unknown")));
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text.Contains("cards/template"));
    }

    /// <summary>
    /// Registers the content before StartPreload, since the preload looks it up while the frames
    /// run. With no entries to load, two frames are enough for the template address to be known.
    /// </summary>
    private void Preloaded(bool withNonFancySprite)
    {
        Host.Content.AddTemplate("cards/template", () => CardTemplate("template", withNonFancySprite));
        Host.Content.AddAsset(FancyCardPreload.Address, () => new FancyCardPreload(new AssetReference("cards/template"), []));
        Service.StartPreload(CancellationToken.None);
        RunFrames(2);
    }

    private static SceneObject CardTemplate(string name, bool withNonFancySprite)
    {
        var root = new SceneObject(name);
        root.AddComponent<FancyCard>();
        if (withNonFancySprite)
        {
            var holder = new SceneObject("Holder");
            holder.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            // The holder starts switched off, so finding the named sprite means searching below an
            // inactive parent.
            holder.SetActive(false);
            var sprite = new SceneObject(ZizazEdedoService.NonFancySpriteName);
            sprite.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
            sprite.AddComponent<SpriteRenderer>();
            sprite.AddComponent<AsyncWorldSpriteLoader>();
        }
        return root;
    }
}
