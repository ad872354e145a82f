/*
 * Runs the card gallery headlessly on the shared scene fixture and judges it by its columns, the
 * draw commands of the last frame and the passes of the render graph. The constructor brings each
 * test to the same starting picture; the tests then move the pointer, click or run more frames
 * themselves. The order of commands within a frame stands for what is drawn over what. The class
 * belongs to the collection for allocation readings, and xunit runs the classes of one collection
 * one after another.
 */
using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.Cards;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Xunit;
using Kestrune.App.Tests.Drawing;

namespace Kestrune.App.Tests.Screens.Cards;

/// <summary>The card gallery headless: what it draws, a click on a column, and its steady frames.</summary>
[Collection(AllocationReadingsCollection.Name)]
public sealed class CardsSceneTests : HeadlessSceneFixture
{
    /// <summary>
    /// xunit builds a new instance for each test. Cards lean towards the pointer, so it is parked
    /// at one place first and ten frames let the picture follow.
    /// </summary>
    public CardsSceneTests() : base(AppOptions.Scenes.Cards, "the card gallery did not get there")
    {
        Input.MoveTo(new Vector2(640f, 360f)).NextFrame();
        RunFrames(10);
    }

    private CardsScene Scene => Host.World.FindFirst<CardsScene>()!;

    [Fact]
    public void The_gallery_shows_four_fancy_cards_the_simple_card_and_an_idling_puppet_under_each_fancy_card()
    {
        var columns = Scene.Columns;
        Assert.Equal(5, columns.Count);
        Assert.Equal(["ember_fox", "tide_turtle", "stone_golem", "meadow_sprite"], columns.Take(4).Select(c => c.Fancy!.SceneObject.Name));
        Assert.NotNull(columns[4].Simple);
        Assert.All(columns.Take(4), c => Assert.Equal(CharacterAnimationState.Idling, c.Puppet!.CurrentState));

        // Power and cost of the first star level, two star slots with one star.
        var badges = columns[0].Fancy!.Badges!;
        Assert.Equal((3, 2, 2, 1), (badges.Power, badges.Cost, badges.StarSlots, badges.Stars));
        Assert.True(columns[2].Fancy!.GreyScale);
        Assert.Equal(Client.Motion.Rendering.RenderToTexture.Mode.Sprite, columns[2].Fancy!.RenderMode);
        // The fourth card is turned round: its front faces away from the camera.
        Assert.True(Vector3.Transform(Vector3.UnitZ, columns[3].Card.Rotation).Z < 0f);

        var frame = Display.LastFrame;
        string[] textures = frame.Where(c => c.Texture is not null).Select(c => c.Texture!.Name).ToArray();
        Assert.Contains("ember_fox/frame", textures);
        Assert.Contains("tide_turtle/background", textures);
        Assert.Contains("card_backs/classic", textures);
        Assert.Contains("SimpleFrame", textures);
        // The grey card reaches the display as its render texture, shaded grey.
        Assert.Contains(frame, c => c.Texture is RenderTexture && c.Material?.IsKeywordEnabled("GREYSCALE") == true);
        // The turned fourth card shows its back, so its front's frame must be missing from the
        // drawn textures.
        Assert.DoesNotContain("meadow_sprite/frame", textures);
        Assert.Contains(frame, c => c.Kind == DrawCommandKind.Mesh && c.Material?.Shader.Name == "Kestrune/Character");
        // The name stands one word a line on its banner.
        string[] runs = frame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => new string(c.Chars.Span)).ToArray();
        Assert.Contains("Ember", runs);
        Assert.Contains("Fox", runs);
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert);
    }

    [Fact]
    public void The_glass_banner_and_the_title_are_drawn_by_their_passes_after_the_scene()
    {
        var graph = Host.Rendering.Graph;
        Assert.Contains(graph.Passes, p => p.Name == "Glass:Copy Color");
        Assert.Contains(graph.Passes, p => p.Name == "UIRendererFeature" && p.Camera == Scene.Camera);
        var frame = Display.LastFrame.ToArray();
        int copy = Array.FindIndex(frame, c => c.Kind == DrawCommandKind.CopyTarget);
        int glass = Array.FindIndex(frame, c => c.Shader?.Name == "Effects/Glass");
        int title = Array.FindIndex(frame, c => c.Kind == DrawCommandKind.TextRun && new string(c.Chars.Span).StartsWith("Card gallery", StringComparison.Ordinal));
        int lastCard = Array.FindLastIndex(frame, c => c.Kind == DrawCommandKind.TextRun && new string(c.Chars.Span) == "Stone Golem");
        // FindIndex gives -1 for a command that was not drawn, so a missing copy, glass or title
        // breaks the chain. The copy must come after the cards for the glass to show them, and the
        // title after the glass to stay on top.
        Assert.True(lastCard < copy && copy < glass && glass < title, $"card {lastCard}, copy {copy}, glass {glass}, title {title}");
    }

    [Fact]
    public void Cards_lean_towards_the_pointer_and_a_click_plays_spawn_then_dash_with_a_blur_then_taunt()
    {
        var first = Scene.Columns[0];
        // Taken while the pointer is still where the constructor left it, as the reading the lean
        // is compared with.
        var straight = first.Card.Rotation;
        Input.MoveTo(new Vector2(1200f, 100f)).NextFrame();
        RunFrames(2);
        Assert.NotEqual(straight, first.Card.Rotation);

        // Press and release fall in separate frames, so the scene can see the button go down
        // before it comes up.
        Input.MoveTo(new Vector2(100f, 600f)).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(3);
        var puppet = first.Puppet!;
        Assert.Equal(CharacterAnimationState.Spawning, puppet.CurrentState);
        RunUntil(() => puppet.CurrentState == CharacterAnimationState.DashingAndWinning);
        RunFrames(2);
        Assert.True(Scene.SpeedBlur!.IsActive);
        Assert.Contains(Host.Rendering.Graph.Passes, p => p.Name == "SpeedBlur");
        // Waiting for each state in turn fixes the order: a puppet that went from the dash
        // straight to idling would not meet this wait.
        RunUntil(() => puppet.CurrentState == CharacterAnimationState.Taunting);
        RunUntil(() => puppet.CurrentState == CharacterAnimationState.Idling);
        Assert.False(Scene.SpeedBlur.IsActive);
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert);
    }

    [Fact]
    public void Warm_frames_of_the_gallery_allocate_nothing()
    {
        // These frames take the one-off costs, such as caches filled on first use, so that the
        // reading below covers steady frames.
        RunFrames(120);
        long bytes = Allocations.During(() => RunFrames(120));
        // The limit is for the 120 frames together, so one small object in a single frame fails
        // it.
        Assert.Equal(0, bytes);
    }
}
