/*
 * Opens the collection through an input script, picks the card frames out of the last frame's draw
 * commands, turns each into a screen rectangle with Bounds, and checks the rectangles against the
 * screen's height and against one another. Bounds reads a position by the command's kind, so cards
 * drawn by a new kind of command would need their rule there.
 */
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.Collection;

/// <summary>The collection's grid headless: where its card models are drawn.</summary>
public sealed class CollectionGridDrawingTests
{
    private const string ToCollection = FreshStart.ToMenu + "click CardsTab\nwait panel Collection\n";

    [Fact]
    public void The_grids_card_models_are_drawn_inside_the_screen_side_by_side_without_overlapping()
    {
        using var run = new GameRun();
        var script = run.Play(ToCollection);
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null), "the script did not end");
        Assert.Null(script.Failure);
        run.RunFrames(10);

        // A card drawn grey (the one the player does not own) shows through its render texture's quad.
        var frames = run.Display.LastFrame
            .Where(command => command.Texture?.Name is { } name && name.EndsWith("/frame", StringComparison.Ordinal)
                || command.Material?.Name is { } material && material.StartsWith("RenderToTexture:", StringComparison.Ordinal))
            .Select(Bounds)
            .ToList();
        // Guards the loops below, which would pass without checking anything if the filter matched
        // no command.
        Assert.True(frames.Count >= 6, $"{frames.Count} card frames drawn");
        foreach (var (min, max) in frames)
        {
            Assert.True(min.Y >= 0f && max.Y <= run.Display.Height, $"a card is drawn from {min} to {max}, past the screen's edge");
        }
        for (int i = 0; i < frames.Count; i++)
        {
            // Starting after i compares each pair once and no card with itself: 6 frames make 15
            // pairs.
            for (int j = i + 1; j < frames.Count; j++)
            {
                // The smaller far edge less the larger near edge is the shared length on each
                // axis, negative for a gap: 100..200 and 190..290 share 10, while 100..200 and
                // 210..310 give -10.
                var overlap = Vector2.Min(frames[i].Max, frames[j].Max) - Vector2.Max(frames[i].Min, frames[j].Min);
                // Cards overlap only when they share length on both axes; up to 1 unit is let
                // pass.
                Assert.False(overlap.X > 1f && overlap.Y > 1f, $"cards at {frames[i]} and {frames[j]} overlap by {overlap}");
            }
        }
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    // A quad is placed by its centre, a mesh by its top left corner.
    private static (Vector2 Min, Vector2 Max) Bounds(DrawCommand command) => command.Kind == DrawCommandKind.Quad
        ? (command.Position - command.Size / 2f, command.Position + command.Size / 2f)
        : (command.Position, command.Position + command.Size);
}
