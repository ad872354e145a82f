namespace Kestrune.Client.Audio.Debugger;

/// <summary>Kinds of message the debugger can show about a node.</summary>
public enum NodeMessageType
{
    DuplicateAudioClipKeyFixed = 0,
    AudioClipBranchWarning = 1,
    AudioClipKeyNotFoundInSoundBank = 2,
    EmptyAudioClipKey = 3,
    MisplacedMasterCategory = 4,
    CategoryOverride = 5,
    SoundBankOverride = 6,
    UndefinedCategory = 7,
    AudioNodeDuplicateAttachedAsNew = 8,
}
