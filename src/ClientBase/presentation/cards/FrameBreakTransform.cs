/*
 * Writes its transform's local position and scale from one switch, at creation and again at each
 * real change of EnableFrameBreak; the two unbreak values are read only at those moments, so set
 * them before switching off.
 */
using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>A layer moved into the frame while frame break is off: to its unbreak position and scale.</summary>
public sealed class FrameBreakTransform : Behaviour
{
    [Authored] private bool _frameBreak = true;

    [field: Authored]
    public Vector2 FrameUnbreakPosition { get; set; }

    [field: Authored]
    public float FrameUnbreakScale { get; set; } = 1f;

    public bool EnableFrameBreak
    {
        get => _frameBreak;
        set
        {
            if (_frameBreak != value)
            {
                _frameBreak = value;
                Place();
            }
        }
    }

    protected override void OnCreated() => Place();

    private void Place()
    {
        if (_frameBreak)
        {
            // With frame break on, the layer rests at its parent's origin at scale 1, whatever
            // local position or scale it had.
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalScale = Vector3.One;
        }
        else
        {
            Transform.LocalPosition = new Vector3(FrameUnbreakPosition, 0f);
            Transform.LocalScale = new Vector3(FrameUnbreakScale);
        }
    }
}
