using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Plays a <see cref="VideoClip"/> into its <see cref="Texture"/> on unscaled time: prepare, play, pause, stop, loop.
/// The end of a pass raises <see cref="LoopPointReached"/>; a looping player starts over, any other one stops there.
/// This build decodes no video files: a URL source never becomes prepared (one warning per address).
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private Texture2D? _texture;
    private double _time;
    private int _shownFrame = -1;
    private string? _warnedUrl;

    public VideoSource Source { get; set; }

    public string? Url { get; set; }

    public VideoClip? Clip { get; set; }

    public bool IsLooping { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The frame shown now; 0 before the first and after a stop.</summary>
    public long Frame { get; private set; }

    public int Width => IsPrepared ? Clip!.Width : 0;

    public int Height => IsPrepared ? Clip!.Height : 0;

    /// <summary>The picture, once prepared: one texture for the whole clip, rewritten as the frames pass.</summary>
    public Texture? Texture => IsPrepared ? _texture : null;

    /// <summary>Raised when a pass reaches its end.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Readies the source: a clip at once; an address never, with one warning.</summary>
    public void Prepare()
    {
        IsPrepared = false;
        if (Source == VideoSource.Url)
        {
            if (_warnedUrl != Url)
            {
                _warnedUrl = Url;
                EngineHost.RequireCurrent().Log.Write(LogKind.Warning, $"VideoPlayer: this build plays no video files; \"{Url}\" stays unprepared");
            }
            return;
        }
        if (Clip is not { } clip || !Alive(clip))
        {
            return;
        }
        if (_texture is null || _texture.Width != clip.Width || _texture.Height != clip.Height)
        {
            _texture = new Texture2D(clip.Name + " (Video)", clip.Width, clip.Height);
        }
        IsPrepared = true;
        _shownFrame = -1;
        Show(0);
    }

    /// <summary>Plays from where it is, preparing first when needed (a source that cannot be prepared does not play).</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            Prepare();
        }
        IsPlaying = IsPrepared;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _time = 0;
        if (IsPrepared)
        {
            Show(0);
        }
    }

    protected override void OnFrame()
    {
        if (!IsPlaying || Clip is not { } clip)
        {
            return;
        }
        _time += EngineHost.RequireCurrent().Time.UnscaledDeltaTime;
        if (_time >= clip.Length)
        {
            if (IsLooping)
            {
                _time %= clip.Length;
            }
            else
            {
                _time = clip.Length;
                IsPlaying = false;
            }
            Show(IsLooping ? (int)(_time * clip.FrameRate) : clip.FrameCount - 1);
            LoopPointReached?.Invoke(this);
            return;
        }
        Show((int)(_time * clip.FrameRate));
    }

    private void Show(int index)
    {
        Frame = index;
        if (index == _shownFrame || _texture is null || Clip is null)
        {
            return;
        }
        _shownFrame = index;
        Clip.FrameAt(index).Pixels.CopyTo(_texture.Pixels, 0);
        _texture.Apply();
    }
}
