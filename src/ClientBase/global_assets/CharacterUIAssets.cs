using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The character stage of pack opening: its template and the model scale by character size type.</summary>
[Authored]
public sealed class CharacterUIAssets
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    // Authored with the stage's set-up; the pack-opening item carries its own stage in its template, so the game
    // reads only the scale map.
    public SceneObject? characterStageTemplate;

    public CharacterSizeTypeToScaleMapping characterSizeTypeToScaleMapping = new();
#pragma warning restore IDE1006

    /// <summary>The model scale of a size type; 1 for a type without an entry (the unspecified type never has one).</summary>
    public float LookupCharacterSizeTypeScale(CharacterSizeType sizeType) =>
        characterSizeTypeToScaleMapping.FindValue(sizeType)?.scale ?? 1f;
}
