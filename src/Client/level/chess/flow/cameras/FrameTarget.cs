namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>What a dynamic chess camera frames during the battle.</summary>
public enum FrameTarget
{
    AllGridCells = 0,
    AliveAndActiveCharacters = 1,
    AliveAndActiveCharactersAndCanAimGridCells = 2,
}
