namespace Kestrune.Client.Audio.Nodes;

/// <summary>The category of a node's branch; stored by number. <see cref="Undefined"/> inherits.</summary>
public enum AudioCategory
{
    Undefined = 0,
    Sfx = 1,
    Music = 2,
    Ambience = 3,
    Master = 4,
}
