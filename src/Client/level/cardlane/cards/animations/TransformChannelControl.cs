using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>How a movement drives one transform channel (rotation or scale) of its card.</summary>
[Authored]
public sealed class TransformChannelControl
{
    public MiddleValueType MiddleValue { get; set; }

    public TransformChannelBlending BlendIn { get; set; } = new();

    public TransformChannelBlending BlendOut { get; set; } = new();
}
