namespace Kestrune.Client.Ui.Services.Audio;

/// <summary>The audio service's configuration asset.</summary>
public sealed class AudioServicePreferences
{
    public bool EnableAudioAnalytics { get; set; }
}
