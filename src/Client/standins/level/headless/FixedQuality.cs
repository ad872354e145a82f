using Kestrune.Client.Quality;
using Protomsg.Utils;

namespace Kestrune.Client.StandIns.Level.Headless;

/// <summary>Graphics quality of a battle without a window: nothing to apply.</summary>
public sealed class FixedQuality : StandInService, IQualityService
{
    public void SetQualityLevel(QualityLevel level)
    {
    }
}
