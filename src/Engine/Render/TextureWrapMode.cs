namespace Kestrune.Engine.Render;

/// <summary>How a texture is sampled outside its 0–1 coordinates: its edge texels, or the texture again.</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
