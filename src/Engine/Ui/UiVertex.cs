using System.Numerics;

namespace Kestrune.Engine.Ui;

/// <summary>One corner of a graphic's quad as mesh modifiers see it: its place in the graphic's local space and its first texture coordinate (from the texture's bottom left).</summary>
public struct UiVertex
{
    public UiVertex(Vector3 position, Vector2 uv0)
    {
        Position = position;
        Uv0 = uv0;
    }

    public Vector3 Position { get; set; }

    public Vector2 Uv0 { get; set; }
}
