namespace Kestrune.Client.Audio.Playback;

public enum EmitterInput
{
    Play = 0,
    Pause = 1,
    Stop = 2,
    FadeCompleted = 3,
    PlaybackCompleted = 4,
}
