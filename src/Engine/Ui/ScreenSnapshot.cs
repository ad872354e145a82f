using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Shows a still of the screen on the <see cref="RawImage"/> beside it: <see cref="Capture"/> reads the frame
/// presented at the end of the current frame into a texture of the screen's size (made once, resized when the
/// screen's size changed) and reports it; <see cref="Release"/> lets the image go back to its own texture.
/// </summary>
public sealed class ScreenSnapshot : Behaviour
{
    private Texture2D? _texture;
    private Texture? _ownTexture;
    private bool _showing;
    private int _capture;

    /// <summary>The captured still while one is shown.</summary>
    public Texture2D? Still => _showing ? _texture : null;

    /// <summary>
    /// Reads the screen at the end of this frame, shows it on the image and then calls <paramref name="captured"/>.
    /// A later capture or a release before then supersedes this one: its callback is not called.
    /// </summary>
    public void Capture(Action? captured)
    {
        int capture = ++_capture;
        CaptureAtEndOfFrame(capture, captured).Forget();
    }

    public void Release()
    {
        _capture++;
        if (!_showing)
        {
            return;
        }
        _showing = false;
        if (TryGetComponent<RawImage>(out var image))
        {
            image.Texture = _ownTexture;
        }
    }

    protected override void OnDestroyed()
    {
        Release();
        if (_texture is not null)
        {
            EngineObject.Destroy(_texture);
            _texture = null;
        }
    }

    private async Task CaptureAtEndOfFrame(int capture, Action? captured)
    {
        await Frames.EndOfFrame(DestroyToken);
        if (capture != _capture)
        {
            return;
        }
        var display = EngineHost.RequireCurrent().Display;
        int width = Math.Max(1, display.Width);
        int height = Math.Max(1, display.Height);
        if (_texture is null)
        {
            _texture = new Texture2D("screen_snapshot", width, height);
        }
        else if (_texture.Width != width || _texture.Height != height)
        {
            _texture.Resize(width, height);
        }
        display.CopyFrameTo(_texture);
        if (TryGetComponent<RawImage>(out var image))
        {
            if (!_showing)
            {
                _ownTexture = image.Texture;
            }
            image.Texture = _texture;
        }
        _showing = true;
        captured?.Invoke();
    }
}
