using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>Scales the intensity of the light on its object by a canvas's scale factor, always from the light's first intensity.</summary>
public sealed class LightCanvasScaler : Behaviour
{
    private bool _initialized;
    private Light? _light;
    private float _baseIntensity = 1f;

    /// <summary>Takes the light and its intensity, once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }
        _initialized = true;
        _light = GetComponent<Light>();
        if (_light is not null)
        {
            _baseIntensity = _light.Intensity;
        }
    }

    /// <summary>The light's intensity becomes its first intensity times the canvas's scale factor.</summary>
    public void Setup(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        Initialize();
        if (_light is not null)
        {
            _light.Intensity = _baseIntensity * canvas.ScaleFactor;
        }
    }
}
