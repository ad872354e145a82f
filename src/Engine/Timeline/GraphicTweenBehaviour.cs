/*
 * Blends a graphic's colour from the one captured off it towards a progress-driven tween, and
 * writes the captured colour back on restore.
 */
using Kestrune.Engine.Motion.Values;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Color = Kestrune.Engine.Kern.Color;

namespace Kestrune.Engine.Timeline;

/// <summary>Tweens a bound UI graphic's colour (alpha included). Bound to a graphic, or to a scene object holding one.</summary>
public sealed class GraphicTweenBehaviour : TweenClipBehaviour<Graphic>
{
    public Color FromColor = Color.White;
    public Color ToColor = Color.White;

    [NotCloned]
    private Color _color;

    /// <summary>
    /// A component that is not itself a graphic is asked for one through GetComponent; any other
    /// binding, null included, resolves to null.
    /// </summary>
    protected override Graphic? Resolve(object? binding) => binding switch
    {
        Graphic graphic => graphic,
        Component component => component.GetComponent<Graphic>(),
        SceneObject sceneObject => sceneObject.GetComponent<Graphic>(),
        _ => null,
    };

    protected override void Capture(Graphic target) => _color = target.Color;

    /// <summary>
    /// The inner blend picks the tween colour, the outer one mixes it over the keeper's captured
    /// colour: weight 0 gives that captured colour, weight 1 the tween alone. The keeper must be a
    /// GraphicTweenBehaviour, or the cast throws.
    /// </summary>
    protected override void Apply(Graphic target, TweenClipBehaviour<Graphic> keeper, float progress, float weight) =>
        target.Color = ColorMath.Instance.Lerp(((GraphicTweenBehaviour)keeper)._color, ColorMath.Instance.Lerp(FromColor, ToColor, progress), weight);

    protected override void Restore(Graphic target) => target.Color = _color;
}
