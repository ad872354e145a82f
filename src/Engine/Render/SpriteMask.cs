using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// The shape of a sprite, as a mask: <see cref="Sprite"/>'s pixels whose alpha passes
/// <see cref="AlphaCutoff"/>, for the sorting range from <see cref="BackSortingOrder"/> to
/// <see cref="FrontSortingOrder"/> when <see cref="IsCustomRangeActive"/>. A mask is invisible: the
/// cameras draw nothing for it; code that draws masks itself (into a render texture) draws its sprite's mesh.
/// </summary>
public sealed class SpriteMask : Renderer
{
    [Authored] private float _alphaCutoff = 0.2f;

    [field: Authored]
    public Sprite? Sprite { get; set; }

    /// <summary>0 … 1.</summary>
    public float AlphaCutoff
    {
        get => _alphaCutoff;
        set => _alphaCutoff = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The alpha cutoff lies between 0 and 1.");
    }

    [field: Authored]
    public bool IsCustomRangeActive { get; set; }

    [field: Authored]
    public int BackSortingOrder { get; set; }

    [field: Authored]
    public int FrontSortingOrder { get; set; }

    protected override bool WriteOwnDrawState(DrawState state)
    {
        state.AddObject(Sprite);
        state.Add(_alphaCutoff);
        state.Add(IsCustomRangeActive);
        state.Add(BackSortingOrder);
        state.Add(FrontSortingOrder);
        return true;
    }

    protected override void Record(RenderContext context)
    {
    }
}
