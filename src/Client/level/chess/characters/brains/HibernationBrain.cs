namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>A character not in play does nothing.</summary>
public sealed class HibernationBrain : BrainBase
{
    public override BrainId Id => BrainId.Hibernation;
}
