namespace Kestrune.Client.Audio.Measurements;

/// <summary>The game's own mute state, sampled: each flag is the negation of that category's mute.</summary>
public readonly record struct AudioPreferences(bool AmbienceEnabled, bool MusicEnabled, bool SfxEnabled)
{
    public bool AudioEnabled => AmbienceEnabled || MusicEnabled || SfxEnabled;
}
