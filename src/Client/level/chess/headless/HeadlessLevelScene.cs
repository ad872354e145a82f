using Kestrune.Client.Level.Flow.LevelScene;

namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>The level scene of a headless battle: its game configuration is the world handed to the battle, not the global download.</summary>
public sealed class HeadlessLevelScene : LevelScene2
{
    protected override bool HasGameConfiguration => true;
}
