namespace Kestrune.Engine.Render.Passes;

/// <summary>Which faces are left out.</summary>
public enum CullMode
{
    Off,
    Front,
    Back,
}
