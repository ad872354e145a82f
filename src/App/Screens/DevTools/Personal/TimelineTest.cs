/*
 * Reads a timeline asset once at start and rebuilds it as a tween sequence, without asking the
 * director to play. OnStarted walks the tracks and their clips, resolves each track's bound object
 * to a transform or an image, and inserts the matching tweens at the clip's start time. Eased puts
 * the clip's easing on each tween before it goes into the sequence. The finished sequence is
 * published in TweenSequence and played, and it is killed when the component is destroyed.
 */
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// Turns its director's timeline into one tween sequence and plays that instead: each transform tween clip becomes a
/// local move, scale and rotation to the clip's end values (those it animates), each image tween clip a colour tween
/// and, on an image that fills, a fill-amount tween, placed at the clip's start for its duration with the clip's ease or
/// curve.
/// </summary>
public sealed class TimelineTest : Behaviour
{
    public TimelineDirector? Director { get; set; }

    public Sequence? TweenSequence { get; private set; }

    protected override void OnStarted()
    {
        // Without a director or asset TweenSequence stays null, which OnDestroyed allows for.
        if (Director?.Asset is not { } timeline)
        {
            return;
        }
        var sequence = new Sequence();
        foreach (var track in timeline.Tracks)
        {
            // Muted tracks and tracks with nothing bound add no tweens.
            if (track.Muted || Director.GetBinding(track) is not { } bound)
            {
                continue;
            }
            foreach (var clip in track.Clips)
            {
                switch (clip.Asset)
                {
                    // The when clause is part of the match: a clip whose bound object yields no
                    // transform, or no image in the case below, is skipped, as are clips of other
                    // kinds.
                    case TransformTweenClip transformClip when TransformOf(bound) is { } transform:
                        AddTransformTweens(sequence, clip, transformClip.Template, transform);
                        break;
                    case ImageTweenClip imageClip when ImageOf(bound) is { } image:
                        sequence.Insert((float)clip.Start, Eased(image.TweenColor(imageClip.Template.ToColor, (float)clip.Duration), imageClip.Template));
                        // The fill tween goes in at the same start time as the colour tween, so
                        // both run side by side.
                        if (image is FilledImage filled)
                        {
                            var fill = Tween.To(() => filled.FillAmount, amount => filled.FillAmount = amount, imageClip.Template.ToFillAmount, (float)clip.Duration);
                            // Tween.To gets only a getter and a setter, so the image it drives is
                            // recorded by hand.
                            fill.Target = filled;
                            sequence.Insert((float)clip.Start, Eased(fill, imageClip.Template));
                        }
                        break;
                }
            }
        }
        TweenSequence = sequence;
        sequence.Play();
    }

    /// <summary>
    /// Passing complete: false stops the tweens without asking them to jump to their end values.
    /// </summary>
    protected override void OnDestroyed() => TweenSequence?.Kill(complete: false);

    /// <summary>
    /// Each animated property gets its own tween over the same span: a clip starting at 1.5 for 2
    /// seconds with position and scale on gives two tweens, both from 1.5 to 3.5. Only end values
    /// are passed.
    /// </summary>
    private static void AddTransformTweens(Sequence sequence, TimelineClip clip, TransformTweenBehaviour parameters, Transform transform)
    {
        if (parameters.AnimatePosition)
        {
            sequence.Insert((float)clip.Start, Eased(transform.TweenLocalMove(parameters.ToPosition, (float)clip.Duration), parameters));
        }
        if (parameters.AnimateScale)
        {
            sequence.Insert((float)clip.Start, Eased(transform.TweenScale(parameters.ToScale, (float)clip.Duration), parameters));
        }
        if (parameters.AnimateRotation)
        {
            sequence.Insert((float)clip.Start, Eased(transform.TweenLocalRotate(parameters.ToRotation, (float)clip.Duration), parameters));
        }
    }

    private static Tween Eased<T>(Tween tween, TweenClipBehaviour<T> parameters) where T : class
    {
        // A curve wins over the named ease, which is used only when the clip has no curve.
        if (parameters.Curve is { } curve)
        {
            tween.CustomEase = curve.Evaluate;
        }
        else
        {
            tween.Ease = parameters.Ease;
        }
        return tween;
    }

    private static Transform? TransformOf(EngineObject bound) => bound switch
    {
        Transform transform => transform,
        SceneObject sceneObject => sceneObject.Transform,
        Component component => component.Transform,
        _ => null,
    };

    /// <summary>
    /// An image bound directly is used as it is; for a scene object or another component, the image
    /// is looked up on the object, and null makes the caller skip the clip.
    /// </summary>
    private static Image? ImageOf(EngineObject bound) => bound switch
    {
        Image image => image,
        SceneObject sceneObject => sceneObject.GetComponent<Image>(),
        Component component => component.GetComponent<Image>(),
        _ => null,
    };
}
