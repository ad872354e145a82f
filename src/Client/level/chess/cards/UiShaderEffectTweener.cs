using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>Drives a <see cref="UiShaderEffect"/>'s factor from 0 to 1 over its duration and signals when it has.</summary>
public sealed class UiShaderEffectTweener : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private UiShaderEffect? effect;
#pragma warning restore IDE1006

    private ValueTween<float>? _tween;

    public UiShaderEffect? Effect
    {
        get => effect;
        set => effect = value;
    }

    /// <summary>Seconds from factor 0 to 1.</summary>
    public float Duration { get; set; }

    public bool IsPlaying => _tween is { IsPlaying: true };

    /// <summary>Raised when a play reaches its end (not when it is stopped).</summary>
    public event Action? Completed;

    public void ResetTime()
    {
        Stop();
        if (effect is not null)
        {
            effect.Factor = 0f;
        }
    }

    public void Play()
    {
        Stop();
        var tween = Tween.To(() => effect?.Factor ?? 0f, SetFactor, 1f, Duration);
        tween.Ease = Ease.Linear;
        tween.Link = SceneObject;
        tween.Completed += OnCompleted;
        _tween = tween;
    }

    public void Stop()
    {
        _tween?.Kill();
        _tween = null;
    }

    private void SetFactor(float factor)
    {
        if (effect is not null)
        {
            effect.Factor = factor;
        }
    }

    private void OnCompleted()
    {
        _tween = null;
        Completed?.Invoke();
    }
}
