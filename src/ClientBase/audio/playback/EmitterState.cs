namespace Kestrune.Client.Audio.Playback;

/// <summary>
/// The emitter's state. It sits beside <see cref="AudioEmitter"/> rather than inside it because the emitter's
/// property of this type is itself named State, which a nested type of that name would clash with.
/// </summary>
public enum EmitterState
{
    Stopped = 0,
    Playing = 1,
    Paused = 2,
    FadingToPlay = 3,
    FadingToPause = 4,
    FadingToStop = 5,
}
