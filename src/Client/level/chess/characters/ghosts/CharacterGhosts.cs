using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters.Ghosts;

/// <summary>The scene object under which the battle's character ghosts are kept.</summary>
public sealed class CharacterGhosts : Behaviour
{
}
