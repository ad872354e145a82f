using Kestrune.Client.Audio;

namespace Kestrune.Client.Level.Chess.Audio;

/// <summary>The battle's interface sounds, configured with the level scene.</summary>
public sealed class AudioSettings
{
    public AudioEventRef? HandCardBecomesUsable { get; set; }

    public AudioEventRef? HandCardSelected { get; set; }
}
