/*
 * Drives an upgrade fanfare through small timelines built in code and checks which marker
 * reactions run, when and how often. Build wires a RecordingUpgradeSequence onto the shared _root,
 * Start calls Setup and then Play, and frames or explicit ticks move it on. The outcome is read
 * from the Reactions list, which keeps growing over replays, and from the counts of registered and
 * deferred reactions. A test calls Build once, because it adds its parts to the one root.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Components.Fanfares.Markers;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Fanfares;

/// <summary>The upgrade fanfare's timeline reactions: their order, their wait for the card visual, replays and pooling; the 3D fit and the card image's depth.</summary>
public sealed class CardUpgradeSequenceTests : HeadlessHost
{
    private readonly SceneObject _root;

    public CardUpgradeSequenceTests() => _root = new SceneObject("Fanfare");

    /// <summary>
    /// The numbers agree with a card design of 546.7 x 866.9: 1093.4 x 1733.8 is twice that on both
    /// axes, and 546.7 x 433.45 gives 1 and 0.5, of which the smaller wins.
    /// </summary>
    [Theory]
    [InlineData(1093.4f, 1733.8f, 2f)]
    [InlineData(546.7f, 433.45f, 0.5f)]
    [InlineData(546.7f, 866.9f, 1f)]
    public void The_3d_root_fits_the_smaller_ratio_of_its_rect_to_the_card_design(float width, float height, float scale)
    {
        var fanfare = Build(1.0);
        fanfare.rect3D!.SizeDelta = new Vector2(width, height);
        fanfare.cardImage = new SceneObject("CardImage", _root.Transform);
        fanfare.cardImage.Transform.LocalPosition = new Vector3(3f, 4f, 10f);
        // Two frames are run so that a fit applied on top of the last one would show: with scale 2
        // the depth must be 20, not 40.
        RunFrames(2);

        Assert.Equal(scale, fanfare.Scale3D, 3);
        Assert.Equal(scale, fanfare.root3D!.LocalScale.X, 3);
        // The card image keeps its place in the plane and stands at its design depth times the fit, frame after frame.
        var image = fanfare.cardImage.Transform.LocalPosition;
        Assert.Equal((3f, 4f), (image.X, image.Y));
        Assert.Equal(10f * scale, image.Z, 3);
    }

    [Fact]
    public void Markers_passed_in_one_frame_run_in_registration_order_and_a_missing_or_unregistered_one_never_runs()
    {
        // Only the power and hide markers, within the first frame, and the badge stamp nothing reacts to sit on this timeline.
        var fanfare = Build(0.5, new ChangeCardPowerMarker { Time = 0.004 }, new HideInspectedCardMarker { Time = 0.008 }, new StampVisualsBadgeMarker { Time = 0.01 });
        fanfare.Visual = Visual();
        Start(fanfare);

        RunFrames(4);

        // Hide registers before power, so it runs first though its marker comes later.
        Assert.Equal(["hide card", "power"], fanfare.Reactions);
        // Playing on to the end shows that neither reaction runs a second time and that the badge
        // marker stays without effect.
        RunUntilFinished(fanfare);
        Assert.Equal(["hide card", "power"], fanfare.Reactions);
    }

    [Fact]
    public void Reactions_before_the_card_visual_wait_and_then_run_in_their_order_on_the_next_tick()
    {
        var fanfare = Build(0.5, new HideInspectedCardMarker { Time = 0.01 }, new HideUpgradeUiMarker { Time = 0.01 }, new ChangeCardPowerMarker { Time = 0.01 });
        Start(fanfare);
        RunFrames(4);
        // Visual is still unset, so even an explicit tick must leave all three reactions in the
        // queue.
        fanfare.Tick(0.016f);

        Assert.Empty(fanfare.Reactions);
        Assert.Equal(3, fanfare.DeferredCallbackCount);

        fanfare.Visual = Visual();
        fanfare.Tick(0.016f);

        Assert.Equal(["hide card", "hide ui", "power"], fanfare.Reactions);
        Assert.Equal(0, fanfare.DeferredCallbackCount);
    }

    [Fact]
    public void Only_the_first_marker_of_a_type_triggers_and_a_second_play_fires_every_marker_again()
    {
        // Both markers lie inside the timeline of length 0.3, so a single "power" per play shows
        // that the one at 0.15 is passed over.
        var fanfare = Build(0.3, new ChangeCardPowerMarker { Time = 0.05 }, new ChangeCardPowerMarker { Time = 0.15 });
        fanfare.Visual = Visual();
        Start(fanfare);
        RunUntilFinished(fanfare);
        Assert.Equal(["power"], fanfare.Reactions);

        // Play must arm the first marker again; the list is not cleared between plays, so two
        // entries mean one for each run.
        fanfare.Play();
        RunUntilFinished(fanfare);

        Assert.Equal(["power", "power"], fanfare.Reactions);
    }

    [Fact]
    public void Release_drops_the_reactions_and_the_waiting_ones_so_a_pooled_fanfare_starts_clean()
    {
        var fanfare = Build(0.5, new ChangeCardPowerMarker { Time = 0.01 });
        // Visual is left unset so that the reaction is still waiting when Release is called.
        Start(fanfare);
        RunFrames(4);
        Assert.Equal(1, fanfare.DeferredCallbackCount);

        fanfare.Release();
        Assert.Equal(0, fanfare.MarkerReactionCount);
        Assert.Equal(0, fanfare.DeferredCallbackCount);

        // The next use's visual is there at once: only its own marker passes run.
        fanfare.Visual = Visual();
        // Release removed the registered reactions, so Setup has to run again before Play can
        // cause one.
        fanfare.Setup(new Context());
        // A tick with the visual present would run anything left in the queue, so an empty list
        // here shows that Release emptied it.
        fanfare.Tick(0.016f);
        Assert.Empty(fanfare.Reactions);
        fanfare.Play();
        RunFrames(4);
        Assert.Equal(["power"], fanfare.Reactions);
    }

    private void Start(RecordingUpgradeSequence fanfare)
    {
        fanfare.Setup(new Context());
        fanfare.Play();
    }

    private void RunUntilFinished(RecordingUpgradeSequence fanfare) =>
        RunFramesUntil(fanfare.IsFinished, 600, "the fanfare did not finish");

    /// <summary>
    /// Assembles director, timeline and sequence by hand. The root stays inactive until all fields
    /// are assigned, so the parts do not go live half wired.
    /// </summary>
    private RecordingUpgradeSequence Build(double length, params Marker[] markers)
    {
        _root.SetActive(false);
        var rect = RectTransform.Create("Rect3D", _root.Transform);
        var root3D = new SceneObject("Root3D", _root.Transform);
        var timeline = new TimelineAsset { Name = "Upgrade" };
        // The clip spans the full length and gives the timeline something to play after its
        // markers have passed.
        timeline.AddTrack<AnimationTrack>("Animation").AddClip(new CurveClip(), 0, length);
        foreach (var marker in markers)
        {
            timeline.CreateMarkerTrack().AddMarker(marker);
        }
        var director = new SceneObject("Director", _root.Transform).AddComponent<TimelineDirector>();
        director.Asset = timeline;
        var fanfare = _root.AddComponent<RecordingUpgradeSequence>();
        fanfare.director = director;
        fanfare.rect3D = rect;
        fanfare.root3D = root3D.Transform;
        fanfare.cardAnimationRoot = new SceneObject("CardAnimation", _root.Transform).Transform;
        _root.SetActive(true);
        return fanfare;
    }

    private FancyCard Visual() => new SceneObject("Visual", _root.Transform).AddComponent<FancyCard>();

    private sealed class Context : FanfareSequenceContext
    {
    }
}
