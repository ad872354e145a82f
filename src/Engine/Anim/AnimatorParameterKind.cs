namespace Kestrune.Engine.Anim;

public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A flag that stays set until reset.</summary>
    Trigger,
}
