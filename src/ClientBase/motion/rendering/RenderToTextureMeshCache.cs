/*
 * Copies a sprite's outline, UVs and triangles into a flat mesh at z = 0 and returns that same
 * mesh on later requests, until it is destroyed or the cache is disposed.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Rendering;

/// <summary>One mesh per sprite, built on first request, so that sprite masks draw as ordinary meshes; the cache owns the meshes.</summary>
public sealed class RenderToTextureMeshCache
{
    private readonly Dictionary<Sprite, Mesh> _spriteMeshCache = new();
    /// <summary>
    /// Scratch space shared by successive builds; it grows to the largest outline met and does not
    /// shrink.
    /// </summary>
    private Vector3[] _vertices = new Vector3[4];

    public Mesh GetSpriteMesh(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // A destroyed mesh counts as a miss, so a new one is built and replaces its entry.
        if (_spriteMeshCache.TryGetValue(sprite, out var cached) && EngineObject.Alive(cached))
        {
            return cached;
        }
        var outline = sprite.Vertices;
        if (_vertices.Length < outline.Length)
        {
            _vertices = new Vector3[outline.Length];
        }
        for (int i = 0; i < outline.Length; i++)
        {
            _vertices[i] = new Vector3(outline[i], 0f);
        }
        var mesh = new Mesh("SpriteMesh_" + sprite.Name);
        // Only the filled part is passed: after a 10-vertex sprite, a 4-vertex one would otherwise
        // bring along six stale vertices.
        mesh.SetVertices(_vertices.AsSpan(0, outline.Length));
        mesh.SetUVs(sprite.Uv);
        mesh.SetTriangles(sprite.Triangles, 0);
        mesh.RecalculateBounds();
        _spriteMeshCache[sprite] = mesh;
        return mesh;
    }

    /// <summary>Destroys every cached mesh.</summary>
    public void Dispose()
    {
        foreach (var mesh in _spriteMeshCache.Values)
        {
            if (EngineObject.Alive(mesh))
            {
                EngineObject.Destroy(mesh);
            }
        }
        // With the entries gone, a later request builds afresh.
        _spriteMeshCache.Clear();
    }
}
