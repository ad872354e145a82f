/*
 * Tests the debug drawer at three levels: its own bookkeeping of texts and graphs by id, the
 * service that builds a drawer and hangs it on a scene object, and the commands that reach the
 * host's draw list. The constructor gives each test a drawer with a debug font and a text style.
 * Tests of bookkeeping call it directly and pass time through RemoveTimedout; tests of drawing
 * first attach it to a scene object, run a frame and then read Host.DrawList.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Kestrune.Utils.Runtime;
using Xunit;

namespace Kestrune.Client.Tests.Core.DebugDraw;

/// <summary>The drawer's texts, ids, timeouts and pools, and what it draws into the frame.</summary>
public sealed class DrawerTests : HeadlessHost
{
    private readonly Drawer _drawer;

    public DrawerTests()
    {
        var font = new FontParameters { FontTex = DebugFont.CreateTexture(), GlyphSize = new Vector2Int(6, 8) };
        // The text renderer is what makes AddText work; a drawer made from the host alone returns
        // INVALID_DRAWER_ID.
        _drawer = new Drawer(Host, new TextRenderer(font, 1, 1280, Host.Log, static _ => true));
        _drawer.SetTextStyle(new TextStyling());
    }

    private static ReadOnlyString Text(string text) => ReadOnlyString.CreateRef(text);

    /// <summary>
    /// The width is divided by 384 and the fraction dropped: 767 is one pixel short of 2, 1080
    /// gives 2.8 and so 2, and 1152 is exactly 3.
    /// </summary>
    [Theory]
    [InlineData(1080, 2)]
    [InlineData(720, 1)]
    [InlineData(767, 1)]
    [InlineData(1152, 3)]
    public void The_glyph_size_grows_by_one_per_384_pixels_of_width(int width, int multiple) =>
        Assert.Equal(multiple, DebugDrawService.SizeMultipleFor(width));

    [Fact]
    public void The_services_texts_are_white_on_a_black_frame_of_alpha_166()
    {
        TemplatelessTiers.Only(Ruzizo.DebugDraw).BuildNow(ServiceTier.Core);
        var drawer = Ruzizo.DebugDraw.Get()!.Drawer!;
        // The one glyph takes four vertices, so colour 0 belongs to the glyph and colour 4 to the
        // frame.
        var colors = drawer.GetText(drawer.AddText(1f, Text("A"), true, 0, 500))!.Mesh.Colors;
        // The glyph's quad comes first, then the frame around the line.
        Assert.Equal((new Color32(255, 255, 255, 255), new Color32(0, 0, 0, 166)), ((Color32)colors[0], (Color32)colors[4]));
    }

    [Fact]
    public void Destroying_the_service_takes_its_drawer_off_the_root()
    {
        TemplatelessTiers.Only(Ruzizo.DebugDraw).BuildNow(ServiceTier.Core);
        var service = Ruzizo.DebugDraw.Get()!;
        var component = Host.World.FindActiveByName(DebugDrawService.RootName)!.GetComponent<ScreenDebugRendererComponent>()!;
        Assert.Same(service.Drawer, component.Drawer);

        Ruzizo.DebugDraw.DestroyService();

        Assert.Null(component.Drawer);
    }

    [Fact]
    public void A_new_style_makes_the_text_material_again_at_the_next_draw()
    {
        var holder = new SceneObject("Debug");
        Helpers.AttachDrawerToSceneObject(_drawer, holder);
        _drawer.AddText(Drawer.NO_TIMEOUT, Text("hp"), true, 0, 500);
        // The first frame draws with the opaque default style, so a material exists already when
        // the style changes.
        RunFrames(1);

        _drawer.SetTextStyle(new TextStyling { Alpha = 0.5f });
        RunFrames(1);

        var text = Host.DrawList.Commands.ToArray().Single(command => command.Kind == DrawCommandKind.Mesh);
        Assert.Equal(TextRenderer.ShaderNameTransparent, text.Material!.Shader.Name);
    }

    [Fact]
    public void An_unchanged_cached_text_is_built_once_and_a_move_or_no_caching_builds_again()
    {
        uint id = Drawer.INVALID_DRAWER_ID;
        _drawer.AddOrUpdateText(ref id, 1f, Text("gold 10"), true, 10, 20);
        Assert.NotEqual(Drawer.INVALID_DRAWER_ID, id);
        var text = _drawer.GetText(id)!;

        // The add remembers the origin, so the first update builds again; from then on an unchanged text does not.
        _drawer.AddOrUpdateText(ref id, 1f, Text("gold 10"), true, 10, 20);
        // 10.7 and 20.2 count as 10 and 20: the fraction is dropped before comparing, so this is
        // no move. The new timeout is still taken over although nothing is built.
        _drawer.AddOrUpdateText(ref id, 5f, Text("gold 10"), true, 10.7f, 20.2f);
        Assert.Equal((2, 5f), (text.Builds, text.Timeout));
        _drawer.AddOrUpdateText(ref id, 5f, Text("gold 10"), true, 11, 20);
        Assert.Equal(3, text.Builds);
        _drawer.AddOrUpdateText(ref id, 5f, Text("gold 11"), true, 11, 20);
        Assert.Equal(4, text.Builds);
        _drawer.AddOrUpdateText(ref id, 5f, Text("gold 11"), false, 11, 20);
        _drawer.AddOrUpdateText(ref id, 5f, Text("gold 11"), false, 11, 20);
        // Two updates without caching add two builds, 4 to 6, though text and place are the same.
        Assert.Equal(6, text.Builds);
    }

    [Fact]
    public void The_first_update_after_an_add_away_from_the_origin_builds_once_more()
    {
        // Build one is the add and build two the first update, which finds (50, 500) different
        // from the remembered origin; the second update matches and builds nothing.
        uint id = _drawer.AddText(1f, Text("hp"), true, 50, 500);
        _drawer.AddOrUpdateText(ref id, 1f, Text("hp"), true, 50, 500);
        _drawer.AddOrUpdateText(ref id, 1f, Text("hp"), true, 50, 500);
        Assert.Equal(2, _drawer.GetText(id)!.Builds);
    }

    [Fact]
    public void A_timed_text_goes_once_its_time_is_spent_and_a_never_expiring_one_only_when_removed()
    {
        uint timed = _drawer.AddText(2f, Text("soon"), true, 0, 100);
        uint kept = _drawer.AddText(Drawer.NO_TIMEOUT, Text("always"), true, 0, 200);
        for (int frame = 0; frame < 4; frame++)
        {
            // Four steps of 0.5 spend exactly the 2 seconds, and a text with nothing left is still
            // kept; it takes a further step, here 0.01, to remove it.
            _drawer.RemoveTimedout(0.5f);
        }
        Assert.NotNull(_drawer.GetText(timed));
        _drawer.RemoveTimedout(0.01f);
        Assert.Null(_drawer.GetText(timed));
        Assert.NotNull(_drawer.GetText(kept));
        _drawer.RemoveText(kept);
        Assert.Equal(0, _drawer.TextCount);
    }

    [Fact]
    public void Texts_and_graphs_share_one_id_counter_and_unknown_ids_are_ignored()
    {
        Assert.Equal(1u, _drawer.AddText(1f, Text("a"), true, 0, 0));
        Assert.Equal(2u, _drawer.AddGraph(GraphType.Value, 0, 50, 100, 0, Vector4.One, 8, 10f, 1f, 0f, false));
        // The ids come from one counter but are looked up by kind: 2 is a graph and 1 a text, so
        // each of these removals finds nothing and has to leave the other kind alone.
        _drawer.RemoveText(2);
        _drawer.RemoveGraph(1);
        _drawer.AddSampleToGraph(7, 1f, 1f);
        Assert.Equal((1, 1), (_drawer.TextCount, _drawer.GraphCount));

        // A graph never expires: it stays through frames until removed.
        _drawer.RemoveTimedout(0.5f);
        _drawer.RemoveTimedout(0.5f);
        Assert.Equal(1, _drawer.GraphCount);
    }

    [Fact]
    public void The_21st_text_grows_the_pool_by_ten_and_says_so()
    {
        // The pool starts with 20 places, so the first 20 adds log nothing and the last one raises
        // it to 30.
        for (int i = 0; i < 21; i++)
        {
            _drawer.AddText(1f, Text("t"), true, 0, 0);
        }
        Assert.Equal(30, _drawer.TextPoolCapacity);
        Assert.Single(Logged, entry => entry.Kind == LogKind.Log && entry.Text == "[DebugDraw] Growing pool by 10");
    }

    [Fact]
    public void A_refused_text_shows_nothing_of_the_text_its_recycled_mesh_held()
    {
        uint first = _drawer.AddText(1f, Text("earlier text"), true, 0, 100);
        var mesh = _drawer.GetText(first)!.Mesh;
        _drawer.RemoveText(first);

        // 20000 glyphs are more than the renderer accepts. The text still gets an id and the
        // recycled mesh, which has to be emptied, or the earlier text would be shown in its place.
        uint second = _drawer.AddText(1f, Text(new string('x', 20000)), true, 0, 100);

        Assert.Same(mesh, _drawer.GetText(second)!.Mesh);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Contains(Logged, entry => entry.Text == TextRenderer.TooMuchGeometry);
    }

    [Fact]
    public void A_destroyed_drawer_stays_destroyed_and_a_drawer_without_text_makes_none()
    {
        _drawer.Destroy();
        _drawer.Destroy();
        Assert.True(_drawer.IsDestroyed);
        Assert.Equal(Drawer.INVALID_DRAWER_ID, new Drawer(Host).AddText(1f, Text("x"), true, 0, 0));
    }

    [Fact]
    public void An_attached_drawer_draws_in_screen_pixels_over_the_frame_and_the_centre_pixel_lands_in_the_middle()
    {
        ((NullDisplay)Host.Display).Width = 1080;
        ((NullDisplay)Host.Display).Height = 1920;
        var holder = new SceneObject("Debug");
        Helpers.AttachDrawerToSceneObject(_drawer, holder);
        // On a 1080 by 1920 display (540, 960) is the exact middle, where turning the y axis over
        // changes nothing.
        _drawer.AddLine(1f, Colors.Pink, new Vector2(540, 960), new Vector2(540, 1000));
        // The drawer's y runs up from the bottom and the draw list's runs down from the top, so
        // 1920 is the top edge and is expected at a y between 0 and 10.
        _drawer.AddText(1f, Text("$$hi"), true, 0, 1920);

        RunFrames(1);

        var meshes = Host.DrawList.Commands.ToArray().Where(command => command.Kind == DrawCommandKind.Mesh).ToArray();
        Assert.Equal(2, meshes.Length);
        var line = meshes[0];
        // The segment's band follows its two projected ends; its first side straddles the start.
        Assert.Equal(new Vector2(540, 960), (line.Points.Span[2].Position + line.Points.Span[3].Position) / 2);
        Assert.Equal(Colors.Pink, line.PointColors.Span[2]);
        var text = meshes[1];
        Assert.Equal(TextRenderer.ShaderNameOpaque, text.Material!.Shader.Name);
        // The $$ in front of the text selects this colour.
        Assert.Equal((Color)new Color32(120, 255, 120), text.PointColors.Span[0]);
        Assert.InRange(text.Points.Span[3].Position.Y, 0f, 10f);

        // The line and text have most of their second left, so only the detaching can explain an
        // empty next frame.
        Helpers.RemoveDrawerFromSceneObject(holder);
        RunFrames(1);
        Assert.DoesNotContain(Host.DrawList.Commands.ToArray(), command => command.Kind == DrawCommandKind.Mesh);
    }

    [Fact]
    public void A_frame_of_twenty_cached_texts_two_hundred_lines_and_two_graphs_allocates_nothing()
    {
        var holder = new SceneObject("Debug");
        Helpers.AttachDrawerToSceneObject(_drawer, holder);
        var ids = new uint[20];
        // The labels are made once, outside the frame, so building strings does not count against
        // the drawer.
        var labels = Enumerable.Range(0, 20).Select(i => ReadOnlyString.CreateRef("row " + i)).ToArray();
        uint graphA = _drawer.AddGraph(GraphType.Value, 0, 100, 200, 0, Vector4.One, 200, 10f, 1f, 5f, true);
        uint graphB = _drawer.AddGraph(GraphType.Delta, 0, 300, 200, 200, Vector4.One, 200, 10f, 1f, 0f, false);
        void Frame()
        {
            for (int i = 0; i < ids.Length; i++)
            {
                _drawer.AddOrUpdateText(ref ids[i], Drawer.NO_TIMEOUT, labels[i], true, 10, 700 - i * 12);
            }
            for (int i = 0; i < 200; i++)
            {
                _drawer.AddLine(0f, Colors.White, new Vector2(i, 0), new Vector2(i, 100));
            }
            _drawer.AddSampleToGraph(graphA, Host.Time.FrameCount % 7, 1f);
            _drawer.AddSampleToGraph(graphB, Host.Time.FrameCount % 5, 0f);
            Host.RunFrame(1f / 60f);
        }
        // Thirty frames first let pools and buffers grow to their working size, since only the
        // frames after that have to allocate nothing.
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Frame();
            }
        });

        Assert.Equal(0, bytes);
    }
}
