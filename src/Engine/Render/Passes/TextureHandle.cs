namespace Kestrune.Engine.Render.Passes;

/// <summary>A texture of one frame's render graph; the default handle names none.</summary>
public readonly record struct TextureHandle(int Index)
{
    public bool IsNone => Index == 0;
}
