using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The debugger service as its pages see it.</summary>
public interface IDebuggerService : IServiceInterface
{
    bool IsDebugPanelActive { get; }

    void OpenDebugPanel();

    void CloseDebugPanel();
}
