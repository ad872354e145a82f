/*
 * Tests the video modal on a hand-built hierarchy, with clips of a few plain textures and scripted
 * input, so playback advances only as frames are run. The constructor wires the modal; Play then
 * starts a clip given directly, while the tests of addresses and streamed references pass a
 * VideoClipRef and go through loading. The picture's alpha is the main sign of progress: it is 0
 * until playback starts and then fades in. Frame counts stand for time, with 30 frames making half
 * a second.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Modals;

public sealed class VideoPlayerModalTests : HeadlessHost
{
    private readonly VideoPlayerModal _modal;
    private readonly ScriptedInputSource _input;

    /// <summary>
    /// Chains to the private constructor so that one input source serves both the host, which reads
    /// it, and the field through which a test scripts it.
    /// </summary>
    public VideoPlayerModalTests()
        : this(new ScriptedInputSource())
    {
    }

    private VideoPlayerModalTests(ScriptedInputSource input)
        : base(input)
    {
        _input = input;
        var root = RectTransform.Create("VideoPlayer");
        // Kept inactive until the player, picture, tap area and spinner are assigned; activation
        // then finds them all.
        root.SceneObject.SetActive(false);
        _modal = root.SceneObject.AddComponent<VideoPlayerModal>();
        _modal._videoPlayer = root.SceneObject.AddComponent<VideoPlayer>();
        var picture = RectTransform.Create("Picture", root);
        _modal._rawImage = picture.SceneObject.AddComponent<RawImage>();
        _modal._rawImageAspectRatioFilter = picture.SceneObject.AddComponent<AspectRatioFitter>();
        _modal._rawImageAspectRatioFilter.Mode = AspectMode.FitInParent;
        _modal._tapAnywhere = RectTransform.Create("TapAnywhere", root).SceneObject.AddComponent<UITapAnywhere>();
        _modal._spinnerImage = RectTransform.Create("Spinner", root).SceneObject.AddComponent<Image>();
        root.SceneObject.SetActive(true);
    }

    // Three 4 x 2 frames at 10 a second: 0.3 s.
    private static VideoClip Clip() =>
        new("Intro", [Texture2D.Filled("a", 4, 2, Color.White), Texture2D.Filled("b", 4, 2, Color.White), Texture2D.Filled("c", 4, 2, Color.White)], 10f);

    /// <summary>
    /// The clip is set on the setup itself and the reference is null, so nothing has to be loaded
    /// before playback.
    /// </summary>
    private void Play(bool looping = false, bool skippable = true)
    {
        var setup = new VideoPlayerModal.VideoSetup(null) { Clip = Clip(), IsLooping = looping, IsSkipable = skippable };
        _modal.PlayVideo(setup);
    }

    [Fact]
    public void A_clip_stays_hidden_until_it_plays_fades_in_by_the_square_and_closes_the_modal_at_its_end()
    {
        // Checked before Play: the modal keeps the screen awake as soon as it is active, not only
        // while a clip runs.
        Assert.Equal(SleepTimeouts.NeverSleep, Host.SleepTimeout);
        Play();
        Assert.Equal(0f, _modal._rawImage!.Color.A);
        Assert.True(_modal._tapAnywhere!.SceneObject.ActiveInHierarchy);

        RunFramesUntil(() => _modal._videoPlayer!.IsPlaying, 10, "the clip did not start");
        Assert.Same(_modal._videoPlayer!.Texture, _modal._rawImage.Texture);
        // The fitter takes its ratio from the clip's 4 x 2 frames, 4 / 2 = 2.
        Assert.Equal(2f, _modal._rawImageAspectRatioFilter!.AspectRatio);
        RunFrames(9);
        // Some 0.2 s into the 0.5 s fade: the square of the value (0.4 or so), so far below it.
        Assert.InRange(_modal._rawImage.Color.A, 0.1f, 0.3f);
        Assert.False(_modal.IsClosing);

        RunFramesUntil(() => _modal.IsClosing, 60, "the end of the clip did not close the modal");
        // The clip lasts 0.3 s and the fade 0.5 s, so the picture is not yet opaque when closing
        // begins. The fade carries on and reaches 1 in these frames.
        RunFrames(30);
        Assert.Equal(1f, _modal._rawImage.Color.A, 3);

        // Destroying the modal must give the sleep timeout back to the system.
        EngineObject.Destroy(_modal.SceneObject);
        RunFrames(1);
        Assert.Equal(SleepTimeouts.SystemSetting, Host.SleepTimeout);
    }

    [Fact]
    public void The_music_is_turned_down_while_a_video_plays_and_back_up_when_it_closes()
    {
        var sounds = Kestrune.Client.Tests.Ui.Game.SoundFacade.Start();
        // The modals slot is passed along with the audio because the modal rejects a collection
        // without it, as the next test shows.
        _modal.ProvideServicesUsing(new ServiceCollection(Ruzizo.Audio, Ruzizo.Modals));
        string[] down = ["rtpc music_volume 0 0.75"];

        Play();

        // Turning the music down happens within Play, before any frame has run; the call that
        // restores it to 1 must follow only once, after the modal starts closing.
        Assert.Equal(down, sounds.Player.Calls.Where(IsMusicVolume));
        RunFramesUntil(() => _modal.IsClosing, 60, "the end of the clip did not close the modal");
        Assert.Equal([.. down, "rtpc music_volume 1 0.75"], sounds.Player.Calls.Where(IsMusicVolume));
    }

    [Fact]
    public void A_collection_without_the_modal_service_is_a_wiring_error()
    {
        Assert.Throws<ServiceDependencyException>(() => _modal.ProvideServicesUsing(new ServiceCollection(Ruzizo.Audio)));
    }

    private static bool IsMusicVolume(string call) => call.StartsWith("rtpc " + VideoPlayerModal.MusicVolumeParameter, StringComparison.Ordinal);

    /// <summary>
    /// Both rows loop, so the end of the clip can never be what stops playback. 120 frames are two
    /// seconds, more than six rounds of the 0.3 s clip, and the modal has to stay open throughout.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_tap_pauses_only_a_skippable_video_and_a_looping_one_never_closes_the_modal(bool skippable, bool playsOn)
    {
        Play(looping: true, skippable: skippable);
        RunFramesUntil(() => _modal._videoPlayer!.IsPlaying, 10, "the clip did not start");

        // Press and release fall in separate frames, so the tap area sees a complete tap.
        _input.MoveTo(new System.Numerics.Vector2(10f, 10f)).Press().NextFrame().Release().NextFrame();
        RunFrames(120);

        Assert.Equal(playsOn, _modal._videoPlayer!.IsPlaying);
        Assert.False(_modal.IsClosing);
    }

    /// <summary>
    /// One frame after opening, the root already stands at X = 0, so nothing slides in. The close
    /// callback has run by the time Close returns, with no frame in between, even though
    /// instantClose is false.
    /// </summary>
    [Fact]
    public void The_modal_opens_where_it_stands_and_closes_at_once_without_the_modals_slide_and_fade()
    {
        int closed = 0;
        _modal.OnClosedCallback = () => closed++;

        _modal.Open();
        RunFrames(1);
        Assert.Equal(0f, _modal.Root!.LocalPosition.X);
        _modal.Close(instantClose: false);

        Assert.Equal(1, closed);
    }

    /// <summary>
    /// With the time scale at 0 the spinner can turn only on unscaled time. The address is expected
    /// decoded, with %20 as a space, both on the player and in the single warning.
    /// </summary>
    [Fact]
    public void An_address_never_prepares_so_the_spinner_turns_on_clockwise_even_in_a_paused_game_and_the_picture_stays_hidden()
    {
        Host.Time.TimeScale = 0f;
        _modal.PlayVideo(new VideoPlayerModal.VideoSetup(new VideoClipRef { Url = "https://videos.kestrune.invalid/intro%20one.mp4" }));
        RunFrames(30);

        Assert.False(_modal._videoPlayer!.IsPlaying);
        Assert.Equal("https://videos.kestrune.invalid/intro one.mp4", _modal._videoPlayer.Url);
        Assert.Equal(0f, _modal._rawImage!.Color.A);
        // Half a second at 180 degrees a second, clockwise: a quarter turn back about the view axis.
        Assert.InRange(_modal._spinnerImage!.Transform.LocalRotation.Z, -0.75f, -0.66f);
        Assert.Single(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("intro one.mp4", StringComparison.Ordinal));
        Assert.False(_modal.IsClosing);
    }

    [Fact]
    public void A_streamed_reference_that_is_no_clip_warns_with_its_guid_and_leaves_the_modal_open()
    {
        // The key resolves, but to a material. This covers an asset of the wrong type, as opposed
        // to one that is missing.
        Host.Content.AddAsset("0a1b2c3d", () => new Material("Not a clip", Color.White));
        _modal.PlayVideo(new VideoPlayerModal.VideoSetup(new VideoClipRef { Addressable = "0a1b2c3d" }));
        RunFrames(10);

        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("0a1b2c3d", StringComparison.Ordinal));
        Assert.False(_modal._videoPlayer!.IsPlaying);
        Assert.False(_modal.IsClosing);
    }

    [Fact]
    public void A_player_destroyed_while_its_streamed_clip_loads_is_warned_about_and_left_alone()
    {
        Host.Content.AddAsset("4e5f6a7b", Clip);
        // Holds the load back for three frames, so the player can be destroyed after the request
        // and before the clip arrives. Six frames then carry the test past that arrival.
        Host.Content.Latency = 3;
        _modal.PlayVideo(new VideoPlayerModal.VideoSetup(new VideoClipRef { Addressable = "4e5f6a7b" }));

        EngineObject.Destroy(_modal._videoPlayer!);
        RunFrames(6);

        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning
            && entry.Text.Contains("Unable to play video clip Intro, video player has been destroyed", StringComparison.Ordinal));
        Assert.Equal(0f, _modal._rawImage!.Color.A);
    }

    [Fact]
    public void A_picture_destroyed_while_it_fades_in_ends_its_fade_at_once_without_an_error()
    {
        // A baseline, as other tweens might be running; the fade must add exactly one and its end
        // must bring the count back.
        int playing = Tweens.PlayingCount;
        Play();
        RunFrames(3);
        // Proves that the fade is under way but far from done, so the destruction really does
        // interrupt it.
        Assert.InRange(_modal._rawImage!.Color.A, 0.001f, 0.5f);
        Assert.Equal(playing + 1, Tweens.PlayingCount);

        EngineObject.Destroy(_modal._rawImage);
        RunFrames(2);

        Assert.Equal(playing, Tweens.PlayingCount);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    /// <summary>
    /// Without a reference the source is VideoClip with neither address nor key, skippable and not
    /// looping. A Url switches the source, whereas an Addressable keeps VideoClip and fills
    /// ClipRef.
    /// </summary>
    [Fact]
    public void A_setup_takes_its_source_from_the_reference_and_release_goes_back_to_the_empty_setup()
    {
        var none = new VideoPlayerModal.VideoSetup(null);
        var url = new VideoPlayerModal.VideoSetup(new VideoClipRef { Url = "https://a.invalid/v.mp4" });
        var streamed = new VideoPlayerModal.VideoSetup(new VideoClipRef { Addressable = "guid" });

        Assert.Equal((VideoSource.VideoClip, (string?)null, (string?)null, true, false), (none.Source, none.Url, none.ClipRef, none.IsSkipable, none.IsLooping));
        Assert.Equal((VideoSource.Url, "https://a.invalid/v.mp4", (string?)null), (url.Source, url.Url, url.ClipRef));
        Assert.Equal((VideoSource.VideoClip, (string?)null, "guid"), (streamed.Source, streamed.Url, streamed.ClipRef));

        Play(looping: true);
        // Released while a looping clip is set, so the clip, the loop flag, the tap area and the
        // picture all have something to be reset from.
        _modal.Release("test");
        Assert.Null(_modal.CurrentVideoSetup.Clip);
        Assert.False(_modal.CurrentVideoSetup.IsLooping);
        Assert.False(_modal._tapAnywhere!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, _modal._rawImage!.Color.A);
    }
}
