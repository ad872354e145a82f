/*
 * Checks how sprites are loaded by address and shown: by the AsyncImageLoader component, by an
 * ImageHost with a fixed list, and by the blocking sprite service. The constructor registers two
 * addresses whose factories count their runs in _made, which tells a fresh load from a reused
 * sprite. Loader tests start a request, change something while it is pending, then run frames to
 * let the load and the fade finish. The image's alpha shows whether the loader still hides it.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services.Sprites;

public sealed class SpriteLoadingTests : UiHost
{
    /// <summary>
    /// Factory runs per address: 1 after two requests means the sprite was reused, 2 means it was
    /// released and made again.
    /// </summary>
    private readonly Dictionary<string, int> _made = new();

    public SpriteLoadingTests()
    {
        foreach (var address in new[] { "Sprites/A", "Sprites/B" })
        {
            Host.Content.AddAsset(address, () =>
            {
                _made[address] = _made.GetValueOrDefault(address) + 1;
                return Sprite.Whole(address, Texture2D.Filled(address, 8, 4, Color.White));
            });
        }
    }

    /// <summary>
    /// The object stays inactive until the image and the release mode are in place, so the loader
    /// is first enabled with its final settings.
    /// </summary>
    private static AsyncImageLoader MakeLoader(EReleaseAssetType release = EReleaseAssetType.OnDestroy)
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Icon", canvas.RectTransform);
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>();
        var loader = rect.SceneObject.AddComponent<AsyncImageLoader>();
        loader.WhenToReleaseAssets = release;
        rect.SceneObject.SetActive(true);
        return loader;
    }

    [Fact]
    public void Of_two_quick_loads_by_address_only_the_newer_one_shows_even_when_the_older_finishes_last()
    {
        var loader = MakeLoader();
        // The latency is raised for the first request and dropped for the second, so A arrives
        // after B. Six frames outlast both, giving the stale result time to do harm if it were
        // applied.
        Host.Content.Latency = 3;
        loader.LoadSpriteFromAddressable("Sprites/A", useFadeIn: false, completed: null);
        Host.Content.Latency = 0;
        loader.LoadSpriteFromAddressable("Sprites/B", useFadeIn: false, completed: null);

        RunFrames(6);

        Assert.Equal("Sprites/B", loader.Sprite?.Name);
        Assert.Equal(1f, loader.Image!.Color.A);
    }

    [Fact]
    public void A_sprite_set_directly_wins_over_a_running_load()
    {
        var loader = MakeLoader();
        var own = Sprite.Whole("Own", Texture2D.Filled("Own", 2, 2, Color.White));
        loader.LoadSpriteFromAddressable("Sprites/A", useFadeIn: true, completed: null);
        // Setting the sprite drops the pending request, so the late arrival of A is not applied
        // and no requested address remains.
        loader.Sprite = own;

        RunFrames(3);

        Assert.Same(own, loader.Sprite);
        Assert.Equal("", loader.LastRequestedAddress);
    }

    [Fact]
    public void A_colour_set_while_loading_keeps_the_image_hidden_and_fades_to_its_alpha_after()
    {
        var loader = MakeLoader();
        int completed = 0;
        loader.LoadSpriteFromAddressable("Sprites/A", useFadeIn: true, () => completed++);
        // Red, green and blue apply at once, but the alpha of 0.5 is held back as the goal of the
        // fade. Showing it now would reveal an image that has no sprite yet.
        loader.Color = new Color(1f, 0f, 0f, 0.5f);

        Assert.Equal(0f, loader.Image!.Color.A);
        Assert.Equal(1f, loader.Image.Color.R);
        RunFrames(20);

        Assert.Equal(0.5f, loader.Image.Color.A, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_empty_reference_clears_at_once_without_completing_and_a_running_load_still_applies()
    {
        var loader = MakeLoader();
        // The two callbacks add 1 and 10, so the sum tells which ran: 1 is the first alone, 10 the
        // second alone, 11 both.
        int completed = 0;
        loader.LoadSpriteFromAddressable("Sprites/A", useFadeIn: false, () => completed++);
        // Unlike a sprite set directly, an empty reference does not supersede the pending load:
        // the image is cleared now, and A still appears later.
        loader.LoadSpriteFromAddressable(new SpriteRef(), useFadeIn: false, () => completed += 10);

        Assert.Null(loader.Sprite);
        RunFrames(2);
        Assert.Equal("Sprites/A", loader.Sprite?.Name);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_unknown_address_logs_and_leaves_the_image_hidden()
    {
        var loader = MakeLoader();
        loader.LoadSpriteFromAddressable("Sprites/Nowhere", useFadeIn: true, completed: null);
        RunFrames(2);

        // A failed load must not fade in, since there is no sprite to show.
        Assert.Equal(0f, loader.Image!.Color.A);
        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Text.StartsWith("Unable to load sprite Sprites/Nowhere, exception=", StringComparison.Ordinal));
    }

    [Fact]
    public void After_load_release_forgets_the_sprite_so_the_next_request_loads_it_anew()
    {
        var loader = MakeLoader(EReleaseAssetType.AfterLoad);
        loader.LoadSpriteFromAddressable("Sprites/A", useFadeIn: false, completed: null);
        RunFrames(2);
        // The first load has to be over before the second request, or the test would not reach the
        // release that follows a load.
        Assert.True(loader.IsLoadingCompleted);

        loader.LoadSpriteFromAddressable("Sprites/A", useFadeIn: false, completed: null);
        RunFrames(2);

        Assert.Equal(2, _made["Sprites/A"]);
        Assert.Equal("Sprites/A", loader.Sprite?.Name);
    }

    [Fact]
    public void Setting_the_reference_loads_it_hidden_then_fades_it_in_and_raises_the_event()
    {
        var loader = MakeLoader();
        var raised = new List<AsyncSpriteLoader>();
        loader.OnLoadingCompleted += raised.Add;
        // The assignment alone starts the load, with a fade; no load method is called.
        loader.ImageToLoad = new AssetReference("Sprites/B");

        Assert.Equal(0f, loader.Image!.Color.A);
        RunFrames(20);

        Assert.Equal("Sprites/B", loader.Sprite?.Name);
        Assert.Equal(1f, loader.Image.Color.A, 3);
        Assert.Equal([loader], raised);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_image_host_takes_its_sprites_pivot_only_when_asked(bool setPivot)
    {
        var canvas = MakeCanvas("Canvas");
        var host = RectTransform.Create("Host", canvas.RectTransform).SceneObject.AddComponent<ImageHost>();
        host.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var texture = Texture2D.Filled("Low", 40, 20, Color.White);
        // The sprite's pivot differs from the host's on both axes, so the result shows which of
        // the two was kept.
        var low = new Sprite("Low", texture, new Rect(0f, 0f, 40f, 20f), new Vector2(0.25f, 0f), 100f, default);
        host.Sprites = [low];

        host.SelectSpriteByIndex(0, setNativeSize: false, setPivot: setPivot);

        Assert.Same(low, host.Sprite);
        AssertNear(setPivot ? new Vector2(0.25f, 0f) : new Vector2(0.5f, 0.5f), host.RectTransform.Pivot);
    }

    /// <summary>
    /// The list holds two sprites, so valid indexes are 0 and 1; the cases are the nearest values
    /// on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_image_host_index_outside_its_list_changes_nothing(int index)
    {
        var canvas = MakeCanvas("Canvas");
        var host = RectTransform.Create("Host", canvas.RectTransform).SceneObject.AddComponent<ImageHost>();
        var first = Sprite.Whole("First", Texture2D.Filled("First", 40, 20, Color.White));
        host.Sprites = [first, Sprite.Whole("Second", Texture2D.Filled("Second", 4, 4, Color.White))];
        // Gives the host a sprite and its native size of 40 by 20 first, so that a change by the
        // second call would show.
        host.SelectSpriteByIndex(0, setNativeSize: true, setPivot: true);

        host.SelectSpriteByIndex(index, setNativeSize: true, setPivot: true);

        Assert.Same(first, host.Sprite);
        AssertNear(new Vector2(40f, 20f), host.RectTransform.SizeDelta);
    }

    [Fact]
    public void The_service_answers_a_repeated_address_from_its_table_and_logs_failures()
    {
        TemplatelessTiers.Only(Ruzizo.SpriteLoader).BuildNow(ServiceTier.Core);
        var service = Ruzizo.SpriteLoader.Get()!;

        var a = service.LoadSpriteBlocking("Sprites/A");
        // A scene change must not empty the table: the next request, made through the reference
        // overload, gets the same instance and the factory count stays at 1.
        service.OnChangedActiveScene();
        Assert.Same(a, service.LoadSpriteBlocking(new SpriteRef { Address = "Sprites/A" }));
        Assert.Equal(1, _made["Sprites/A"]);

        // A failed blocking load gives null and an error in the log instead of an exception.
        Assert.Null(service.LoadSpriteBlocking("Sprites/Nowhere"));
        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Text.Contains("Unable to load sprite Sprites/Nowhere: ", StringComparison.Ordinal));
    }
}
