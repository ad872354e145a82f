using System.Numerics;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Core.Services;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Menus.Components.Modals;

/// <summary>
/// Plays one video full screen: the music goes down while it plays, the screen does not sleep while the modal
/// lives, a spinner turns until the first frame, the picture fades in, a tap pauses a skippable video, and a video
/// that does not loop closes the modal at its end.
/// </summary>
public sealed class VideoPlayerModal : Modal
{
    public const string MusicVolumeParameter = "music_volume";
    public const float MusicFadeSeconds = 0.75f;
    public const float PictureFadeSeconds = 0.5f;
    public const float SpinnerDegreesPerSecond = -180f;

    /// <summary>What to play and how.</summary>
    public struct VideoSetup
    {
        public VideoSetup(VideoClipRef? reference)
        {
            Source = VideoSource.VideoClip;
            Url = null;
            Clip = null;
            ClipRef = null;
            switch (reference?.SourceCase)
            {
                case VideoClipRef.SourceOneofCase.Addressable:
                    Source = VideoSource.VideoClip;
                    ClipRef = reference.Addressable;
                    break;
                case VideoClipRef.SourceOneofCase.Url:
                    Source = VideoSource.Url;
                    Url = reference.Url;
                    break;
            }
            IsSkipable = true;
            IsLooping = false;
        }

        public VideoSource Source { get; set; }

        public string? Url { get; set; }

        public VideoClip? Clip { get; set; }

        public bool IsSkipable { get; set; }

        public bool IsLooping { get; set; }

        /// <summary>The content GUID of a streamed clip to load before playing, or none.</summary>
        public string? ClipRef { get; set; }
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public VideoPlayer? _videoPlayer;
    [Authored] public RawImage? _rawImage;
    [Authored] public AspectRatioFitter? _rawImageAspectRatioFilter;
    [Authored] public UITapAnywhere? _tapAnywhere;
    [Authored] public Image? _spinnerImage;
#pragma warning restore IDE1006

    private static readonly Color s_hidden = new(1f, 1f, 1f, 0f);

    private VideoSetup _currentVideoSetup = new(null);
    private IServiceRef<AudioService>? _audio;
    private IServiceRef<TavroUIModalService>? _modals;
    private Action<VideoPlayer>? _onLoopPoint;
    private Action? _onTap;
    private int _playback;

    public VideoSetup CurrentVideoSetup => _currentVideoSetup;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // The modal lives among the modal service's modals; a collection without that service is a wiring error.
        sc.FulfillService(ref _modals);
        // The game's collections hand over the one audio slot of the game, so the music turned down here is the
        // game's; a test gives the modal its own.
        sc.FulfillService(ref _audio, throwOnMissing: false);
    }

    public void PlayVideo(VideoSetup setup)
    {
        _audio?.Get()?.SetRealtimeParameterInput(MusicVolumeParameter, 0f, MusicFadeSeconds);
        _currentVideoSetup = setup;
        if (_rawImage is not null)
        {
            _rawImage.Color = s_hidden;
        }
        if (_videoPlayer is { } player)
        {
            player.IsLooping = setup.IsLooping;
            player.Source = setup.Source;
            player.Url = setup.Url is null ? null : Uri.UnescapeDataString(setup.Url);
            player.Clip = setup.Clip;
        }
        PrepareAndPlay(++_playback).Forget();
        _tapAnywhere?.ShowAndActivate();
    }

    /// <summary>Pauses a skippable video; the modal stays open.</summary>
    public void OnTapToSkip()
    {
        if (_currentVideoSetup.IsSkipable)
        {
            _videoPlayer?.Pause();
        }
    }

    public override void Release(string reason)
    {
        base.Release(reason);
        _playback++;
        _currentVideoSetup = new VideoSetup(null);
        if (_rawImage is not null)
        {
            _rawImage.Color = s_hidden;
        }
        _tapAnywhere?.SceneObject.SetActive(false);
    }

    protected override void OnCreated()
    {
        UseDefaultFade = false;
        base.OnCreated();
        _onLoopPoint ??= OnLoopPointReached;
        _onTap ??= OnTapToSkip;
        if (_videoPlayer is not null)
        {
            _videoPlayer.LoopPointReached += _onLoopPoint;
        }
        if (_tapAnywhere is not null)
        {
            _tapAnywhere.OnTap += _onTap;
        }
        Host.SleepTimeout = SleepTimeouts.NeverSleep;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_videoPlayer is not null)
        {
            _videoPlayer.LoopPointReached -= _onLoopPoint;
        }
        if (_tapAnywhere is not null)
        {
            _tapAnywhere.OnTap -= _onTap;
        }
        Host.SleepTimeout = SleepTimeouts.SystemSetting;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_spinnerImage is { } spinner)
        {
            float turn = SpinnerDegreesPerSecond * Host.Time.UnscaledDeltaTime;
            spinner.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * (MathF.PI / 180f));
        }
    }

    protected override void OnClosing()
    {
        base.OnClosing();
        _audio?.Get()?.SetRealtimeParameterInput(MusicVolumeParameter, 1f, MusicFadeSeconds);
    }

    private void OnLoopPointReached(VideoPlayer player)
    {
        if (!player.IsLooping)
        {
            Close(instantClose: false);
        }
    }

    // Over frames. The modal is pooled and reused: a newer playback or a release ends an older one where it waits,
    // so a late preparation never shows its clip, ratio or fade over the next video or in a released modal.
    private async Task PrepareAndPlay(int playback)
    {
        var player = _videoPlayer;
        if (_currentVideoSetup.ClipRef is { Length: > 0 } clipRef)
        {
            var handle = Host.Content.Load<object>(clipRef);
            object? loaded;
            try
            {
                loaded = await handle;
            }
            catch (ContentLoadException)
            {
                loaded = null;
            }
            if (playback != _playback)
            {
                return;
            }
            if (loaded is not VideoClip clip)
            {
                Host.Log.Write(LogKind.Warning, $"Loading the video clip from streamed content failed: {clipRef}");
                return;
            }
            if (!EngineObject.Alive(player))
            {
                Host.Log.Write(LogKind.Warning, $"Unable to play video clip {clip.Name}, video player has been destroyed");
                return;
            }
            player.Clip = clip;
            player.Prepare();
        }
        else if (EngineObject.Alive(player))
        {
            player.Prepare();
        }
        while (EngineObject.Alive(player) && !player.IsPrepared)
        {
            await Frames.Next();
            if (playback != _playback)
            {
                return;
            }
        }
        if (!EngineObject.Alive(player))
        {
            return;
        }
        if (_rawImage is not null)
        {
            _rawImage.Texture = player.Texture;
        }
        player.Play();
        while (EngineObject.Alive(player) && !player.IsPlaying && player.Frame == 0)
        {
            await Frames.Next();
            if (playback != _playback)
            {
                return;
            }
        }
        if (!EngineObject.Alive(player))
        {
            return;
        }
        // A clip without a height would hand the fitter an infinite or undefined ratio; it keeps the one it has.
        if (_rawImageAspectRatioFilter is not null && player.Height > 0)
        {
            _rawImageAspectRatioFilter.AspectRatio = player.Width / (float)player.Height;
        }
        FadeIn();
    }

    private void FadeIn()
    {
        if (_rawImage is not { } image)
        {
            return;
        }
        float value = 0f;
        var fade = Tween.To(() => value, next =>
        {
            value = next;
            image.Color = new Color(1f, 1f, 1f, next * next);
        }, 1f, PictureFadeSeconds);
        fade.Link = image;
    }
}
