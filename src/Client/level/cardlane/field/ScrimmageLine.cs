/*
 * Switches a field line between a normal and a focused sprite and decides whether its score number
 * is seen. The setters for hiding, score and focus store their part and call PropagateState, which
 * derives all visibility from the stored flags. SetFieldLineImage instead hands PropagateState to
 * both sprite loaders as their callback.
 */
using System.Globalization;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// A line across the field with a focused look and a score number: the number shows only on the focused line, and
/// a line that is always hidden shows nothing at all.
/// </summary>
public class ScrimmageLine : Behaviour
{
    private float _lineMinAlpha = 1f;
    /// <summary>
    /// Starts focused, so until SetFocused(false) is called the line takes the focused look.
    /// </summary>
    private bool _focused = true;
    private bool _alwaysFocused;
    private SpriteRef? _focusedImageAddress;
    private SpriteRef? _normalImageAddress;
    private bool _canShowScore;
    private bool _alwaysHidden;
    private Action? _onLineLoaded;

    [field: Authored] public WorldText? NumberRenderer { get; set; }

    [field: Authored] public AsyncWorldSpriteLoader? FieldLineRenderer { get; set; }

    [field: Authored] public AsyncWorldSpriteLoader? FocusedFieldLineRenderer { get; set; }

    public bool Focused => _focused;

    /// <summary>The line's opacity when not focused, as the zone asked for it.</summary>
    public float LineMinAlpha => _lineMinAlpha;

    public SpriteRef? NormalImageAddress => _normalImageAddress;

    public SpriteRef? FocusedImageAddress => _focusedImageAddress;

    public void SetHiddenState(bool hidden)
    {
        _alwaysHidden = hidden;
        PropagateState();
    }

    public void SetScore(bool show, int score)
    {
        _canShowScore = show;
        if (NumberRenderer is { } number)
        {
            // The text is written even when show is false, so the number is already current if it
            // becomes visible later.
            number.Text = score.ToString(CultureInfo.InvariantCulture);
        }

        PropagateState();
    }

    public void SetFieldLineImage(bool alwaysFocused, SpriteRef? normalImageAddress, SpriteRef? focusedImageAddress)
    {
        _alwaysFocused = alwaysFocused;
        _normalImageAddress = normalImageAddress;
        _focusedImageAddress = focusedImageAddress;
        // The delegate is made once and reused by later image changes; it must be set before the
        // loads below, which receive it.
        _onLineLoaded ??= PropagateState;
        FieldLineRenderer?.LoadSpriteFromAddressable(normalImageAddress, false, _onLineLoaded);
        FocusedFieldLineRenderer?.LoadSpriteFromAddressable(focusedImageAddress, false, _onLineLoaded);
    }

    public void SetFocused(bool focused)
    {
        _focused = focused;
        PropagateState();
    }

    /// <summary>
    /// Only stores the value for LineMinAlpha; no renderer is touched.
    /// </summary>
    public void SetAlphaWhenUnfocused(float lineMinAlpha) => _lineMinAlpha = lineMinAlpha;

    public void PropagateState()
    {
        // A line marked always focused ignores SetFocused(false): with _focused false and
        // _alwaysFocused true it still counts as focused.
        bool focused = _focused || _alwaysFocused;
        // The two sprites are enabled on opposite focus values, so they are not both on; hiding
        // the line turns off both.
        Enable(FieldLineRenderer?.Renderer, !_alwaysHidden && !focused);
        Enable(FocusedFieldLineRenderer?.Renderer, !_alwaysHidden && focused);
        NumberRenderer?.SceneObject.SetActive(!_alwaysHidden && _canShowScore && focused);
    }

    private static void Enable(Renderer? renderer, bool enabled)
    {
        if (renderer is not null)
        {
            renderer.Enabled = enabled;
        }
    }
}
