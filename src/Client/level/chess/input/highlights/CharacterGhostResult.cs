using Kestrune.Client.Level.Chess.Characters;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Input.Highlights;

/// <summary>A ghost to show: the character model and where it would stand.</summary>
public readonly record struct CharacterGhostResult(PrefabRef DashDirectorPrefab, CharacterPosition Position);
