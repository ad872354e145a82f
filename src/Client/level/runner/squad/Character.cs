using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>A runner squad member: its puppet, its place in the squad and the card it stands for.</summary>
public class Character : TickComponentMb
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public CharacterPuppet? dashDirector;
    [Authored] public CardEnumRef? characterCardId;
    #pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.Characters;

    public CharacterPuppet? DashDirector => dashDirector;

    /// <summary>The card this character stands for; 0 when it has none.</summary>
    public ulong CharacterCardId => characterCardId is null ? 0UL : (ulong)characterCardId;

    /// <summary>Index in the squad, set by the squad mover.</summary>
    public int Id { get; set; }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public void PlaySpawn() => dashDirector?.PlaySpawnAndIdle();

    public void PlayRun() => dashDirector?.PlayRun();

    public void SetRunPlaybackSpeed(float speed) => dashDirector?.SetRunPlaybackSpeed(speed);

    public float GetSpawnDuration() => dashDirector is { } puppet ? puppet.CalculateStateDuration(CharacterAnimationState.Spawning) : 0f;
}
