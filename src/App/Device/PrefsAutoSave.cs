using Kestrune.Engine.Device;
using Kestrune.Engine.World;

namespace Kestrune.App.Device;

/// <summary>Writes the player's preferences whenever the application is paused.</summary>
public sealed class PrefsAutoSave : Behaviour
{
    public Prefs? Prefs { get; set; }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Prefs?.Save();
        }
    }
}
