namespace Kestrune.Core.Services;

/// <summary>The game-time service as code outside the product knows it: requests under built-in requesters.</summary>
public interface IGameTimeService : IServiceInterface
{
    /// <summary>Requesters that code outside the product can name; the concrete service maps them to its own.</summary>
    enum SystemRequester
    {
        GameSpeed = 0,
        FastForward = 1,
        DebugPanel = 2,
    }

    /// <summary>Withdraws the requester's request at once.</summary>
    void CancelTimeScale(SystemRequester id);

    /// <summary>Files or replaces the requester's request, applied at once.</summary>
    void SetTimeScale(SystemRequester id, float timeScale);
}
