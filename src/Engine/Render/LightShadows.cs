namespace Kestrune.Engine.Render;

/// <summary>The shadows a light casts.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
