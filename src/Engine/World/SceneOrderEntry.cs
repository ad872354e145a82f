namespace Kestrune.Engine.World;

/// <summary>
/// One component of the scene order; for a sorting group, <paramref name="SubtreeEnd"/> is the index
/// just past the entries of its object's subtree.
/// </summary>
internal readonly record struct SceneOrderEntry(Component Component, SceneOrderKind Kind, int SubtreeEnd);
