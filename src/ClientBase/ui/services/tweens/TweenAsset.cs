using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Tweens;

/// <summary>An authored motion that builds a tween for a target component.</summary>
public abstract class TweenAsset : Asset
{
    [Authored]
    private string _id = "";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected Tween? tween;
#pragma warning restore IDE1006

    public string Id
    {
        get => _id;
        set => _id = value ?? "";
    }

    /// <summary>The last tween this asset built, or none.</summary>
    public Tween? LastTween => tween;

    public virtual Tween? CreateTween(Component target) => null;

    public TweenAsset? FirstTweenById(string id) => _id == id ? this : null;
}
