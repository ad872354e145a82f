using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Panels;

/// <summary>Where the game's panel controller finds the panel configuration: the holder of the global tuning assets.</summary>
public interface IPanelConfigurationSource : IServiceBase
{
    TavroPanelConfiguration? PanelConfiguration { get; }
}
