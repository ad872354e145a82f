namespace Kestrune.Client.Menus.Totalizers;

/// <summary>When a multi-reward checkpoint shows its one goodie instead of its default picture.</summary>
public enum CheckPointRewardRenderStyle
{
    Undefined = 0,
    Default = 1,
    PacksSingle = 2,
    AllSingle = 3,
}
