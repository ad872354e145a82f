/*
 * Drives the mip map loader through whole headless frames and checks which level each texture ends
 * up with. A LateRequester component repeats its Requests in the late work of each frame, and the
 * loader then settles them at the end of that frame. The tests read the outcome from the texture's
 * own RequestedMipmapLevel and MipmapRequestCount, and from the loader's TrackedTextures. The
 * loader is reached through a shared Instance, so the requests and the assertions meet in the same
 * object. The card level calculation is checked separately, without the loader.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Streaming;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Streaming;

public sealed class MipMapLoaderTests : HeadlessHost
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the request count of this texture
    /// starts afresh every time.
    /// </summary>
    private readonly Texture2D _art = Texture2D.Filled("art", 512, 512, Color.White);

    [Fact]
    public void The_sharpest_request_of_a_frame_wins_and_an_unchanged_level_is_not_handed_again()
    {
        var loader = FancyCardMipMapLoader.Instance;
        var requester = new SceneObject("Cards").AddComponent<LateRequester>();
        // A lower number is a sharper level, so 0 beats 2 although both are asked for. The second
        // frame settles on 0 again, which is why the request count stays at 1.
        requester.Requests = [(_art, 2), (_art, 0)];

        RunFrames(2);

        Assert.Equal(0, _art.RequestedMipmapLevel);
        Assert.Equal(FancyCardMipMapLoader.UnloadedMipmapLevel, _art.MinimumMipmapLevel);
        Assert.Equal(-0.5f, _art.MipMapBias);
        Assert.Equal(1, _art.MipmapRequestCount);
        // With the sharper request gone, the level may rise again: 3 differs from the 0 handed
        // before, so it counts as a second request.
        requester.Requests = [(_art, 3)];
        RunFrames(1);
        Assert.Equal(3, _art.RequestedMipmapLevel);
        Assert.Equal(2, _art.MipmapRequestCount);
        Assert.Same(loader, FancyCardMipMapLoader.Instance);
    }

    [Fact]
    public void A_texture_nobody_asks_for_in_11_frames_goes_back_to_the_coarsest_level_and_is_forgotten()
    {
        var requester = new SceneObject("Cards").AddComponent<LateRequester>();
        requester.Requests = [(_art, 1)];
        RunFrames(1);
        requester.Requests = [];

        RunFrames(10);
        Assert.True(FancyCardMipMapLoader.Instance.TrackedTextures.ContainsKey(_art));
        Assert.Equal(1, _art.RequestedMipmapLevel);

        // A request before the eleventh frame starts the count again.
        requester.Requests = [(_art, 1)];
        RunFrames(1);
        requester.Requests = [];
        RunFrames(10);
        Assert.True(FancyCardMipMapLoader.Instance.TrackedTextures.ContainsKey(_art));

        // This is the eleventh frame in a row without a request, the one that drops the record.
        RunFrames(1);
        Assert.False(FancyCardMipMapLoader.Instance.TrackedTextures.ContainsKey(_art));
        Assert.Equal(8, _art.RequestedMipmapLevel);
        Assert.Equal(8, _art.MinimumMipmapLevel);
    }

    // The others keep their records when one in their midst is forgotten, and a destroyed texture is dropped unset.
    [Fact]
    public void Forgetting_one_texture_leaves_the_others_records_as_they_were()
    {
        var textures = Enumerable.Range(0, 4).Select(i => Texture2D.Filled("t" + i, 512, 512, Color.White)).ToArray();
        var requester = new SceneObject("Cards").AddComponent<LateRequester>();
        requester.Requests = textures.Select((texture, i) => (texture, i + 1)).ToArray();
        RunFrames(2);
        // Texture 1 is left out, so its unused frames add up, while texture 3 is still asked for
        // after its destruction.
        requester.Requests = [(textures[0], 1), (textures[2], 3), (textures[3], 4)];
        EngineObject.Destroy(textures[3]);

        RunFrames(FancyCardMipMapLoader.FramesUntilForgotten);
        var tracked = FancyCardMipMapLoader.Instance.TrackedTextures;

        Assert.Equal([textures[0], textures[2]], tracked.Keys.OrderBy(texture => texture.Name));
        Assert.Equal([1, 3], [tracked[textures[0]].LastMinReqMipmapLevel, tracked[textures[2]].LastMinReqMipmapLevel]);
        // Texture 1 was handed level 2 and later the unloaded level, hence two requests. The
        // destroyed texture 3 keeps its single one, because dropping it sets nothing.
        Assert.Equal([1, 2, 1, 1], textures.Select(texture => texture.MipmapRequestCount));
        Assert.Equal(FancyCardMipMapLoader.UnloadedMipmapLevel, textures[1].RequestedMipmapLevel);
        Assert.Equal(0, tracked[textures[2]].UnusedFrames);

        requester.Requests = [(textures[2], 0)];
        RunFrames(1);
        Assert.Equal(0, textures[2].RequestedMipmapLevel);
        Assert.Equal(1, textures[0].RequestedMipmapLevel);
    }

    [Fact]
    public void A_destroyed_loader_hands_every_texture_its_full_resolution_and_a_new_one_comes_on_use()
    {
        var first = FancyCardMipMapLoader.Instance;
        first.RequestMipmapLevel(_art, 4);
        RunFrames(1);
        first.RequestMipmapLevel(_art, 4);
        // Calling the end of frame by hand settles the second request without running a frame.
        first.EndOfFrame();
        Assert.Equal(4, _art.RequestedMipmapLevel);

        EngineObject.Destroy(first.SceneObject);
        RunFrames(1);

        Assert.Equal(0, _art.RequestedMipmapLevel);
        Assert.Equal(0, _art.MinimumMipmapLevel);
        Assert.NotSame(first, FancyCardMipMapLoader.Instance);
    }

    /// <summary>
    /// At 40 degrees the view is about 0.728 times the distance high. At 1300 units that is 946, so
    /// the card nearly fills it and gets level 0; each doubling of the distance adds one level.
    /// Cards beside the view, behind the camera or past the far clip get 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1300f, 0)]
    [InlineData(0f, 0f, 2600f, 1)]
    [InlineData(0f, 0f, 5200f, 2)]
    [InlineData(0f, 0f, 200f, 0)]
    [InlineData(20000f, 0f, 1300f, 8)]
    [InlineData(0f, 0f, -1300f, 8)]
    [InlineData(0f, 0f, 200000f, 8)]
    public void A_cards_level_follows_its_size_in_the_view(float x, float y, float z, int level)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.FarClip = 100000f;
        var card = new SceneObject("Card").Transform;
        card.Position = new Vector3(x, y, z);

        // A card 920 units high fills a 40 degree view at about 1264 units.
        Assert.Equal(level, FancyCard.CalcMipmapLevel(card, camera, 0f));
    }

    [Fact]
    public void Requests_allocate_nothing_once_the_textures_are_tracked()
    {
        var textures = Enumerable.Range(0, 8).Select(i => Texture2D.Filled("t" + i, 64, 64, Color.White)).ToArray();
        var requester = new SceneObject("Cards").AddComponent<LateRequester>();
        requester.Requests = textures.Select((texture, i) => (texture, i % 3)).ToArray();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var card = new SceneObject("Card").Transform;
        card.Position = new Vector3(0f, 0f, 2000f);
        // These frames and the single calculation take the first-use allocations, such as the
        // tracking records, out of the measured part.
        RunFrames(3);
        FancyCard.CalcMipmapLevel(card, camera, 0.5f);

        long bytes = Allocations.During(() =>
        {
            RunFrames(30);
            for (int i = 0; i < 100; i++)
            {
                FancyCard.CalcMipmapLevel(card, camera, 0.5f);
            }
        });

        Assert.Equal(0, bytes);
    }

    /// <summary>Asks for levels in its late frame work, as cards do.</summary>
    private sealed class LateRequester : Behaviour
    {
        /// <summary>
        /// The list stays until it is replaced, so the same requests are made again in every frame;
        /// an empty list means that nobody asks.
        /// </summary>
        public (Texture2D Texture, int Level)[] Requests { get; set; } = [];

        protected override void OnLateFrame()
        {
            foreach (var (texture, level) in Requests)
            {
                FancyCardMipMapLoader.Instance.RequestMipmapLevel(texture, level);
            }
        }
    }
}
