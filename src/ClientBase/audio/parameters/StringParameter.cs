namespace Kestrune.Client.Audio.Parameters;

/// <summary>The string kinds, numbered as in <see cref="ParameterKind"/>.</summary>
public enum StringParameter
{
    NodeName = 37,
    SoundBankName = 38,
    AudioClipPresetPath = 39,
    AudioGroup = 80,
}
