/*
 * Checks the moving half of the sound scene: discs that follow the pointer, pulsing tiles and a
 * view that shakes on a click. The constructor builds the scene on a headless host, and the tests
 * then script the pointer, run fixed 1/60 second frames and read positions from Motion or texts
 * from the last frame. The window test instead starts the game as a separate process and searches
 * its screenshot for colours. Dispose tears the shared host and folder down after each test.
 */
using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Tests.Imaging;
using Kestrune.App.Options;
using Kestrune.App.Screens.Sound;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// xUnit makes a new instance for each test, so no pointer position, disc or shake carries over
/// between them.
/// </summary>
public sealed class SoundSceneMotionTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-sound-motion-").FullName;
    private readonly NullDisplay _display = new(1280, 720);
    private readonly ScriptedInputSource _input = new();
    private readonly EngineHost _host;

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    /// <summary>
    /// Enters the host before audio and scene are built, and runs two frames so that the scene has
    /// been updated before a test records starting positions.
    /// </summary>
    public SoundSceneMotionTests()
    {
        _host = new EngineHost(_display, _input);
        _hostScope = _host.Enter();
        _host.Log.WriteToConsole = false;
        GameApp.StartAudio(_host, _display, null);
        GameApp.BuildFirstScreen(_host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Sound);
        RunFrames(2);
    }

    /// <summary>
    /// Looks the scene up anew on each use; it relies on the constructor having built the sound
    /// scene.
    /// </summary>
    private SoundSceneMotion Motion => _host.World.FindFirst<SoundScene>()!.Motion!;

    /// <summary>
    /// The host is disposed while its scope is still entered, and the folder goes last, once the
    /// host that had its preferences there is gone.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void The_discs_chase_the_pointer_each_at_its_own_pace_and_the_tiles_pulse()
    {
        // ToArray fixes the list of discs, so starts and now can be compared by index.
        var discs = Motion.Discs.ToArray();
        var starts = discs.Select(d => d.AnchoredPosition).ToArray();
        var scaleTile = Motion.Pulses[0].Transform;
        var scales = new List<float>();

        _input.MoveTo(new Vector2(900f, 620f)).NextFrame();
        // Samples the tile after every frame, because a pulse shows only in the range of its
        // scales and not in a single reading.
        for (int i = 0; i < 20; i++)
        {
            RunFrames(1);
            scales.Add(scaleTile.LocalScale.X);
        }

        // The pointer sits at (260, -80) in the area: every disc is nearer to it, none there yet, no two alike.
        var target = new Vector2(260f, -80f);
        var now = discs.Select(d => d.AnchoredPosition).ToArray();
        for (int i = 0; i < discs.Length; i++)
        {
            // Each disc must have come more than 10 units closer, so a tiny drift does not count
            // as following.
            Assert.True(Vector2.Distance(now[i], target) < Vector2.Distance(starts[i], target) - 10f, $"disc {i} did not follow: {starts[i]} -> {now[i]}");
        }
        // Three distinct positions after the same 20 frames show that the discs move at different
        // paces.
        Assert.Equal(3, now.Distinct().Count());
        Assert.All(Motion.Pulses, p => Assert.True(p.IsPlaying));
        Assert.True(scales.Max() > 1.15f && scales.Min() < 1.1f, $"the scale tile does not pulse: {scales.Min()} .. {scales.Max()}");

        // Another 240 frames, four seconds of game time, let the slowest disc arrive within 2
        // units of the pointer.
        RunFrames(240);
        Assert.All(discs, d => Assert.True(Vector2.Distance(d.AnchoredPosition, target) < 2f, $"{d.SceneObject.Name} rests at {d.AnchoredPosition}"));

        var texts = _display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();
        Assert.Contains("oscillator", texts);
        Assert.Contains("lag", texts);
        Assert.Contains("constant speed", texts);
        Assert.Contains("bounce", texts);
    }

    [Fact]
    public void A_pointer_at_the_areas_top_edge_keeps_the_discs_and_their_labels_below_the_hint_and_the_buttons()
    {
        // The pointer enters the area just under the buttons, where the window's pointer starts.
        _input.MoveTo(new Vector2(640f, 360f)).NextFrame();
        // Five seconds of game time bring the discs to rest, so the labels are checked where they
        // crowd the hint most.
        RunFrames(300);

        var texts = _display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).ToList();
        // The var pattern matches any value and only names the hint within the expression. Its
        // bottom is its top plus the font size: a hint at 380 with size 20 would end at 400.
        // Window y grows downward, so a label below it has a larger y.
        float hintBottom = texts.Single(c => c.Chars.ToString().StartsWith("Move the pointer", StringComparison.Ordinal)) is var hint ? hint.Position.Y + hint.FontSize : 0f;
        foreach (var name in new[] { "oscillator", "lag", "constant speed" })
        {
            var label = texts.Single(c => c.Chars.ToString() == name);
            Assert.True(label.Position.Y >= hintBottom, $"the {name} label stands at {label.Position.Y:0}, over the hint ending at {hintBottom:0}");
        }
    }

    [Fact]
    public void A_click_on_the_area_shakes_the_view_for_a_moment_and_lets_it_rest_again()
    {
        // Move, press and release fall in separate frames, so the pointer is over the area before
        // the button goes down.
        _input.MoveTo(new Vector2(200f, 450f)).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(3);
        Assert.Equal(1, Motion.Shakes);

        var offsets = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            RunFrames(1);
            offsets.Add(Motion.ShakenView!.LocalPosition.Length());
        }
        // The largest offset of 20 frames is tested, since a shake may pass near its rest position
        // in any single frame.
        Assert.True(offsets.Max() > 1f, "the view did not move");

        RunFrames(40);
        // The comparison is exact, so the shake has to end on the rest pose itself; merely fading
        // towards it would fail.
        Assert.Equal(Vector3.Zero, Motion.ShakenView!.LocalPosition);
        Assert.Equal(Quaternion.Identity, Motion.ShakenView.LocalRotation);
    }

    [Fact]
    public void Under_a_window_the_discs_and_tiles_show_in_the_lower_half()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_data, "sound.png");

        // The process gets its own data folder below _data, as the constructor's host has its
        // preferences opened in _data itself.
        var result = AppProcess.Run("--scene", "sound", "--frames", "100", "--screenshot", shot, "--data-dir", Path.Combine(_data, "run"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        // The scale tile's blue, and in the lower half a disc (where depends on the pointer Xvfb reports: its
        // orange, green or purple; on top of the others, the constant-speed purple), above the row of tiles,
        // whose tint passes through those colours.
        var tile = image.PixelAt(240, 650);
        Assert.True(Blue(tile) > 180 && Red(tile) < 140, $"no scale tile: {tile:X8}");
        bool disc = false;
        // Every second pixel in both directions is enough to find a disc, and both loops stop at
        // the first match.
        for (int y = 370; y < 575 && !disc; y += 2)
        {
            for (int x = 40; x < 1240 && !disc; x += 2)
            {
                var p = image.PixelAt(x, y);
                // One case each for orange, green and purple. A pixel 0xFF8C32FF has red 255,
                // green 140 and blue 50, so it passes the first.
                disc = (Red(p) > 200 && Green(p) is > 100 and < 180 && Blue(p) < 110)
                    || (Green(p) > 190 && Red(p) < 130 && Blue(p) < 160)
                    || (Blue(p) > 210 && Red(p) is > 160 and < 215 && Green(p) < 150);
            }
        }
        Assert.True(disc, "no disc");
    }

    /// <summary>
    /// Pixels are 0xRRGGBBAA. Red is the top byte of an unsigned value, so the shift alone leaves 0
    /// to 255; the other channels need the mask.
    /// </summary>
    private static int Red(uint pixel) => (int)(pixel >> 24);

    private static int Green(uint pixel) => (int)(pixel >> 16 & 0xFF);

    private static int Blue(uint pixel) => (int)(pixel >> 8 & 0xFF);
}
