using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The hidden way into the debugger: a small square in the screen's top-left corner that fires on the fourth tap, each
/// within half a second (unscaled) of the one before, and the F12 key.
/// </summary>
public sealed class DebuggerEntryTrigger : Behaviour, IGuiClient
{
    public const int RequiredTapCount = 4;
    public const float ResetTime = 0.5f;
    public const float Size = 36f;

    private EngineHost? _host;
    private Action? _clicked;
    private int _taps;
    private double _lastTap = double.NegativeInfinity;

    public void Attach(EngineHost host, Action clicked)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(clicked);
        _host = host;
        _clicked = clicked;
        if (IsActiveAndEnabled)
        {
            host.Gui.Add(this);
        }
    }

    public void OnGui(ImmediateGui gui)
    {
        gui.BeginArea(new Rect(0f, 0f, Size, Size));
        gui.BackgroundColor = new Color(1f, 1f, 1f, 0.04f);
        if (gui.Button("", Size, height: Size))
        {
            Tap();
        }
        gui.EndArea();
    }

    protected override void OnEnabled() => _host?.Gui.Add(this);

    protected override void OnDisabled() => _host?.Gui.Remove(this);

    protected override void OnFrame()
    {
        if (_host is { } host && host.Input.WasPressed(FunctionKey.F12))
        {
            _clicked?.Invoke();
        }
    }

    private void Tap()
    {
        double now = _host!.Time.UnscaledTime;
        _taps = now - _lastTap <= ResetTime ? _taps + 1 : 1;
        _lastTap = now;
        if (_taps >= RequiredTapCount)
        {
            _taps = 0;
            _clicked?.Invoke();
        }
    }
}
