using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// Drives the two appear parameters of every material below its object through each renderer's property block, so
/// the shared materials stay untouched. Renderers whose material lacks either parameter are left alone.
/// </summary>
public sealed class ChildMaterialAppearController : Behaviour
{
    public static readonly int GridAppearId = Shader.PropertyToId("_Grid_Appear");
    public static readonly int MainAppearId = Shader.PropertyToId("_Main_Appear");

    private readonly List<Renderer> _childRenderers = [];
    private readonly MaterialPropertyBlock _mpb = new();

    public float GridAppear { get; set; } = -1f;

    public float MainAppear { get; set; } = -1f;

    protected override void OnCreated() => GetComponentsInChildren(_childRenderers, includeInactive: true);

    protected override void OnFrame()
    {
        foreach (var renderer in _childRenderers)
        {
            if (renderer.SharedMaterial is not { } material || !material.HasProperty(GridAppearId) || !material.HasProperty(MainAppearId))
            {
                continue;
            }
            renderer.GetPropertyBlock(_mpb);
            _mpb.SetFloat(GridAppearId, GridAppear);
            _mpb.SetFloat(MainAppearId, MainAppear);
            renderer.SetPropertyBlock(_mpb);
        }
    }
}
