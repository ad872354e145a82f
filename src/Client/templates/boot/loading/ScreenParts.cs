/*
 * Builds the shared pieces of the loading screens in code: an inactive full-screen root, the
 * images, boxes and texts parented under it, and the timelines that animate them. The element
 * builders return the component they add, so the caller can restyle it or hand it to its screen
 * component. Director starts an empty timeline; Fade, Tint, Scale, Spin and Move then each add one
 * track holding one clip, bind it to their target and return the same director, so calls can be
 * chained. Chained clips run side by side from time 0, unless Tint or Scale is given a later
 * start.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Boot.Loading;

/// <summary>The pieces the placeholder loading screens are made of: a full-screen root, images, texts and timelines.</summary>
internal static class ScreenParts
{
    /// <summary>
    /// The canvas units in which callers give sizes: a box 640 wide covers half the width of a 16:9
    /// screen at any pixel size.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>A full-screen root with its canvas (put on the UI camera by the service), built inactive.</summary>
    public static RectTransform Root(string name)
    {
        var root = RectTransform.Create(name);
        // Switched off before the canvas and the caller's own components are added, so the tree is
        // wired while inactive. Nothing in this class switches it on again.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Canvas>();
        var scaler = root.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        // Halfway between following width and height. At 1920x1080 both ratios are 1.5, so the
        // weighting matters just on screens that are not 16:9.
        scaler.MatchWidthOrHeight = 0.5f;
        return root;
    }

    public static Image FullImage(RectTransform parent, string name, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        // A picture that covers the whole parent would otherwise take the touches meant for
        // controls under it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The anchor is a fraction of the parent with y growing upwards, so (0.5, 0.27) sits at
    /// mid-width, 27% up from the bottom. Size is in canvas units.
    /// </summary>
    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 size, Color colour, Sprite? sprite = null)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public static LocalizedUiText Text(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize, string text)
    {
        var label = PanelParts.Text(parent, name, anchor, size, fontSize);
        // Set as literal text, not as a localization key. Callers pass an empty string for labels
        // that are filled in later.
        label.SetNonLocalizedText(text);
        return label;
    }

    /// <summary>
    /// The colour goes into the picture itself. The screens pass white here and leave the visible
    /// tint to the Image that shows the sprite.
    /// </summary>
    public static Sprite Disc(string name, Color colour) =>
        Sprite.Whole(name, WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc(name, 64), colour));

    public static Sprite Ring(string name, Color colour) =>
        Sprite.Whole(name, WidgetPlaceholders.Tinted(PlaceholderShapes.Ring(name, 128, 10f, 0f), colour));

    /// <summary>A director on its own child of the root, on unscaled time like the screens.</summary>
    public static TimelineDirector Director(RectTransform root, string name, DirectorWrapMode wrap = DirectorWrapMode.None)
    {
        var director = new SceneObject(name, root).AddComponent<TimelineDirector>();
        // The extension methods below use Asset without a null check, so a director must have its
        // timeline before any of them is called.
        director.Asset = new TimelineAsset();
        director.Unscaled = true;
        director.WrapMode = wrap;
        return director;
    }

    /// <summary>Adds a fade of the group's alpha over the director's timeline.</summary>
    public static TimelineDirector Fade(this TimelineDirector director, CanvasGroup group, float from, float to, float seconds)
    {
        var track = director.Asset!.AddTrack<AnimationTrack>("Fade " + group.Name);
        // The curve runs over the same seconds as the clip, so alpha reaches its end value just as
        // the clip ends.
        var clip = new CurveClip().Add<CanvasGroup>(string.Empty, nameof(CanvasGroup.Alpha), AnimationCurve.Linear(0f, from, seconds, to));
        track.AddClip(clip, 0, seconds);
        // The binding is the object, not the group: the curve names CanvasGroup by type and finds
        // its property from there.
        director.SetBinding(track, group.SceneObject);
        return director;
    }

    public static TimelineDirector Tint(this TimelineDirector director, Graphic graphic, Color from, Color to, float seconds, double start = 0)
    {
        var track = director.Asset!.AddTrack<TrackAsset>("Tint " + graphic.Name);
        var clip = new GraphicTweenClip();
        clip.Template.FromColor = from;
        clip.Template.ToColor = to;
        clip.Template.Ease = Ease.Linear;
        // With start 1 and seconds 2, the tint covers the timeline from 1 to 3 and lengthens it if
        // the other clips end sooner.
        track.AddClip(clip, start, seconds);
        director.SetBinding(track, graphic);
        return director;
    }

    public static TimelineDirector Scale(this TimelineDirector director, Transform target, Vector3 from, Vector3 to, float seconds, double start = 0)
    {
        var track = director.Asset!.AddTrack<TrackAsset>("Scale " + target.SceneObject.Name);
        var clip = new TransformTweenClip();
        // Turns on scale alone, so position and rotation stay free for other tracks on the same
        // target.
        clip.Template.AnimateScale = true;
        clip.Template.FromScale = from;
        clip.Template.ToScale = to;
        clip.Template.Ease = Ease.InOutQuad;
        track.AddClip(clip, start, seconds);
        director.SetBinding(track, target);
        return director;
    }

    public static TimelineDirector Spin(this TimelineDirector director, Transform target, float degrees, float seconds)
    {
        var track = director.Asset!.AddTrack<TrackAsset>("Spin " + target.SceneObject.Name);
        var clip = new TransformTweenClip();
        clip.Template.AnimateRotation = true;
        clip.Template.FromRotation = Vector3.Zero;
        // Turns about z. On a looping director each pass jumps from the end angle back to 0, so
        // the picture must look alike at both angles. Linear easing keeps the speed even across
        // that join.
        clip.Template.ToRotation = new Vector3(0f, 0f, degrees);
        clip.Template.Ease = Ease.Linear;
        track.AddClip(clip, 0, seconds);
        director.SetBinding(track, target);
        return director;
    }

    public static TimelineDirector Move(this TimelineDirector director, RectTransform target, Vector2 from, Vector2 to, float seconds)
    {
        var track = director.Asset!.AddTrack<TrackAsset>("Move " + target.SceneObject.Name);
        var clip = new TransformTweenClip();
        clip.Template.AnimatePosition = true;
        clip.Template.FromPosition = new Vector3(from, 0f);
        clip.Template.ToPosition = new Vector3(to, 0f);
        // Starts fast and slows into place, which suits a panel sliding in from the side.
        clip.Template.Ease = Ease.OutQuad;
        track.AddClip(clip, 0, seconds);
        director.SetBinding(track, target);
        return director;
    }
}
