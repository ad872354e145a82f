using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Materials;

/// <summary>A shader property named by an animation step.</summary>
[Authored]
public sealed class MaterialPropertyReference
{
    [field: Authored]
    public string PropertyName { get; set; } = string.Empty;
}
