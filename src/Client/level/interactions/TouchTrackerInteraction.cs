using System.Numerics;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Interactions;

/// <summary>
/// The finger's place in a hot area while a screen button is held, in [0, 1] on each axis, sampled in each frame's
/// first level step (the level counts a frame's steps from 1); it keeps its last output while the button is not held.
/// </summary>
public sealed class TouchTrackerInteraction : Vector2InteractionBase
{
    private Vector2 _lastNormalizedTouchPosition;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public InvisibleButton? screenButton;
    [Authored] public Rect relativeHotArea = new(0f, 0f, 1f, 1f);
    [Authored] public Vector2 initialValue;
#pragma warning restore IDE1006

    public override Vector2 InteractionOutput => _lastNormalizedTouchPosition;

    public override void Init()
    {
        base.Init();
        _lastNormalizedTouchPosition = initialValue;
    }

    // The level counts the steps of a frame from 1, so sub-step 1 is the frame's first step: the finger is sampled once a frame.
    public override void Tick(Dt dt)
    {
        if (dt.SubStep != 1 || LevelHost is not { } host || !RelativeTouchPosition.TryGet(host, screenButton, Transform as RectTransform, out var relative))
        {
            return;
        }

        _lastNormalizedTouchPosition = new Vector2(
            Math.Clamp((relative.X - relativeHotArea.XMin) / relativeHotArea.Width, 0f, 1f),
            Math.Clamp((relative.Y - relativeHotArea.YMin) / relativeHotArea.Height, 0f, 1f));
    }

    public override Vector2 ConsumeOutput()
    {
        var output = _lastNormalizedTouchPosition;
        Reset();
        return output;
    }

    public override void Reset() => _lastNormalizedTouchPosition = initialValue;
}
