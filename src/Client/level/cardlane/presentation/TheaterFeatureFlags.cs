using Kestrune.Client.Level.Cardlane.Main;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Which presentation features are disabled, arbitrated between the requesters.</summary>
public class TheaterFeatureFlags : TheaterSystem
{
    private readonly HashSet<TheaterFeature> _disabled = [];

    public bool IsFeatureDisabled(TheaterFeature feature) => _disabled.Contains(feature);

    public void SetFeatureDisabled(TheaterFeature feature, bool disabled)
    {
        if (disabled)
        {
            _disabled.Add(feature);
        }
        else
        {
            _disabled.Remove(feature);
        }
    }
}
