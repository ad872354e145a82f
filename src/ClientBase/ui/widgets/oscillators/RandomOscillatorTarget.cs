using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>
/// Wobbles its own transform: each frame its oscillator's position, rotation and scale replace the local ones
/// outright. It has a config of its own and can take a custom one for a while (the pack opening switches them).
/// </summary>
public sealed class RandomOscillatorTarget : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RandomOscillator.TimeType timeType;
    [Authored] public RandomOscillatorTargetConfig setAConfig = new();
#pragma warning restore IDE1006

    private RandomOscillator? _oscillator;
    private bool _usingCustomConfig;
    private Vector3 _originalPosition;
    private Vector3 _originalScale;
    private Quaternion _originalRotation;

    public RandomOscillator? Oscillator => _oscillator;

    public bool UsingCustomConfig => _usingCustomConfig;

    /// <summary>A new oscillator of <paramref name="config"/> at weight 0 (callers blend it in); none means back to the own config.</summary>
    public void SetConfig(RandomOscillatorConfig? config)
    {
        if (config is null)
        {
            ResetConfig();
            return;
        }
        _usingCustomConfig = true;
        _oscillator = new RandomOscillator(Host, config, timeType);
    }

    public void SetConfig(RandomOscillatorConfig? config, float seed)
    {
        if (config is null)
        {
            ResetConfig();
            return;
        }
        _usingCustomConfig = true;
        _oscillator = new RandomOscillator(Host, config, timeType, seed);
    }

    /// <summary>Back to the own config: blending in when it plays by itself, else the transform as it was made.</summary>
    public void ResetConfig()
    {
        _usingCustomConfig = false;
        _oscillator = setAConfig is { enabled: true, config: { } own } ? new RandomOscillator(Host, own, timeType) : null;
        if (_oscillator is not null && setAConfig.playOnAwake)
        {
            _oscillator.BlendIn();
        }
        else
        {
            RestoreTransform();
        }
    }

    public void BlendIn() => _oscillator?.BlendIn();

    public void BlendOut() => _oscillator?.BlendOut();

    protected override void OnCreated()
    {
        _originalPosition = Transform is RectTransform rect ? new Vector3(rect.AnchoredPosition, rect.LocalPosition.Z) : Transform.LocalPosition;
        _originalScale = Transform.LocalScale;
        _originalRotation = Transform.LocalRotation;
        if (setAConfig is { enabled: true, playOnAwake: true } && !_usingCustomConfig && _oscillator is not null)
        {
            _oscillator.BlendIn();
        }
    }

    protected override void OnStarted()
    {
        if (setAConfig is { enabled: true, config: { } own })
        {
            _oscillator = new RandomOscillator(Host, own, timeType);
            if (setAConfig.playOnAwake)
            {
                _oscillator.BlendIn();
            }
        }
    }

    protected override void OnFrame()
    {
        if (_oscillator is null)
        {
            return;
        }
        _oscillator.Update();
        if (Transform is RectTransform rect)
        {
            _oscillator.ApplyToRectTransform(rect);
        }
        else
        {
            _oscillator.ApplyToTransform(Transform);
        }
    }

    private void RestoreTransform()
    {
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(_originalPosition.X, _originalPosition.Y);
            rect.LocalPosition = rect.LocalPosition with { Z = _originalPosition.Z };
        }
        else
        {
            Transform.LocalPosition = _originalPosition;
        }
        Transform.LocalScale = _originalScale;
        Transform.LocalRotation = _originalRotation;
    }
}
