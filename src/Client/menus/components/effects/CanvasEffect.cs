using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Effects;

/// <summary>
/// Tells its graphic's material the scale of the root canvas ("_CanvasScale"), so shaders can work in units that do
/// not depend on the screen. Each graphic gets its own modified copy per base material, and a resize passes the
/// scale again.
/// </summary>
public class CanvasEffect : Behaviour, IMaterialModifier, IRectDimensionsListener
{
    public const string CanvasScaleProperty = "_CanvasScale";

    private static readonly int s_canvasScaleId = Shader.PropertyToId(CanvasScaleProperty);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float canvasScale = 1f;
#pragma warning restore IDE1006

    private Material? _modified;
    private UInt128 _modifiedHash;

    /// <summary>The key of the modified material: the graphic's hash code plus the base material's, as one sum.</summary>
    public static UInt128 GetMaterialHash(Material baseMaterial, Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(baseMaterial);
        ArgumentNullException.ThrowIfNull(graphic);
        return (UInt128)(long)graphic.GetHashCode() + (UInt128)(long)baseMaterial.GetHashCode();
    }

    /// <summary>The graphic's copy of <paramref name="baseMaterial"/> with the root canvas's x scale set on it.</summary>
    public Material GetModifiedMaterial(Material baseMaterial, Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(baseMaterial);
        ArgumentNullException.ThrowIfNull(graphic);
        var hash = GetMaterialHash(baseMaterial, graphic);
        if (_modified is null || _modifiedHash != hash || !EngineObject.Alive(_modified))
        {
            _modified = new Material(baseMaterial) { Name = baseMaterial.Name + " (CanvasEffect)" };
            _modifiedHash = hash;
        }
        canvasScale = RootCanvasScale();
        _modified.SetFloat(s_canvasScaleId, canvasScale);
        return _modified;
    }

    Material IMaterialModifier.GetModifiedMaterial(Material baseMaterial) =>
        SceneObject.GetComponent<Graphic>() is { } graphic ? GetModifiedMaterial(baseMaterial, graphic) : baseMaterial;

    public virtual void OnRectDimensionsChanged()
    {
        if (IsActiveAndEnabled && SceneObject.GetComponent<Graphic>() is { } graphic)
        {
            graphic.SetMaterialDirty();
        }
    }

    protected override void OnEnabled() => SceneObject.GetComponent<Graphic>()?.SetMaterialDirty();

    protected override void OnDisabled() => SceneObject.GetComponent<Graphic>()?.SetMaterialDirty();

    // The root canvas above the nearest parent canvas; 1 outside any canvas.
    private float RootCanvasScale()
    {
        var parent = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: false);
        return parent is null ? 1f : parent.RootCanvas.Transform.LocalScale.X;
    }
}
