using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>
/// One system of the card-lane presentation: the registry hands it services and its log channel, marks it ready and
/// destroys it, always in the order the systems were added.
/// </summary>
public interface ITheaterSystem : IServiceUser
{
    void DestroySystem();

    void EverythingIsReady();

    void SetLogger(LogChannel logger);

    bool IsReady { set; }
}
