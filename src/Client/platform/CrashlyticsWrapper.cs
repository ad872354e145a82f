using System.Collections.Concurrent;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform;

/// <summary>
/// The crash reporter's custom keys as a desktop build keeps them: in memory, each change also written to the
/// engine log.
/// </summary>
public static class CrashlyticsWrapper
{
    public const string CurrentPanelKey = "current_panel_id";
    public const string CurrentModalKey = "current_modal_id";
    public const string LastBattleRequestKey = "last_battle_request";

    // Process-wide, as the crash reporter's keys are; hosts running side by side in tests may write at once.
    private static readonly ConcurrentDictionary<string, string> s_keys = new();

    public static IReadOnlyDictionary<string, string> Keys => s_keys;

    /// <summary>The screen now shown; "none" for an empty name.</summary>
    public static void OnPanelChanged(string? panelName) => SetCustomKey(CurrentPanelKey, string.IsNullOrEmpty(panelName) ? "none" : panelName);

    /// <summary>The top modal now shown; "none" for an empty name.</summary>
    public static void OnModalChanged(string? modalName) => SetCustomKey(CurrentModalKey, string.IsNullOrEmpty(modalName) ? "none" : modalName);

    /// <summary>The text form of the last battle start request; "unknown" for none.</summary>
    public static void OnBattleStart(string? battleRequestPrintableName) => SetCustomKey(LastBattleRequestKey, battleRequestPrintableName ?? "unknown");

    public static void SetCustomKey(string key, string value)
    {
        s_keys[key] = value;
        EngineHost.Current?.Log.Write(LogKind.Log, $"crash report key {key} = {value}");
    }
}
