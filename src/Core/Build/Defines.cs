namespace Kestrune.Core.Build;

/// <summary>
/// What this build is: a desktop standalone build for distribution, without cheats or debug output, unless it was
/// built as a developer build (the KestruneDevBuild property), which allows both. Fixed for the run.
/// </summary>
public static class Defines
{
#if KESTRUNE_DEV_BUILD
    public static readonly bool ALLOW_CHEATS = true;
    public static readonly bool DEVELOPMENT_BUILD = true;
#else
    public static readonly bool ALLOW_CHEATS = false;
    public static readonly bool DEVELOPMENT_BUILD = false;
#endif
    public static readonly bool ULMEN_DISTRIBUTION = true;
    public static readonly bool ULMEN_DEBUG = false;
    public static readonly bool ULMEN_RELEASE = false;
    public static readonly bool ENGINE_EDITOR = false;
    public static readonly bool ENGINE_STANDALONE = true;
    public static readonly bool ENGINE_STANDALONE_WIN = OperatingSystem.IsWindows();
    public static readonly bool ENGINE_ANDROID = false;
    public static readonly bool ENGINE_IOS = false;
}
