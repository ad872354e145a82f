/*
 * Checks that the sound scene's debugger button opens a runtime debugger that covers the scene.
 * Both tests start the audio, build the scene and run frames before they read anything, because a
 * click shows in the drawn output after later frames. The headless test scripts taps and compares
 * drawn texts; the other samples the pixels of a window's screenshot. Preferences go to a
 * temporary folder, which Dispose deletes.
 */
using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Options;
using Kestrune.App.Screens.Sound;
using Kestrune.App.Tests.Drawing;
using Kestrune.Client.Audio.Debugger;
using Kestrune.Engine.Device;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, so this class does not overlap the others
/// in the window collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundDebuggerTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-sound-debugger-").FullName;

    [Fact]
    public void The_debugger_button_opens_the_audio_debugger_over_the_scene_and_its_backdrop_takes_the_taps()
    {
        var input = new ScriptedInputSource();
        var display = new NullDisplay();
        using var host = new EngineHost(display, input);
        using var hostScope = host.Enter();
        host.Log.WriteToConsole = false;
        GameApp.StartAudio(host, display, null);
        GameApp.BuildFirstScreen(host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Sound);
        RunFrames(host, 2);
        var scene = host.World.FindFirst<SoundScene>(includeInactive: false)!;
        Assert.Contains("Audio debugger", Texts(display));
        // The Click button's centre: a tap there reaches it while no debugger covers it.
        var clickCentre = new Vector2(0.38f * 1280f, 0.3f * 720f);
        // This tap must count, or the unchanged count after the same tap under the debugger would
        // prove nothing about the backdrop.
        input.MoveTo(clickCentre).Press().NextFrame().Release().NextFrame();
        RunFrames(host, 3);
        Assert.Equal(1, scene.Buttons["Click"].Clicks);

        // The handler is called directly with null event data, so opening the debugger does not
        // depend on the button's position.
        scene.Buttons["Debugger"].OnPointerClick(null!);
        RunFrames(host, 2);

        var drawn = host.Gui.Drawn.Select(e => e.Text).ToList();
        Assert.NotNull(RuntimeDebugger.Current);
        Assert.Contains("Runtime Debugger", drawn);
        Assert.Contains("Engine Audio", drawn);
        Assert.Contains(drawn, t => t.StartsWith("Real voices: 64, virtual voices max: 512 (AudioCore max voices: 5, current: ", StringComparison.Ordinal));
        Assert.Contains("Summary Records", Texts(display));

        input.MoveTo(clickCentre).Press().NextFrame().Release().NextFrame();
        RunFrames(host, 3);
        // The count is still 1 from the first tap: the second one, at the same point, did not
        // reach the button.
        Assert.Equal(1, scene.Buttons["Click"].Clicks);

        // Single fails the test unless exactly one Close button is drawn; its rectangle's centre
        // then serves as the pointer position.
        var close = host.Gui.Drawn.Single(e => e.Kind == GuiElementKind.Button && e.Text == "Close");
        input.MoveTo(close.Rect.Center).Press().NextFrame().Release().NextFrame();
        RunFrames(host, 3);
        Assert.Null(RuntimeDebugger.Current);
        Assert.DoesNotContain("Runtime Debugger", Texts(display));
    }

    [Fact]
    public void Under_a_window_the_debugger_covers_the_scene_in_its_green_with_the_yellow_title()
    {
        using var window = new WindowScene(1280, 720);
        GameApp.StartAudio(window.Host, window.Display, null);
        GameApp.BuildFirstScreen(window.Host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Sound);
        window.RunFrames(2);
        window.Host.World.FindFirst<SoundScene>(includeInactive: false)!.Buttons["Debugger"].OnPointerClick(null!);
        window.RunFrames(30);

        var image = window.Screenshot();

        // The backdrop's green (0.1, 0.2, 0.1) beside the columns, and the title's yellow at the top centre.
        var green = image.PixelAt(1276, 716);
        // Green 0.2 is about 51 of 255, within 41 to 61, and red 0.1 is about 26, below 35. The
        // margins allow for rounding.
        Assert.True(Channel(green, 2) is > 40 and < 62 && Channel(green, 3) < 35, $"no green backdrop: {green:X8}");
        var yellow = 0;
        for (var y = 0; y < 60; y++)
        {
            for (var x = 440; x < 840; x++)
            {
                var pixel = image.PixelAt(x, y);
                if (Channel(pixel, 3) > 200 && Channel(pixel, 2) > 180 && Channel(pixel, 1) < 80)
                {
                    yellow++;
                }
            }
        }
        // The scan covers 400 by 60 pixels centred on x = 640; needing over 100 hits keeps a few
        // stray pixels from passing as a title.
        Assert.True(yellow > 100, $"the yellow title shows {yellow} pixels");
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static List<string> Texts(NullDisplay display) =>
        display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();

    /// <summary>A channel of a 0xRRGGBBAA pixel: 3 red, 2 green, 1 blue.</summary>
    private static int Channel(uint pixel, int channel) => (int)(pixel >> (channel * 8) & 0xFF);

    /// <summary>
    /// Advances the game by fixed steps of 1/60 second, so 30 frames are half a second of game time
    /// at any real speed.
    /// </summary>
    private static void RunFrames(EngineHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.RunFrame(1f / 60f);
        }
    }
}
