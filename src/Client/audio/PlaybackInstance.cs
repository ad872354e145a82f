namespace Kestrune.Client.Audio;

/// <summary>One sound that a posted action launched: an emitter playing one node of the event.</summary>
public sealed class PlaybackInstance
{
    internal PlaybackInstance()
    {
    }

    /// <summary>True from its launch until its playback ended.</summary>
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>The volume factor last set on the node behind the emitter (1 until set).</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>Sets the volume factor of the node behind the emitter; nothing once the emitter is gone.</summary>
    public void SetVolume(float factor)
    {
        if (IsPlaying)
        {
            Volume = factor;
        }
    }
}
