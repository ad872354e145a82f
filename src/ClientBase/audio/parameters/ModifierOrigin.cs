namespace Kestrune.Client.Audio.Parameters;

/// <summary>Who made a modifier; only <see cref="Editor"/> modifiers are ever stored.</summary>
public enum ModifierOrigin
{
    Editor = 0,
    NodeMixerUserMute = 1,
    NodeMixerSoloMute = 2,
    NodeMixerSoloedNode = 3,
    NodeMixerMixLevel = 4,
}
