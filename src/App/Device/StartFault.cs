using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;

namespace Kestrune.App.Device;

/// <summary>
/// Tells the player why the game cannot start: in the log, whose errors the console shows, and in a window also in
/// the system dialog, until it is closed (or a stop signal comes). Nothing of the game runs under it.
/// </summary>
public static class StartFault
{
    public const string Title = "The Game Cannot Start";

    public const string QuitCaption = "Quit";

    /// <param name="stop">Ends the wait for the dialog when a stop signal comes.</param>
    public static void Report(EngineHost host, string message, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(message);
        host.Log.Write(LogKind.Error, message);
        if (host.Display is not RaylibDisplay)
        {
            return;
        }
        var closed = SystemDialog.Install(host).Ask(Title, message, QuitCaption, cancelCaption: null, stop);
        var pacer = new FramePacer(host.TargetFrameRate > 0 ? host.TargetFrameRate : 60);
        while (!closed.IsCompleted && !host.QuitRequested && !stop.IsCancellationRequested)
        {
            host.RunFrame(pacer.BeginFrame());
            pacer.WaitForNextFrame();
        }
    }
}
