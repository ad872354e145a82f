/*
 * Checks the texture region a recorded quad keeps, and that a presented frame outlives the list
 * that recorded it. Neither test needs a host: they use a DrawList directly, and the second hands
 * it to a NullDisplay and reads LastFrame back.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public class DrawListTests
{
    [Fact]
    public void A_textured_quad_without_a_region_shows_the_whole_texture_and_a_given_region_is_kept()
    {
        var texture = new Texture2D("sheet", 32, 16);
        var list = new DrawList();

        list.Quad(Vector2.Zero, Vector2.One, 0f, Color.White, texture);
        list.Quad(Vector2.Zero, Vector2.One, 0f, Color.White, texture, new Rect(4f, 2f, 8f, 8f));
        list.Quad(Vector2.Zero, Vector2.One, 0f, Color.White);

        // Regions are in texture pixels, so the whole sheet is 32 by 16. Without a texture the
        // region stays at its default.
        Assert.Equal(new Rect(0f, 0f, 32f, 16f), list.Commands[0].Source);
        Assert.Equal(new Rect(4f, 2f, 8f, 8f), list.Commands[1].Source);
        Assert.Equal(default, list.Commands[2].Source);
    }

    [Fact]
    public void The_null_display_shows_the_frame_it_was_handed_while_the_list_records_the_next_one()
    {
        var display = new NullDisplay();
        var list = new DrawList();
        list.Clear(Color.White);
        list.FillRect(Vector2.Zero, new Vector2(3f, 4f), Color.Black);
        display.Present(list);

        list.Reset();
        list.Clear(Color.Black);
        // Copied to an array before the next Present, which changes what LastFrame shows. The list
        // already holds a black clear by now, so a display reading the live list would fail.
        var held = display.LastFrame.Select(command => (command.Kind, command.Color)).ToArray();
        display.Present(list);
        list.Reset();
        var next = display.LastFrame.Select(command => command.Kind).ToArray();

        Assert.Equal([(DrawCommandKind.Clear, Color.White), (DrawCommandKind.FillRect, Color.Black)], held);
        Assert.Equal([DrawCommandKind.Clear], next);
        Assert.Empty(list.Commands.ToArray());
    }
}
