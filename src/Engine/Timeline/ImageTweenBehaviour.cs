using Kestrune.Engine.Render;
using Kestrune.Engine.Motion.Values;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Color = Kestrune.Engine.Kern.Color;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// Tweens a bound UI image's colour and, when <see cref="Sprite"/> is set, shows that sprite while the
/// clip plays. Bound to an image, or to a scene object holding one.
/// </summary>
public sealed class ImageTweenBehaviour : TweenClipBehaviour<Image>
{
    public Color FromColor = Color.White;
    public Color ToColor = Color.White;
    public Sprite? Sprite;

    /// <summary>The share of a filled image the clip ends at; the engine's image shows all of itself, so only game images that fill read it.</summary>
    public float ToFillAmount = 1f;

    [NotCloned]
    private Color _color;

    [NotCloned]
    private Sprite? _sprite;

    protected override Image? Resolve(object? binding) => binding switch
    {
        Image image => image,
        Component component => component.GetComponent<Image>(),
        SceneObject sceneObject => sceneObject.GetComponent<Image>(),
        _ => null,
    };

    protected override void Capture(Image target)
    {
        _color = target.Color;
        _sprite = target.Sprite;
    }

    protected override void Apply(Image target, TweenClipBehaviour<Image> keeper, float progress, float weight)
    {
        target.Color = ColorMath.Instance.Lerp(((ImageTweenBehaviour)keeper)._color, ColorMath.Instance.Lerp(FromColor, ToColor, progress), weight);
        if (Sprite is not null && !ReferenceEquals(target.Sprite, Sprite))
        {
            target.Sprite = Sprite;
        }
    }

    protected override void Restore(Image target)
    {
        target.Color = _color;
        target.Sprite = _sprite;
    }
}
