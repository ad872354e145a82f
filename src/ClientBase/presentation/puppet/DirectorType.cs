namespace Kestrune.Client.Presentation.Puppet;

/// <summary>Key of a puppet's director table: one kind of animation each.</summary>
public enum DirectorType
{
    Spawn = 0,
    Idle = 1,
    DashAndLeave = 2,
    DashAndWin = 3,
    DashAndLose = 4,
    Leave = 5,
    Jump = 6,
    Taunt = 7,
    Victory = 8,
    Victoryidle = 9,
    Knockout = 10,
    Run = 11,
    RegularAbility = 12,
    SpecialAbility = 13,
    PackOpening = 14,
}
