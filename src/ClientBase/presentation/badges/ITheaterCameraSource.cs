using Kestrune.Core.Services;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Presentation.Badges;

/// <summary>What the badges read of the card-lane presentation: the camera that films its board.</summary>
public interface ITheaterCameraSource : IServiceBase
{
    /// <summary>None until the presentation has its cameras.</summary>
    Camera? TheaterCamera { get; }
}
