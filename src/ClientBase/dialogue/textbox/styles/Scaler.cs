using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue;

/// <summary>Fits its own rectangle into its parent's, keeping its aspect ratio, whenever it is enabled or resized.</summary>
public sealed class Scaler : Behaviour, IRectDimensionsListener
{
    public void Scale()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform own || own.Parent is not RectTransform parent)
        {
            return;
        }

        float f = MathF.Min(parent.Rect.Width / own.SizeDelta.X, parent.Rect.Height / own.SizeDelta.Y);
        own.LocalScale = new Vector3(f);
    }

    public void OnRectDimensionsChanged() => Scale();

    protected override void OnEnabled() => Scale();
}
