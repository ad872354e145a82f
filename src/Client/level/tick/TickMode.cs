namespace Kestrune.Client.Level.Tick;

/// <summary>Whether a frame runs steps at all.</summary>
public enum TickMode
{
    AllowTicking = 0,
    BlockTicking = 1,
}
