namespace Kestrune.Engine.World;

/// <summary>
/// One component of the scene order, with its object (read without going through the component);
/// <paramref name="SubtreeEnd"/> is the index just past the entries of that object's subtree, so a pass
/// jumps over an inactive object's descendants and a sorting group knows the items it holds.
/// </summary>
internal readonly record struct SceneOrderEntry(Component Component, SceneObject Object, SceneOrderKind Kind, int SubtreeEnd);
