using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The debug panel's slide-out tab menu for narrow layouts: opening slides the panel's content aside by the menu's
/// width and shows a close catcher over it; closing, or choosing any tab, slides it back. The slide closes 1.5 % of
/// the remaining distance every millisecond of unscaled time, whatever the frame rate, and snaps within 2.5 units.
/// </summary>
public sealed class MenuController : Behaviour
{
    public const float SnapDistance = 2.5f;
    public const float SlideStrength = 15f;

    private EngineHost? _host;
    private DebuggerTabController? _tabController;
    private bool _subscribed;

    public float MaxMenuWidth { get; set; } = 185f;

    /// <summary>How much of the menu shows at its edge while closed, for layouts that let it peek.</summary>
    public float PeekAmount { get; set; } = 45f;

    /// <summary>The menu's width, set to <see cref="MaxMenuWidth"/> each time the controller is enabled.</summary>
    public float MenuWidth { get; private set; }

    /// <summary>The sliding content's horizontal place: 0 closed, <see cref="MenuWidth"/> open.</summary>
    public float ContentX { get; private set; }

    public float TargetX { get; private set; }

    public bool IsOpenButtonShown { get; private set; }

    /// <summary>The transparent catcher over the content that closes the menu when clicked.</summary>
    public bool IsCloseButtonShown { get; private set; }

    public bool IsMenuOpen => TargetX > 0f;

    /// <summary>Joins <paramref name="host"/>, whose unscaled time drives the slide, and the tab bar whose changes close it.</summary>
    public void Attach(EngineHost host, DebuggerTabController tabController)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        Unsubscribe();
        _tabController = tabController ?? throw new ArgumentNullException(nameof(tabController));
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
    }

    public void Open()
    {
        TargetX = MenuWidth;
        IsCloseButtonShown = true;
    }

    public void Close()
    {
        TargetX = 0f;
        IsCloseButtonShown = false;
    }

    /// <summary>
    /// The share of the way a spring of <paramref name="strength"/> moves in <paramref name="dt"/> seconds: each whole
    /// millisecond closes strength × 0.1 % of what remains; under half a millisecond nothing moves.
    /// </summary>
    public static float SpringLerp(float strength, float dt)
    {
        int steps = (int)Math.Round(dt * 1000f, MidpointRounding.ToEven);
        if (steps < 1)
        {
            return 0f;
        }
        float step = Math.Clamp(strength * 0.001f, 0f, 1f);
        float result = 0f;
        for (int i = 0; i < steps; i++)
        {
            result += step * (1f - result);
        }
        return result;
    }

    public static float SpringLerp(float from, float to, float strength, float dt) =>
        from + (to - from) * Math.Clamp(SpringLerp(strength, dt), 0f, 1f);

    protected override void OnEnabled()
    {
        MenuWidth = MaxMenuWidth;
        IsOpenButtonShown = true;
        Subscribe();
    }

    protected override void OnDisabled()
    {
        ContentX = 0f;
        IsCloseButtonShown = false;
        IsOpenButtonShown = false;
        Unsubscribe();
    }

    protected override void OnFrame()
    {
        if (_host is { } host)
        {
            Slide(host.Time.UnscaledDeltaTime);
        }
    }

    private void Slide(float dt)
    {
        float x = ContentX;
        ContentX = MathF.Abs(TargetX - x) < SnapDistance ? TargetX : SpringLerp(x, TargetX, SlideStrength, dt);
    }

    private void OnTabChanged(GenericTabs tab) => Close();

    private void Subscribe()
    {
        if (!_subscribed && _tabController is { } tabs)
        {
            tabs.ActiveTabChanged += OnTabChanged;
            _subscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed && _tabController is { } tabs)
        {
            tabs.ActiveTabChanged -= OnTabChanged;
        }
        _subscribed = false;
    }
}
