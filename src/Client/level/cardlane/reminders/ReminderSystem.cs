using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Cardlane.Reminders;

/// <summary>The in-battle reminders at the end of the local player's turn.</summary>
public class ReminderSystem : ITheaterSystem
{
    public bool IsReady { get; set; }

    public void DestroySystem()
    {
    }

    public void EverythingIsReady()
    {
    }

    public void SetLogger(LogChannel logger)
    {
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
    }
}
