using Kestrune.Client.Level.Flow.LevelScene;

namespace Kestrune.Client.StandIns.Level.Headless;

/// <summary>
/// The level scene of a battle started through the battle-service stand-in: its game configuration is the
/// world handed to the battle, not the download of a login.
/// </summary>
public sealed class StandInLevelScene : LevelScene2
{
    protected override bool HasGameConfiguration => true;
}
