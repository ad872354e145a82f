using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Panels;

/// <summary>What the panel controller asks of the game server's client before a screen closes: whether a request is under way.</summary>
public interface IServerRequestActivity : IServiceBase
{
    /// <summary>A request is posted or queued.</summary>
    bool HasRunningRequest { get; }
}
