using Kestrune.Core.Services;

namespace Kestrune.Client.Cardlane.Presentation;

/// <summary>The registry service of the card-lane presentation, as far as the hologram badges read it: its camera system.</summary>
public class TheaterRegistry : Service
{
    /// <summary>None until the presentation registers its cameras.</summary>
    public CameraSystem? CameraSystem { get; set; }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService() => CameraSystem = null;
}
