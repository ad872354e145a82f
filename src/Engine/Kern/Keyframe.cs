namespace Kestrune.Engine.Kern;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve leaves
/// the key with on each side. An infinite slope makes the curve hold the earlier key's value up to
/// the next key (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
