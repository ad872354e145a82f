using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue;

/// <summary>Fits a child's rectangle into its own, keeping the child's aspect ratio, whenever it is enabled or resized.</summary>
public sealed class ScalerV2 : Behaviour, IRectDimensionsListener
{
#pragma warning disable IDE1006 // authored names the templates keep (docs/layout.md "Names")
    public RectTransform? childToScale;
#pragma warning restore IDE1006

    public void Scale()
    {
        if (!IsActiveAndEnabled || childToScale is null || Transform is not RectTransform own)
        {
            return;
        }

        float f = MathF.Min(own.Rect.Width / childToScale.SizeDelta.X, own.Rect.Height / childToScale.SizeDelta.Y);
        childToScale.LocalScale = new Vector3(f);
    }

    public void OnRectDimensionsChanged() => Scale();

    protected override void OnEnabled() => Scale();
}
