/*
 * Makes the whole figure in code: a root, a stretched Body child that holds the coloured parts,
 * and one child object per timeline. Director creates each timeline, binds its track to the root
 * and returns the component, which Build stores in a field of the RingJourneyAnimator. The squash
 * clips find their target by the name "Body", so that child's name and the clip's path must change
 * together. Build returns the object inactive, and RingJourneyPlaceholders registers it as the
 * template for Address.
 */
using System.Numerics;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.RingJourney;

/// <summary>
/// The journey's character as rectangles with its five timelines. Each movement timeline holds an
/// "AlignToImpact_ForCode" clip: the window in which the collect sequence moves the figure along its path.
/// </summary>
public static class RingJourneyCharacterPlaceholder
{
    public const string Address = "UI/RingJourney/Character";

    private static readonly Color s_skin = new(0.96f, 0.80f, 0.62f);
    private static readonly Color s_coat = new(0.82f, 0.30f, 0.26f);
    private static readonly Color s_hair = new(0.28f, 0.18f, 0.12f);

    public static SceneObject Build()
    {
        var root = RectTransform.Create("Character");
        // Off during the whole build, so the animator and directors never sit on an active object
        // while their fields are still empty.
        root.SceneObject.SetActive(false);
        root.SizeDelta = new Vector2(200f, 260f);
        // Bottom centre, so a position given to the root is where the figure's feet stand.
        root.Pivot = new Vector2(0.5f, 0f);
        var body = RectTransform.Create("Body", root);
        UiRects.Stretch(body);
        Part(body, "LegLeft", new Vector2(0.38f, 0.1f), new Vector2(30f, 70f), s_hair);
        Part(body, "LegRight", new Vector2(0.62f, 0.1f), new Vector2(30f, 70f), s_hair);
        Part(body, "Coat", new Vector2(0.5f, 0.42f), new Vector2(110f, 120f), s_coat);
        Part(body, "ArmLeft", new Vector2(0.2f, 0.42f), new Vector2(26f, 100f), s_coat);
        Part(body, "ArmRight", new Vector2(0.8f, 0.42f), new Vector2(26f, 100f), s_coat);
        Part(body, "Head", new Vector2(0.5f, 0.78f), new Vector2(80f, 80f), s_skin);
        // Overlaps the head, so it is added later to be drawn over it.
        Part(body, "Hair", new Vector2(0.5f, 0.9f), new Vector2(88f, 28f), s_hair);
        var animator = root.SceneObject.AddComponent<RingJourneyAnimator>();
        animator._idleDirector = Director(root, "Idle", length: 1.2, align: null, DirectorWrapMode.Loop);
        animator._victoryIdleDirector = Director(root, "VictoryIdle", length: 1.0, align: null, DirectorWrapMode.Loop);
        // The window is a start and a duration, not an end: it closes at 0.1 + 0.6 = 0.7, which
        // leaves 0.2 of the timeline after the move.
        animator._jumpDirector = Director(root, "Jump", length: 0.9, align: (0.1, 0.6), DirectorWrapMode.None);
        animator._zoneExitDirector = Director(root, "ZoneExit", length: 0.9, align: (0.1, 0.6), DirectorWrapMode.None);
        animator._jumpToBallDirector = Director(root, "JumpToBall", length: 0.7, align: (0.05, 0.5), DirectorWrapMode.None);
        return root.SceneObject;
    }

    // A squash of the body over the timeline's length; the movement window is a clip of its own, named for the code.
    private static TimelineDirector Director(RectTransform root, string name, double length, (double Start, double Duration)? align,
        DirectorWrapMode wrap)
    {
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<AnimationTrack>(name);
        // First and last keys are both 1, so a looping timeline repeats without a step; for length
        // 1.2 the lowest point, 0.92, comes at 0.6.
        var squash = new CurveClip().Add<Transform>("Body", "LocalScale.y", new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe((float)length / 2f, 0.92f), new Keyframe((float)length, 1f)));
        track.AddClip(squash, 0, length).DisplayName = name;
        if (align is { } window)
        {
            // The clip has no curves and animates nothing: only its start, duration and name carry
            // information.
            track.AddClip(new CurveClip(), window.Start, window.Duration).DisplayName = RingJourneyAnimator.AlignClipName;
        }
        var holder = new SceneObject(name + "Director", root);
        var director = holder.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.WrapMode = wrap;
        director.SetBinding(track, root.SceneObject);
        return director;
    }

    /// <summary>
    /// Raycasts are off so that the figure does not catch taps meant for what lies under it.
    /// </summary>
    private static void Part(RectTransform parent, string name, Vector2 anchor, Vector2 size, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
