namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's sound triggers; the battle without a window plays none.</summary>
public sealed class SfxComponent : CharacterComponentBase;
