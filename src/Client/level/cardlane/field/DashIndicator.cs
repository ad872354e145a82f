/*
 * Turns a dash state into a fading, scrolling arrow mesh. SetState picks a target alpha and scroll
 * speed and starts one tween for each; the tweens write only the fields _color and _scrollSpeed.
 * OnFrame then adds the speed to a running offset and passes colour and offset to the materials.
 * Configure and SetColor choose the team colour with zero alpha, so the arrow stays invisible
 * until a state fades it in. Both tweens carry this object as their target, which lets disabling
 * or destroying it stop them together.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// The scrolling arrow of a half lane, or of a board edge, that tells whether and how a side dashes. Each state fades
/// the arrow in or out and eases its scroll speed; while it shows, its materials take the colour and the scroll
/// offset every frame.
/// </summary>
public class DashIndicator : LaneIndicator
{
    public enum IndicatorState
    {
        Off = 0,
        DashSelection = 1,
        OpposedDash = 2,
        UnopposedDash = 3,
        On = 4,
    }

    private static readonly int s_colorId = Shader.PropertyToId("_Color");
    private static readonly int s_scrollId = Shader.PropertyToId("_Scroll");

    private readonly List<Material> _materialInstances = [];
    private bool _materialsTaken;
    private IndicatorState _currentState;
    private float _scrollSpeed;
    private float _scrollOffset;
    private Color _color = Color.White;
    private Tween? _scrollspeedTween;
    private Tween? _alphaTween;
    private Vector3? _meshEuler;

    [field: Authored] public Color LocalTeamColor { get; set; } = Color.White;

    [field: Authored] public Color OpponentTeamColor { get; set; } = Color.White;

    /// <summary>The arrow; its materials scroll.</summary>
    [field: Authored] public MeshRenderer? Mesh { get; set; }

    [field: Authored] public float FadeInDuration { get; set; } = 0.4f;

    [field: Authored] public float FadeOutDuration { get; set; } = 0.4f;

    [field: Authored] public float ScrollOnDuration { get; set; } = 0.6f;

    [field: Authored] public float ScrollOffDuration { get; set; } = 0.6f;

    [field: Authored] public float ScrollDashDuration { get; set; } = 0.6f;

    [field: Authored] public float ScrollSpeedSelected { get; set; } = 0.25f;

    [field: Authored] public float ScrollSpeedOpposed { get; set; } = 1.5f;

    [field: Authored] public float ScrollSpeedUnopposed { get; set; } = 1f;

    [field: Authored] public float ScrollSpeedOff { get; set; }

    [field: Authored] public float ScrollSpeedOn { get; set; } = 0.5f;

    /// <summary>The frame clock the scroll advances by.</summary>
    [field: Authored] public EngineTime? Clock { get; set; }

    public IndicatorState CurrentState => _currentState;

    public float ScrollSpeed => _scrollSpeed;

    public float ScrollOffset => _scrollOffset;

    /// <summary>The arrow's colour; its alpha is the arrow's opacity.</summary>
    public Color CurrentColor => _color;

    public override void Show(bool show)
    {
        if (Mesh is { } mesh)
        {
            mesh.Enabled = show;
        }
    }

    public override void Configure(bool flipY)
    {
        _color = (flipY ? OpponentTeamColor : LocalTeamColor) with { A = 0f };
        if (Mesh is { } mesh)
        {
            // Turned from the arrow's own angles, so an indicator configured again in a later match does not turn twice.
            Vector3 euler = _meshEuler ??= mesh.Transform.LocalEulerAngles;
            // The Y angle is assigned from the stored one, never added to the current one: a
            // stored 30 gives 210 when flipped and 30 again when not.
            mesh.Transform.LocalEulerAngles = flipY ? euler with { Y = euler.Y + 180f } : euler;
        }

        WriteColor();
    }

    /// <summary>The creator's edge arrows: the local or the opponent colour, faded out.</summary>
    public void SetColor(bool isLocal)
    {
        _color = (isLocal ? LocalTeamColor : OpponentTeamColor) with { A = 0f };
        WriteColor();
    }

    public void SetState(IndicatorState state)
    {
        // A repeated state leaves a running fade alone. As the field starts at Off, asking a fresh
        // indicator for Off also stops here, before Show(true), and the mesh stays hidden.
        if (state == _currentState)
        {
            return;
        }

        _currentState = state;
        // Off needs the mesh enabled too, since its fade-out has to be seen; the arrow then ends
        // at alpha 0 rather than disabled.
        Show(true);
        // The old tweens must go first, or old and new would write the same fields towards
        // different targets.
        _alphaTween?.Kill();
        _scrollspeedTween?.Kill();
        (float alpha, float fade, float speed, float scroll) = state switch
        {
            IndicatorState.Off => (0f, FadeOutDuration, ScrollSpeedOff, ScrollOffDuration),
            IndicatorState.DashSelection => (1f, FadeInDuration, ScrollSpeedSelected, ScrollOnDuration),
            IndicatorState.OpposedDash => (1f, FadeInDuration, ScrollSpeedOpposed, ScrollDashDuration),
            IndicatorState.UnopposedDash => (1f, FadeInDuration, ScrollSpeedUnopposed, ScrollDashDuration),
            IndicatorState.On => (1f, FadeInDuration, ScrollSpeedOn, ScrollOnDuration),
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
        };
        // The setter replaces only the alpha of the present _color, so a team colour set during a
        // fade keeps its red, green and blue.
        ValueTween<float> alphaTween = Tween.To(() => _color.A, a => _color = _color with { A = a }, alpha, fade);
        alphaTween.Target = this;
        _alphaTween = alphaTween;
        ValueTween<float> scrollTween = Tween.To(() => _scrollSpeed, s => _scrollSpeed = s, speed, scroll);
        scrollTween.Target = this;
        _scrollspeedTween = scrollTween;
    }

    protected override void OnFrame()
    {
        // Both must be zero to skip the frame: a still arrow can be visible, and an invisible one
        // keeps scrolling if ScrollSpeedOff is not zero.
        if (_scrollSpeed == 0f && _color.A == 0f)
        {
            return;
        }

        // Summing per frame keeps the offset continuous when the speed changes; at speed 0.5, a
        // 0.02 s frame adds 0.01. Without a clock the offset stands still, but the colour is still
        // written.
        _scrollOffset += _scrollSpeed * (Clock?.DeltaTime ?? 0f);
        foreach (Material material in MaterialInstances())
        {
            material.SetColor(s_colorId, _color);
            material.SetFloat(s_scrollId, _scrollOffset);
        }
    }

    protected override void OnCreated()
    {
        _currentState = IndicatorState.Off;
        Show(false);
    }

    protected override void OnDisabled() => KillTweens();

    protected override void OnDestroyed() => KillTweens();

    private void KillTweens()
    {
        Tweens.KillTarget(this);
        _alphaTween = null;
        _scrollspeedTween = null;
    }

    private void WriteColor()
    {
        // Written at once because OnFrame skips the materials while alpha and speed are both zero,
        // as on an idle arrow just configured.
        foreach (Material material in MaterialInstances())
        {
            material.SetColor(s_colorId, _color);
        }
    }

    private List<Material> MaterialInstances()
    {
        // The flag is set only once a mesh exists, so earlier calls return an empty list and a
        // later one tries again. After that the list is fixed, even if Mesh is replaced.
        if (!_materialsTaken && Mesh is { } mesh)
        {
            _materialsTaken = true;
            foreach (Material? material in mesh.Materials)
            {
                if (material is not null)
                {
                    _materialInstances.Add(material);
                }
            }
        }

        return _materialInstances;
    }
}
