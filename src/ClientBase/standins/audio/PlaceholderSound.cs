namespace Kestrune.Client.StandIns.Audio;

/// <summary>What kind of stand-in sound an event gets.</summary>
public enum PlaceholderSound
{
    /// <summary>A short tone with a quick decay.</summary>
    Blip,

    /// <summary>A looping chord of whole periods.</summary>
    Pad,

    /// <summary>A looping band of soft noise.</summary>
    NoiseLoop,

    /// <summary>A longer falling tone.</summary>
    Sting,
}
