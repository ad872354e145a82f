namespace Kestrune.Client.Audio.Nodes;

/// <summary>How a node chooses among its children when played; stored by number.</summary>
public enum PlayType
{
    Play = 0,
    PlayRandom = 1,
    PlayRandomAvoidRepeat = 2,
    PlayNext = 3,
    PlayAllSequentially = 4,
}
