namespace Kestrune.Client.Level.Runner.Items;

/// <summary>What a character slot is set up with: its index in the row.</summary>
public readonly record struct CharacterSlotGoSetupParcel(int Index);
