using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The preview of one kind of target beside it: the shown sprite is the target's own.</summary>
public abstract class AsyncSpriteLoaderPreview<TTarget> : AsyncSpriteLoaderPreview
    where TTarget : Behaviour
{
    public override Behaviour? Component => GetComponent<TTarget>();

    public override Sprite? Sprite
    {
        get => GetComponent<TTarget>() is { } target ? GetSprite(target) : null;
        set
        {
            if (GetComponent<TTarget>() is { } target)
            {
                SetSprite(target, value);
                _isDirty = true;
            }
        }
    }

    protected abstract Sprite? GetSprite(TTarget target);

    protected abstract void SetSprite(TTarget target, Sprite? sprite);
}
