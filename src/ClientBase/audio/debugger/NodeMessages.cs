/*
 * Supplies the debugger's wording and grading for node messages from one static table. Header,
 * Explanation and Category read the same row by message type, and the category can then be passed
 * to CategoryColor to get a colour.
 */
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Audio.Debugger;

/// <summary>The header, explanation and category of each node message type.</summary>
public static class NodeMessages
{
    /// <summary>
    /// Each NodeMessageType value needs a row here, because the lookups use the indexer, which
    /// throws KeyNotFoundException for a missing key. Add the row together with a new enum value.
    /// </summary>
    private static readonly Dictionary<NodeMessageType, (string Header, string? Explanation, InformationCategory Category)> s_table = new()
    {
        [NodeMessageType.DuplicateAudioClipKeyFixed] = ("DuplicateAudioClipKeyFixed", null, InformationCategory.Warning),
        [NodeMessageType.AudioClipBranchWarning] = ("Nodes under AudioClip", "Possibly misplaced AudioClip not in a leaf node", InformationCategory.Warning),
        [NodeMessageType.AudioClipKeyNotFoundInSoundBank] = ("AudioClipKeyNotFoundInSoundBank", null, InformationCategory.Warning),
        [NodeMessageType.EmptyAudioClipKey] = ("EmptyAudioClipKey", null, InformationCategory.Warning),
        [NodeMessageType.MisplacedMasterCategory] = ("Misplaced Master Category", "Only root node should be Master", InformationCategory.Warning),
        [NodeMessageType.CategoryOverride] = ("Category override", null, InformationCategory.Neutral),
        [NodeMessageType.SoundBankOverride] = ("Sound bank override", null, InformationCategory.Neutral),
        [NodeMessageType.UndefinedCategory] = ("Undefined Category", null, InformationCategory.Warning),
        [NodeMessageType.AudioNodeDuplicateAttachedAsNew] = ("AudioNodeDuplicateAttachedAsNew", null, InformationCategory.Neutral),
    };

    public static string Header(NodeMessageType type) => s_table[type].Header;

    /// <summary>
    /// Null means the type has no text beyond its header, so callers must allow for it.
    /// </summary>
    public static string? Explanation(NodeMessageType type) => s_table[type].Explanation;

    public static InformationCategory Category(NodeMessageType type) => s_table[type].Category;

    /// <summary>
    /// A value outside the enum, such as 3, gives white instead of throwing.
    /// </summary>
    public static Color CategoryColor(InformationCategory category) => category switch
    {
        InformationCategory.Neutral => Palette.Gray,
        InformationCategory.Warning => Palette.Yellow,
        InformationCategory.Error => Palette.Red,
        _ => Color.White,
    };
}
