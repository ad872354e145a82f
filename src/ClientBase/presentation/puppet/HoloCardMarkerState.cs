namespace Kestrune.Client.Presentation.Puppet;

/// <summary>The hologram-card state a puppet last applied.</summary>
public enum HoloCardMarkerState
{
    None = 0,
    FadeIn = 1,
    FadeOut = 2,
    Remove = 3,
}
