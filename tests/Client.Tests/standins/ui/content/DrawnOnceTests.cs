using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.StandIns.Ui.Content;

public sealed class DrawnOnceTests : HeadlessHost
{
    [Fact]
    public void Each_host_takes_a_texture_of_its_own_with_the_pixels_drawn_once()
    {
        // The callback records the canvas size on each run, so the single entry 3x2 proves both
        // the number of drawings and the width by height order.
        List<string> drawn = [];
        var picture = new DrawnOnce("Probe", 3, 2, canvas =>
        {
            drawn.Add($"{canvas.Width}x{canvas.Height}");
            canvas.SetPixel(2, 1, Color.White);
        });

        var first = picture.NewTexture();
        var second = InAnotherHost(picture.NewTexture);
        // Writing to the first texture before the third is made shows that the change reaches
        // neither the second texture nor the kept pixels.
        first.SetPixel(0, 0, Color.White);
        var third = picture.NewTexture();

        Assert.Equal(["3x2"], drawn);
        Assert.Equal(1, picture.Draws);
        Assert.NotSame(first, second);
        Assert.Equal(Color.White, second.GetPixel(2, 1));
        Assert.Equal(Color.Clear, second.GetPixel(0, 0));
        Assert.Equal(second.Pixels, third.Pixels);
        Assert.All(new[] { first, second, third }, texture => Assert.True(texture.Version > 0, "a new texture is marked for upload"));
    }

    [Fact]
    public void A_texture_nobody_reads_costs_no_drawing_and_its_first_read_draws_the_picture()
    {
        var picture = new DrawnOnce("Probe", 4, 4, canvas => canvas.SetPixel(3, 3, Color.White));

        var unread = picture.NewTexture("unread");
        var read = picture.NewTexture("read");

        // Making two textures has drawn nothing yet. The read of one pixel below brings the count
        // to 1 and leaves the other texture unpainted.
        Assert.Equal(0, picture.Draws);
        Assert.False(unread.IsPainted);
        Assert.Equal(Color.White, read.GetPixel(3, 3));
        Assert.Equal(1, picture.Draws);
        Assert.False(unread.IsPainted);
        // Reading Pixels paints the second texture as well, from the same drawing.
        Assert.Equal(read.Pixels, unread.Pixels);
    }

    [Fact]
    public void Drawn_ahead_on_workers_while_the_host_asks_the_pixels_are_drawn_once_and_named_per_texture()
    {
        int draws = 0;
        var picture = new DrawnOnce("Probe", 64, 64, canvas =>
        {
            Interlocked.Increment(ref draws);
            // The pause holds the drawing open long enough for the other workers and the host to
            // arrive while it still runs.
            Thread.Sleep(20);
            canvas.SetPixel(1, 1, Color.White);
        });

        var workers = Enumerable.Range(0, 8).Select(_ => new Thread(picture.DrawAhead)).ToArray();
        Array.ForEach(workers, worker => worker.Start());
        // Asked for between Start and Join on purpose, so that the request can overlap the
        // drawing.
        var texture = picture.NewTexture("card/back");
        Array.ForEach(workers, worker => worker.Join());

        Assert.Equal(1, draws);
        Assert.Equal("card/back", texture.Name);
        Assert.Equal(Color.White, texture.GetPixel(1, 1));
    }

    public static TheoryData<string> Pictures =>
        [UiPlaceholderContent.EmojiSheetAddress, UiPlaceholderContent.SpinnerRingSpriteAddress, UiPlaceholderContent.SpinnerGlowSpriteAddress];

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_second_host_s_stand_in_picture_has_the_first_s_pixels_in_its_own_texture_without_a_second_drawing(string address)
    {
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        var first = TextureAt(Host, address);
        var second = InAnotherHost(() =>
        {
            var host = EngineHost.RequireCurrent();
            UiPlaceholderContent.Register(host, new ContentGuids(host.Content));
            return TextureAt(host, address);
        });

        Assert.NotSame(first, second);
        Assert.NotSame(first.Pixels, second.Pixels);
        Assert.Equal(first.Pixels, second.Pixels);
        // The count belongs to a static picture shared by the hosts, so it stays 1 after both
        // registrations.
        Assert.Equal(1, DrawingOf(address).Draws);
    }

    /// <summary>
    /// The emoji sheet is loaded as a SpriteAsset and its texture reached through the first glyph;
    /// the spinner pictures are plain sprites.
    /// </summary>
    private static Texture2D TextureAt(EngineHost host, string address) => address == UiPlaceholderContent.EmojiSheetAddress
        ? host.Content.LoadResource<SpriteAsset>(address)!.Glyphs[0].Sprite.Texture
        : host.Content.LoadResource<Sprite>(address)!.Texture;

    private static DrawnOnce DrawingOf(string address) => address switch
    {
        UiPlaceholderContent.EmojiSheetAddress => EmojiPlaceholders.Sheet,
        UiPlaceholderContent.SpinnerRingSpriteAddress => UiPlaceholderContent.SpinnerRing,
        _ => UiPlaceholderContent.SpinnerGlow,
    };

    private static T InAnotherHost<T>(Func<T> work)
    {
        using var host = new EngineHost(new NullDisplay(), null, new SteppedClock());
        // Disposed before the host, as using declarations end in reverse order, so the host is
        // left before it is closed.
        using var scope = host.Enter();
        host.Log.WriteToConsole = false;
        return work();
    }
}
