using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>A moment of a clip at which its players call <see cref="Handler"/> with their scene object.</summary>
public readonly record struct AnimationEvent(float Time, Action<SceneObject> Handler);
