namespace Kestrune.Client.Boot.Loading;

/// <summary>Which loading screen to show.</summary>
public sealed record LoadingScreenConfig(LoadingScreenType ScreenType);

/// <summary>The kinds of loading screen.</summary>
public enum LoadingScreenType
{
    Unspecified = 0,
    Plain = 1,
}
