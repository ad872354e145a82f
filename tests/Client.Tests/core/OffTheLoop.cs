using Kestrune.Client.Localization;

namespace Kestrune.Client.Tests.Core;

/// <summary>The game's own work that leaves the frame loop and comes back as a post: a headless loop waits for it.</summary>
public static class OffTheLoop
{
    /// <summary>True while the string tables are read on the pool, or while the test's own <paramref name="more"/> says so.</summary>
    public static bool IsOut(Func<bool>? more = null) =>
        LocalizationSystem.Current?.Database.IsReading == true || more?.Invoke() == true;
}
