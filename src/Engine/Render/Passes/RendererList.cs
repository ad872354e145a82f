using Kestrune.Engine.World;

namespace Kestrune.Engine.Render.Passes;

/// <summary>The objects of one renderer list, collected from the camera's visible objects and sorted when the list was made.</summary>
internal sealed class RendererList
{
    public readonly List<Component> Objects = new();

    public RendererListDesc Desc = null!;
}
