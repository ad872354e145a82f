namespace Kestrune.Core.Modifiers;

/// <summary>A level object that modifiers can affect.</summary>
public interface IModifiable<in TModifier>
{
    /// <summary>Whether the object is affected by the modifier; decided once, when either arrives.</summary>
    bool CheckAccept(TModifier modifier);

    /// <summary>Takes the effect of a one-shot modifier at once.</summary>
    bool TryConsumeModifier(TModifier modifier);
}
