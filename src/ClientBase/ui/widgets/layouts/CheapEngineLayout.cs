using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>
/// Lets the UI system's own layout group and size fitter on this object run for five frames after
/// each request, then switches them off again, so they cost nothing the rest of the time.
/// </summary>
public sealed class CheapEngineLayout : CheapLayout
{
    private const int FramesOn = 5;

    [Authored]
    private LayoutGroup? _layoutGroup;

    [Authored]
    private SizeFitter? _contentSizeFitter;

    private int _disableScheduleFrame;

    public override void PerformLayout()
    {
        _disableScheduleFrame = Host.Time.FrameCount + FramesOn;
        if (_layoutGroup is not null)
        {
            // Off and on again makes the UI system lay the group out afresh.
            _layoutGroup.Enabled = false;
            _layoutGroup.Enabled = true;
        }
        if (_contentSizeFitter is not null)
        {
            _contentSizeFitter.Enabled = true;
        }
    }

    protected override void OnCreated()
    {
        _layoutGroup = GetComponent<LayoutGroup>();
        _contentSizeFitter = GetComponent<SizeFitter>();
    }

    protected override void OnFrame()
    {
        if (Host.Time.FrameCount != _disableScheduleFrame)
        {
            return;
        }
        if (_contentSizeFitter is not null)
        {
            _contentSizeFitter.Enabled = false;
        }
        if (_layoutGroup is not null)
        {
            _layoutGroup.Enabled = false;
        }
    }
}
