/*
 * Shows three looping sprite effects side by side and moves the end of one of them by hand.
 * OnCreated adds the title, then builds and plays the pulse, the spinner and the line. Each
 * builder takes an inactive root from MakeRoot, hangs its sprites and effect components under it,
 * and lets Finish switch it on, so Play has to come after Finish. Line also stores _lineEnd, which
 * OnFrame needs together with _line to steer the stroke each frame.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section of the effects that are not particles: a glow pulsing in size and colour, a ring
/// spun by a transform animation, and a line stretched to an end point that circles the start. They are
/// world sprites seen by the UI camera, drawn under the canvas's own graphics, so the section draws no
/// backdrop over them.
/// </summary>
public sealed class SpriteEffectsSection : GallerySectionBase
{
    private static readonly Color s_lineColour = new(0.55f, 0.95f, 0.6f);

    /// <summary>
    /// Both stay null until OnCreated has run Line, which is why OnFrame checks them.
    /// </summary>
    private RootVfx? _line;
    private RectTransform? _lineEnd;
    /// <summary>
    /// In radians, as MathF.SinCos expects; at 1.2 a second a full circle takes about 5.2 seconds.
    /// </summary>
    private float _angle;

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_SPRITE_EFFECTS);
        Pulse().Play();
        Spinner().Play();
        _line = Line();
        _line.Play();
    }

    protected override void OnFrame()
    {
        if (_line is null || _lineEnd is null)
        {
            return;
        }
        // The end point circles the line's start; the line follows through its parameters.
        _angle += Host.Time.DeltaTime * 1.2f;
        (float sin, float cos) = MathF.SinCos(_angle);
        // The offset is taken from the root, at a radius of 100: angle 0 gives (100, 0), a quarter
        // turn gives (0, 100).
        _lineEnd.AnchoredPosition = new Vector2(cos, sin) * 100f;
        // Read only after the anchored position is set, so that the parameters get this frame's
        // place and not the last one.
        var end = _lineEnd.Position;
        _line.SetParameter(RootVfx.Parameter.X, end.X);
        _line.SetParameter(RootVfx.Parameter.Y, end.Y);
    }

    private RootVfx Pulse()
    {
        var (root, holder) = MakeRoot("Pulse", new Vector2(0.18f, 0.45f));
        var glow = new SceneObject("Glow", holder);
        glow.AddComponent<SpriteRenderer>().Sprite = GallerySprites.Spark;
        var sprite = glow.AddComponent<SpriteVfx>();
        sprite.Looping = true;
        sprite.Duration = 1.4f;
        sprite.BaseScale = new Vector2(3f, 3f);
        sprite.AnimateSize = true;
        sprite.SizeMin = 0.6f;
        sprite.SizeMax = 1f;
        // The curve rises from 0 to 1 at half time and falls back to 0, and the gradient below
        // ends on its starting colour, so the loop has no jump where it begins again.
        sprite.SizeAnim = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        sprite.AnimateColor = true;
        sprite.ColorAnim = new Gradient(
            [new GradientColorKey(new Color(1f, 0.85f, 0.3f), 0f), new GradientColorKey(new Color(1f, 0.45f, 0.2f), 0.5f), new GradientColorKey(new Color(1f, 0.85f, 0.3f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return Finish(root);
    }

    private RootVfx Spinner()
    {
        var (root, holder) = MakeRoot("Spinner", new Vector2(0.45f, 0.45f));
        root.Playback = RootVfx.PlaybackType.Endless;
        var ring = new SceneObject("Ring", holder);
        ring.AddComponent<SpriteRenderer>().Sprite = GallerySprites.Ring;
        var motion = ring.AddComponent<TransformAnimationVfx>();
        motion.RotationAxis = TransformAnimationVfx.Axis.Z;
        // Both bounds are negative, so the ring turns the same way whichever speed is drawn from
        // the range.
        motion.RandomRotateSpeed = new FloatRange(-150f, -110f);
        motion.RandomStartRotation = new FloatRange(0f, 360f);
        return Finish(root);
    }

    private RootVfx Line()
    {
        var (root, holder) = MakeRoot("Line", new Vector2(0.78f, 0.45f));
        root.Playback = RootVfx.PlaybackType.Endless;
        // The parent root is made with zero size, so the anchor falls on the root itself and the
        // offsets set in OnFrame circle it.
        _lineEnd = AddRect("LineEnd", Vector2.Zero, Vector2.Zero, (RectTransform)root.Transform);
        var lineObject = new SceneObject("LineVfx", holder);
        var line = lineObject.AddComponent<LineVfx>();
        line.Width = 6f;
        line.StartCutAway = 8f;
        line.EndCutAway = 8f;
        var stroke = new SceneObject("Stroke", lineObject.Transform);
        var strokeSprite = stroke.AddComponent<SpriteRenderer>();
        strokeSprite.Sprite = GallerySprites.Square;
        strokeSprite.Color = s_lineColour;
        // The effect is given transforms, not sprites, so the stroke and both dots must exist
        // before it is wired to them.
        line.Line = stroke.Transform;
        line.StartPoint = Dot("Start", lineObject.Transform);
        line.EndPoint = Dot("End", lineObject.Transform);
        return Finish(root);
    }

    private static Transform Dot(string name, Transform parent)
    {
        var dot = new SceneObject(name, parent);
        var sprite = dot.AddComponent<SpriteRenderer>();
        sprite.Sprite = GallerySprites.Spark;
        sprite.Color = s_lineColour;
        dot.Transform.LocalScale = new Vector3(0.6f);
        return dot.Transform;
    }

    private (RootVfx Root, Transform Holder) MakeRoot(string name, Vector2 at)
    {
        var rect = AddRect(name, at, Vector2.Zero);
        // Inactive while its effect is put together, so the components start only once their
        // settings and children are in place; Finish ends this state.
        rect.SceneObject.SetActive(false);
        var root = rect.SceneObject.AddComponent<RootVfx>();
        root.Playback = RootVfx.PlaybackType.Endless;
        // The holder is the root's own rect, so whatever a builder parents to it lies under the
        // RootVfx.
        return (root, rect);
    }

    /// <summary>
    /// Must be a builder's last step, as it activates the root with everything under it. It does
    /// not play the effect; OnCreated does that.
    /// </summary>
    private static RootVfx Finish(RootVfx root)
    {
        root.SceneObject.SetActive(true);
        return root;
    }
}
