namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's visual-effect triggers; the battle without a window shows none.</summary>
public sealed class VfxComponent : CharacterComponentBase;
