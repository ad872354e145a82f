using Kestrune.Client.Level.Chess.Flow.Spectacles;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The registry's slot for the spectacle manager; a battle without one (headless) plays no spectacles.</summary>
public partial class LevelRegistry
{
    public SpectacleManager? SpectacleManager { get; private set; }

    private bool CacheSpectacleObject(object obj)
    {
        if (obj is SpectacleManager spectacles)
        {
            SpectacleManager = spectacles;
            return true;
        }

        return false;
    }
}
