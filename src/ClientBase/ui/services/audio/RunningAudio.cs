using Kestrune.Client.Audio;

namespace Kestrune.Client.Ui.Services.Audio;

/// <summary>The record of one posted event, kept by its ticket while the sound runs.</summary>
public sealed class RunningAudio
{
    /// <summary>The audio engine's handle of the post, or null.</summary>
    public PostResult? PostResult { get; set; }

    /// <summary>Keeps the record through the upkeep even after its playback ended.</summary>
    public bool DisableAutoRemoveOnEnded { get; set; }

    public bool IsRunning => DisableAutoRemoveOnEnded || (PostResult is not null && !PostResult.HasEnded);

    /// <summary>True while the record waits in the service's pool.</summary>
    internal bool IsPooled { get; set; }

    public void Stop()
    {
        PostResult?.StopAllPlayback();
        DisableAutoRemoveOnEnded = false;
    }

    public void Clear()
    {
        PostResult = null;
        DisableAutoRemoveOnEnded = false;
    }
}
