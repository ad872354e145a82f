using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>
/// The sprite loader of one kind of target beside it (a UI image or a world sprite renderer): what it shows
/// and its colour go to that target, found once; a fade is a tween on the target, ended with the loader.
/// </summary>
public abstract class AsyncSpriteLoader<TTarget> : AsyncSpriteLoader
    where TTarget : Behaviour
{
    private TTarget? _target;

    public override Behaviour? Component => Target;

    /// <summary>The target beside the loader, or none.</summary>
    protected virtual TTarget? Target => FindTarget();

    protected override Sprite? SpriteInternal
    {
        get => Target is { } target ? GetSprite(target) : null;
        set
        {
            if (Target is { } target)
            {
                SetSprite(target, value);
            }
        }
    }

    protected override Color ColorInternal
    {
        get => Target is { } target ? GetColor(target) : Color.White;
        set
        {
            if (Target is { } target)
            {
                SetColor(target, value);
            }
        }
    }

    public override void SetAlpha(float a, float t)
    {
        if (Target is not { } target)
        {
            return;
        }
        if (t > 0f)
        {
            Fade(target, a, t).Unscaled = true;
        }
        else
        {
            SetColor(target, GetColor(target) with { A = a });
        }
    }

    protected TTarget? FindTarget() => _target ??= GetComponent<TTarget>();

    protected abstract Sprite? GetSprite(TTarget target);

    protected abstract void SetSprite(TTarget target, Sprite? sprite);

    protected abstract Color GetColor(TTarget target);

    protected abstract void SetColor(TTarget target, Color color);

    protected abstract ValueTween<float> Fade(TTarget target, float to, float duration);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_target is not null)
        {
            Host.Tweens.KillTarget(_target);
        }
    }
}
