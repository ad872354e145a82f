/*
 * Holds a slot's display choices in writable fields and turns them into the immutable
 * CardDisplayOptions.
 */
namespace Kestrune.Client.Level.Cards;

/// <summary>The authored form of a slot's display options.</summary>
public sealed class SerializableCardDisplayOptions
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool hideAffordabilityProgress;

    public CardBackgroundDarkening whenToDarkenBackground;
#pragma warning restore IDE1006

    /// <summary>
    /// Copies the fields at the time of the call, so later edits don't reach a value already handed
    /// out.
    /// </summary>
    public CardDisplayOptions ToRuntime() => new(hideAffordabilityProgress, whenToDarkenBackground);
}
