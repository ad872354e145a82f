using System.Numerics;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>Moves the rectangle's anchored position to the state's y, keeping its x.</summary>
public sealed class RectTransformAnchoredPositionYDecorator : Decorator<RectTransform, float>
{
    protected override void Apply(RectTransform target, float value) => target.AnchoredPosition = new Vector2(target.AnchoredPosition.X, value);
}
