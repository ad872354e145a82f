namespace Kestrune.Client.Audio.Playback;

public enum EmitterState
{
    Stopped = 0,
    Playing = 1,
    Paused = 2,
    FadingToPlay = 3,
    FadingToPause = 4,
    FadingToStop = 5,
}
