using Kestrune.Core.Services;
using Protomsg.Utils;

namespace Kestrune.Client.Quality;

/// <summary>Applies a graphics quality level.</summary>
public interface IQualityService : IServiceBase
{
    void SetQualityLevel(QualityLevel level);
}
