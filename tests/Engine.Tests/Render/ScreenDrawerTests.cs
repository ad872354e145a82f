/*
 * Checks the drawing step that runs registered screen drawers, and the one-frame life of function
 * keys. Each test gets a new EngineHost over a display of 400 x 300, a scripted input source and a
 * stepped clock, so time, keys and size are fixed. A test adds drawers or scripts input, calls
 * RunFrame, and reads the host's draw list, log or input state.
 */
using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

/// <summary>The screen step: drawers in screen pixels after the cameras, lines as bands, vertex colours, and function keys.</summary>
public sealed class ScreenDrawerTests : IDisposable
{
    private readonly NullDisplay _display = new(400, 300);
    private readonly ScriptedInputSource _input = new();
    private readonly EngineHost _host;
    private readonly HostScope _scope;
    private readonly List<LogEntry> _logged = [];

    public ScreenDrawerTests()
    {
        _host = new EngineHost(_display, _input, new SteppedClock());
        // Makes the host current for the test; the scope is kept so that Dispose can end it.
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        // Collects log entries, which is how a drawer's exception becomes visible to a test.
        _host.Log.MessageReceived += _logged.Add;
    }

    public void Dispose()
    {
        // The host goes first, while its scope is still in force.
        _host.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Turns a lambda into a drawer, so each test can state its drawing in place.
    /// </summary>
    private sealed class Drawer(Action<RenderContext> draw) : IScreenDrawer
    {
        public void DrawScreen(RenderContext context) => draw(context);
    }

    /// <summary>
    /// A level line from x 100 to 300 at y 50, red at the left end and blue at the right, with line
    /// indices and no triangles.
    /// </summary>
    private static Mesh Line()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(100, 50, 0), new Vector3(300, 50, 0)]);
        mesh.SetColors([new Color(1, 0, 0), new Color(0, 0, 1)]);
        mesh.SetLines([0, 1]);
        return mesh;
    }

    [Fact]
    public void Drawers_draw_in_screen_pixels_in_order_each_from_screen_space_and_one_that_throws_is_logged()
    {
        var line = Line();
        var tinted = new Material("Lines", Color.White) { VertexColors = true };
        List<string> order = [];
        _host.Rendering.AddScreenDrawer(new Drawer(context =>
        {
            order.Add("first");
            // Leaves odd matrices behind and then throws. The second drawer must still run, and
            // its line must land on plain screen pixels, so neither the matrices nor the failure
            // may carry over.
            context.SetViewProjectionMatrices(Matrix4x4.CreateTranslation(0, 0, -5), Matrix4x4.CreateScale(0.1f));
            throw new InvalidOperationException("broken overlay");
        }));
        _host.Rendering.AddScreenDrawer(new Drawer(context =>
        {
            order.Add("second");
            context.DrawMesh(line, Matrix4x4.Identity, 0, tinted);
        }));

        _host.RunFrame(1f / 60f);

        Assert.Equal(["first", "second"], order);
        Assert.Single(_logged, entry => entry.Kind == LogKind.Exception && entry.Text.Contains("broken overlay", StringComparison.Ordinal));
        var mesh = Assert.Single(_host.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.Mesh);
        // Screen y 50 is display y 250; the band is one pixel across, from x 100 to 300, red to blue.
        var points = mesh.Points.Span;
        // The band is a rectangle of two triangles, hence 6 indices. With a height of 300, y 50
        // becomes 250, and half a pixel on either side gives 249.5 and 250.5.
        Assert.Equal(6, mesh.Indices.Length);
        Assert.Equal(new Vector2(100, 249.5f), points[2].Position);
        Assert.Equal(new Vector2(300, 250.5f), points[4].Position);
        Assert.Equal((new Color(1, 0, 0), new Color(0, 0, 1)), (mesh.PointColors.Span[2], mesh.PointColors.Span[4]));
    }

    [Fact]
    public void A_mesh_keeps_its_colours_to_itself_unless_its_material_asks_for_them()
    {
        _host.Rendering.AddScreenDrawer(new Drawer(context => context.DrawMesh(Line(), Matrix4x4.Identity, 0, new Material("Plain", Color.White))));
        _host.RunFrame(1f / 60f);
        var mesh = Assert.Single(_host.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.Mesh);
        Assert.True(mesh.PointColors.IsEmpty);
        // A mesh made of lines alone reports no triangles.
        Assert.Empty(Line().GetTriangles(0).ToArray());
    }

    [Fact]
    public void A_function_key_lasts_one_frame_and_modifiers_are_held_until_changed()
    {
        // Scripts two frames: the first has the key and the modifiers, the second adds nothing.
        // The key must be gone in the second, while the modifiers remain.
        _input.PressKey(FunctionKey.F12).HoldModifiers(KeyModifiers.Ctrl | KeyModifiers.LeftShift).NextFrame().NextFrame();
        _host.RunFrame(1f / 60f);
        Assert.True(_host.Input.WasPressed(FunctionKey.F12));
        Assert.False(_host.Input.WasPressed(FunctionKey.F1));
        _host.RunFrame(1f / 60f);
        Assert.False(_host.Input.WasPressed(FunctionKey.F12));
        Assert.Equal(KeyModifiers.Ctrl | KeyModifiers.LeftShift, _host.Input.Modifiers);
    }
}
