using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Platform.Crash;

/// <summary>
/// Hands the engine's focus changes to the crash report and writes the lines of the last second; lives for the
/// process, across scene loads.
/// </summary>
public sealed class CrashReportHooks : Behaviour
{
    protected override void OnFrame() => (KestruneFirebase.Service as CrashLogFile)?.FlushIfDue();

    protected override void OnAppFocus(bool focused) =>
        CrashlyticsWrapper.FocusMonitor(focused, (float)Host.Time.RealtimeSinceStartup);
}
