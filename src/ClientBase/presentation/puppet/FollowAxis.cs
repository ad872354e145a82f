namespace Kestrune.Client.Presentation.Puppet;

/// <summary>Axes of a world position a follower takes from the followed bone.</summary>
[Flags]
public enum FollowAxis
{
    X = 1,
    Y = 2,
    Z = 4,
}
