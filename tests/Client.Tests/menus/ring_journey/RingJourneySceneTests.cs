/*
 * Checks the world-side pieces of the ring journey: the zone that stacks chapters, the parallax
 * layers behind it and the character's timeline animations. The objects come from placeholder
 * builders or are assembled by hand, with no screen or server. xUnit makes a new instance for each
 * test, so the constructor enters a fresh host before the test body and Dispose tears it down.
 * Some tests call the components directly; those about drift and animation run frames of 1/60
 * second through the host.
 */
using System.Numerics;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Templates.Menus.RingJourney;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.RingJourney;

public sealed class RingJourneySceneTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    public RingJourneySceneTests() => _hostScope = _host.Enter();

    /// <summary>
    /// The host is disposed while it is still the current one; leaving the scope first would run
    /// the clean-up with no current host from this test.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    /// <summary>
    /// The parent is a plain scene object, so the zone has no rectangle to take a height from. The
    /// layer is still found under the background root and listed, but Setup on it is not reached,
    /// which IsSetUp shows.
    /// </summary>
    [Fact]
    public void A_zone_whose_parent_has_no_rectangle_keeps_no_background_height_and_leaves_its_layers_alone()
    {
        var parent = new SceneObject("Parent");
        var zone = RingJourneyPlaceholders.BuildZone().GetComponent<RingJourneyZone>()!;
        zone.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var layer = new SceneObject("Layer", zone._backgroundRoot).AddComponent<parallaxScrolling>();

        zone.Setup(null, renderCamera: null, uiCamera: null, chapter0Buffer: 0);

        Assert.Equal(0f, zone.backgroundHeight);
        Assert.Same(layer, Assert.Single(zone.ParallaxScrollers));
        Assert.False(layer.IsSetUp);
    }

    /// <summary>
    /// AddChapter returns the centre of the entry it adds. The first is 100 high, so its centre is
    /// 50; the second starts after 100 + 40 of spacing, so its centre is 140 + 50 = 190. The total
    /// is 100 + 40 + 100 = 240, with no spacing after the last entry. Asking for a chapter that has
    /// no view, or pinning index 5 of two, gives null.
    /// </summary>
    [Fact]
    public void Entries_add_up_their_heights_with_spacing_between_and_give_their_centres()
    {
        var zone = RingJourneyPlaceholders.BuildZone().GetComponent<RingJourneyZone>()!;

        Assert.Equal(50, zone.AddChapter(new ChapterMeta { Height = 100 }, 40));
        Assert.Equal(190, zone.AddChapter(new ChapterMeta { Height = 100 }, 40));

        Assert.Equal(240f, zone.height);
        Assert.Same(zone, zone.Chapters[1].Zone);
        Assert.Null(zone.GetChapter(1));
        Assert.Equal(1, zone.permaShowChapter);
        Assert.Null(zone.SetPermaShowChapter(5));
    }

    [Fact]
    public void A_layer_without_drift_follows_its_tracked_transform_by_its_factor_and_depth()
    {
        var parent = RectTransform.Create("Background");
        var tracked = new SceneObject("Tracked").Transform;
        var layer = new SceneObject("Layer", parent).AddComponent<parallaxScrolling>();
        layer.Transform.LocalPosition = new Vector3(5f, 10f, 0f);
        layer.TransformToTrack = tracked;
        layer.DepthFactor = 0.01f;
        layer.Setup(new SceneObject("Camera").AddComponent<Camera>());

        // The tracked transform moves only after Setup, so the layer sees a move of 100. Its y
        // goes from 10 to 30, a fifth of that move, and its z becomes 100 * 0.01 = 1.
        tracked.LocalPosition = new Vector3(0f, 100f, 0f);
        layer.UpdateLayer();
        // A second update without further movement must leave the layer where it is, so the offset
        // may not pile up from call to call.
        layer.UpdateLayer();

        Assert.Equal(new Vector3(5f, 30f, 1f), layer.Transform.LocalPosition);
    }

    [Fact]
    public void A_drifting_layer_that_leaves_on_the_right_comes_back_in_from_the_left()
    {
        // The visible area spans x -5 to 5; the cloud is 2 wide and 1 beyond the right edge.
        var parent = RectTransform.Create("Background");
        parent.SizeDelta = new Vector2(10f, 10f);
        var layer = new SceneObject("Layer", parent).AddComponent<parallaxScrolling>();
        var cloud = new SceneObject("Cloud", layer.Transform).AddComponent<SpriteRenderer>();
        cloud.Sprite = Sprite.Whole("cloud", Texture2D.Filled("cloud", 200, 100, Color.White));
        // The 200 pixel sprite is 2 units wide, so centred on 7 it spans 6 to 8, wholly past the
        // right edge at 5.
        layer.Transform.Position = new Vector3(7f, 0f, 0f);
        layer.HorizontalSpeed = 60f;
        layer.Setup(new SceneObject("Camera").AddComponent<Camera>());

        _host.RunFrame(1f / 60f);

        // After the wrap it is the cloud's right edge that sits one margin left of the visible
        // area, so the cloud enters from outside and does not pop up in view.
        Assert.Equal(-5f - parallaxScrolling.OffScreenMargin, cloud.Bounds.Max.X, 3);
    }

    [Fact]
    public void The_jump_hands_over_to_the_victory_idle_once_its_length_has_passed()
    {
        var character = RingJourneyCharacterPlaceholder.Build().GetComponent<RingJourneyAnimator>()!;
        character.SceneObject.SetActive(true);
        character.PlayJump();
        double length = character._jumpDirector!.Duration;

        // The host's clock can be compared with the length directly because the jump starts before
        // any frame has run. A frame is about 0.017 seconds, so this loop stops short of the end
        // and the next one passes it.
        while (_host.Time.Time < length - 0.05)
        {
            _host.RunFrame(1f / 60f);
        }
        Assert.Same(character._jumpDirector, character.CurrentDirector);
        while (_host.Time.Time < length + 0.05)
        {
            _host.RunFrame(1f / 60f);
        }

        Assert.Same(character._victoryIdleDirector, character.CurrentDirector);
    }

    [Fact]
    public void The_characters_movement_window_is_found_by_name_and_a_director_without_a_timeline_has_none()
    {
        var character = RingJourneyCharacterPlaceholder.Build().GetComponent<RingJourneyAnimator>()!;
        character.SceneObject.SetActive(true);

        var clip = character.PlayJump();

        Assert.NotNull(clip);
        Assert.Equal(RingJourneyAnimator.AlignClipName, clip.DisplayName);
        Assert.Same(character._jumpDirector, character.CurrentDirector);
        Assert.Null(RingJourneyAnimator.FindAnimationClip(RingJourneyAnimator.AlignClipName, new SceneObject("Empty").AddComponent<TimelineDirector>()));
        // PlayIdle returns null because no movement window is found for it, not because it failed:
        // the idle director still becomes the current one.
        Assert.Null(character.PlayIdle());
        Assert.Same(character._idleDirector, character.CurrentDirector);
    }
}
