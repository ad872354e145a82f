/*
 * Checks playback of frame-based video clips, the refusal of addresses as a source, and the
 * validation of a clip's arguments. The constructor makes a host current, collects its log and
 * adds a player whose end events are counted in a field. Tests then set a source, start the player
 * and advance the host in steps of 0.05 seconds. Dispose ends the host while it is still current,
 * and only then leaves its scope.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay(), null, new SteppedClock());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;
    private readonly List<LogEntry> _log = [];
    private readonly VideoPlayer _player;
    private int _ends;

    public VideoPlayerTests()
    {
        // The scene object below is given no host, so one has to be current before it is made.
        _hostScope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += _log.Add;
        _player = new SceneObject("Player").AddComponent<VideoPlayer>();
        _player.LoopPointReached += _ => _ends++;
    }

    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    private static readonly Color s_red = new(1f, 0f, 0f);
    private static readonly Color s_green = new(0f, 1f, 0f);
    private static readonly Color s_blue = new(0f, 0f, 1f);

    // Frames of 2 x 1 pixels in red, green, blue, at 10 a second.
    private static VideoClip Clip() => new("Clip", [Texture2D.Filled("r", 2, 1, s_red), Texture2D.Filled("g", 2, 1, s_green), Texture2D.Filled("b", 2, 1, s_blue)], 10f);

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.RunFrame(0.05f);
        }
    }

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 3, true)]
    public void A_clip_shows_its_frames_in_one_texture_and_reports_each_end(bool looping, int ends, bool playing)
    {
        _player.Clip = Clip();
        _player.IsLooping = looping;
        _player.Play();
        var texture = Assert.IsType<Texture2D>(_player.Texture);
        Assert.Equal(s_red, texture.GetPixel(0, 0));

        // Three steps reach at most 0.15 seconds, and the second frame lasts from 0.1 to 0.2, so
        // index 1 shows. The texture fetched before has been repainted in place.
        Run(3);
        Assert.Equal(1, _player.Frame);
        Assert.Equal(s_green, texture.GetPixel(0, 0));

        // Twenty steps make about one second of a 0.3-second clip. Looping passes the ends at 0.3,
        // 0.6 and 0.9, while a single run stops after the first.
        Run(17);
        Assert.Equal(ends, _ends);
        Assert.Equal(playing, _player.IsPlaying);
        Assert.Same(texture, _player.Texture);
        Assert.Equal((2, 1), (_player.Width, _player.Height));
    }

    [Fact]
    public void An_address_never_prepares_and_warns_once_per_address()
    {
        _player.Source = VideoSource.Url;
        _player.Url = "https://videos.kestrune.invalid/a.mp4";
        _player.Play();
        _player.Prepare();
        Run(5);

        Assert.False(_player.IsPrepared);
        Assert.False(_player.IsPlaying);
        Assert.Null(_player.Texture);
        // Play and Prepare both meet the same address, yet one warning is logged for the two calls
        // and the frames after them.
        Assert.Single(_log, entry => entry.Kind == LogKind.Warning);
    }

    [Fact]
    public void A_clip_needs_frames_of_one_size_and_a_positive_rate()
    {
        // Assert.Throws wants the exact type, so an out-of-range exception would not do for the
        // empty or mixed clip.
        Assert.Throws<ArgumentException>(() => new VideoClip("Empty", [], 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new VideoClip("Still", [Texture2D.Filled("a", 2, 1, s_red)], 0f));
        Assert.Throws<ArgumentException>(() => new VideoClip("Mixed", [Texture2D.Filled("a", 2, 1, s_red), Texture2D.Filled("b", 1, 1, s_red)], 10f));
    }
}
