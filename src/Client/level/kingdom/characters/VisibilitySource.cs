namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>Who holds a character visible: its spawn, its life, its death.</summary>
public enum VisibilitySource
{
    Spawning = 0,
    Alive = 1,
    Dying = 2,
}
