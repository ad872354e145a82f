namespace Kestrune.Client.Level.Chess.Encounters;

/// <summary>A pending jump to an encounter; valid from index 0.</summary>
public readonly record struct JumpToEncounterRequest(int EncounterIndex)
{
    public static readonly JumpToEncounterRequest Invalid = new(-1);

    public bool IsValid => EncounterIndex >= 0;
}
