using System.Runtime.InteropServices;
using Kestrune.App.Tests.Drawing;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Input;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Input;

/// <summary>
/// The real window's mouse: a press and its release that the X server gets back to back, as automation and remote
/// desktops send them, land between two frames and still make one click. It runs alone: another window over its own
/// would take the click.
/// </summary>
[Collection(AloneOnTheDisplayCollection.Name)]
public sealed unsafe class ZeroGapClickWindowTests
{
    [Fact]
    public void A_press_and_its_release_between_two_frames_is_one_click()
    {
        AppProcess.RequireDisplay();
        using var display = new RaylibDisplay("Zero gap", 400, 300, _ => { });
        using var input = new RaylibInputSource(display);
        using var server = new FakeInput();
        var frame = new InputFrame();
        var bounds = display.Bounds;
        server.MoveTo(bounds.X + 200, bounds.Y + 150);
        for (int i = 0; i < 5; i++)
        {
            Step(display, input, frame);
        }
        Assert.False(frame.IsHeld(PointerButton.Primary));

        server.Click();
        var held = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            held.Add(Step(display, input, frame));
        }

        int clicks = held.Where((h, i) => h && (i == 0 || !held[i - 1])).Count();
        Assert.True(clicks == 1, $"{clicks} clicks in {string.Concat(held.Select(h => h ? 'H' : '-'))}");
    }

    // One frame: the window reads its events as it presents, then the frame's input is sampled.
    private static bool Step(RaylibDisplay display, RaylibInputSource input, InputFrame frame)
    {
        display.Present(new DrawList());
        Thread.Sleep(30);
        frame.ClearTyping();
        input.Sample(frame);
        return frame.IsHeld(PointerButton.Primary);
    }

    /// <summary>The X server's test extension: a pointer that moves and clicks as a device would.</summary>
    private sealed class FakeInput : IDisposable
    {
        private readonly nint _x11 = NativeLibrary.Load("libX11.so.6");
        private readonly nint _xtst = NativeLibrary.Load("libXtst.so.6");
        private readonly nint _display;

        public FakeInput() => _display = ((delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(_x11, "XOpenDisplay"))(0);

        public void MoveTo(int x, int y)
        {
            ((delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(_xtst, "XTestFakeMotionEvent"))(_display, -1, x, y, 0);
            Flush();
        }

        // The press and the release leave together, with nothing between them.
        public void Click()
        {
            var button = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(_xtst, "XTestFakeButtonEvent");
            button(_display, 1, 1, 0);
            button(_display, 1, 0, 0);
            Flush();
        }

        public void Dispose()
        {
            ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay"))(_display);
            NativeLibrary.Free(_xtst);
            NativeLibrary.Free(_x11);
        }

        private void Flush() => ((delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(_x11, "XSync"))(_display, 0);
    }
}
