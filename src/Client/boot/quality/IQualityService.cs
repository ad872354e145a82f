using Kestrune.Core.Services;
using Protomsg.Utils;

namespace Kestrune.Client.Boot.Quality;

/// <summary>Applies a graphics quality level.</summary>
public interface IQualityService : IServiceBase
{
    void SetQualityLevel(QualityLevel level);
}
