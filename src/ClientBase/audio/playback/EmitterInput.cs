namespace Kestrune.Client.Audio.Playback;

/// <summary>What an emitter's state machine is told; kept beside <see cref="EmitterState"/>, one type a file.</summary>
public enum EmitterInput
{
    Play = 0,
    Pause = 1,
    Stop = 2,
    FadeCompleted = 3,
    PlaybackCompleted = 4,
}
