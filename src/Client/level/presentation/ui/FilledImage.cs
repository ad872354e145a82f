using System.Numerics;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>
/// An image that shows only a share of its height, from its pivot: a card's darkening overlay, which
/// shrinks as the energy charges. Drawing stays the image's; the share scales its rectangle.
/// </summary>
public sealed class FilledImage : Image
{
    private float _fillAmount = 1f;

    /// <summary>The share shown, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(value, 0f, 1f);
            var scale = Transform.LocalScale;
            Transform.LocalScale = new Vector3(scale.X, _fillAmount, scale.Z);
        }
    }
}
