namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>A character that cannot move and has nothing in range idles and looks around again.</summary>
public sealed class GuardBrain : TurnipBrain
{
    public override BrainId Id => BrainId.Guard;

    public override void WakeUp(CharacterGo self) => self.State.TargetFinder.RequestSweep();
}
