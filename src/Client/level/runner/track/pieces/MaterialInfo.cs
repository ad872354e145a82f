using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>
/// A source material of the tube's pieces and its two copies, made on first use with instancing off: one bent (the
/// bending keyword on) and one rigid (off).
/// </summary>
public sealed class MaterialInfo
{
    public const string BendingKeyword = "TUBE_BENDING";
    public const string RenderTypeTag = "RenderType";

    private readonly Material _shared;
    private Material? _bending;
    private Material? _nonBending;

    public MaterialInfo(Material shared)
    {
        _shared = shared ?? throw new ArgumentNullException(nameof(shared));
        SupportsBendingShader = shared.Shader.DeclaresKeyword(BendingKeyword);
        IsTransparent = shared.GetTag(RenderTypeTag) == "Transparent";
    }

    public Material Shared => _shared;

    public bool SupportsBendingShader { get; }

    public bool IsTransparent { get; }

    public Material Bending => _bending ??= Copy(true);

    public Material NonBending => _nonBending ??= Copy(false);

    public bool HasCopies => _bending is not null || _nonBending is not null;

    /// <summary>Destroys both copies and forgets them.</summary>
    public void DestroyMaterials()
    {
        if (_bending is not null)
        {
            EngineObject.Destroy(_bending);
        }

        if (_nonBending is not null)
        {
            EngineObject.Destroy(_nonBending);
        }

        _bending = null;
        _nonBending = null;
    }

    private Material Copy(bool bending)
    {
        var copy = new Material(_shared) { EnableInstancing = false };
        if (SupportsBendingShader)
        {
            if (bending)
            {
                copy.EnableKeyword(BendingKeyword);
            }
            else
            {
                copy.DisableKeyword(BendingKeyword);
            }
        }

        return copy;
    }
}
