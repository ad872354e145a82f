using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Mirrors the picture of the simple image on its object: with <see cref="Flip"/> set to
/// <see cref="UiFlip.Horizontal"/> its left and right texture coordinates trade places, so the picture faces the
/// other way inside the same rectangle. Applied every time the image is drawn, so a change shows at the next frame.
/// </summary>
public sealed class UiFlipEffect : Behaviour, IMeshModifier
{
    [Authored] private UiFlip _flip;

    public UiFlip Flip
    {
        get => _flip;
        set => _flip = value;
    }

    public void ModifyMesh(Span<UiVertex> vertices)
    {
        if (_flip != UiFlip.Horizontal || vertices.Length != 4)
        {
            return;
        }

        // Corners run bottom left, top left, top right, bottom right: each left corner trades its u with its right twin.
        Swap(ref vertices[0], ref vertices[3]);
        Swap(ref vertices[1], ref vertices[2]);
    }

    private static void Swap(ref UiVertex left, ref UiVertex right)
    {
        float u = left.Uv0.X;
        left.Uv0 = new Vector2(right.Uv0.X, left.Uv0.Y);
        right.Uv0 = new Vector2(u, right.Uv0.Y);
    }
}
