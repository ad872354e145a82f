/*
 * Applies a control preset to the runner's steering. Initialization picks the preset and hands it
 * to SetControlPreset, which records it, switches the scheme and then copies the preset's numbers
 * to the character movement and the joystick. The movement is reached through the registry, so
 * without it the preset is recorded but its numbers are not applied.
 */
using Kestrune.Client.Level.Interactions;
using Kestrune.Client.State.AbTest;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// The runner UI's steering controller: its scheme comes from a control preset, which an A/B test may replace. The
/// preset is chosen once, at the controller's start or the intro's, whichever comes first.
/// </summary>
public sealed class TubeRunnerInteractionController : InteractionController<TubeRunnerInteractionController.ControlScheme>
{
    private ServiceRef<AbTestService>? _abTest;
    private bool _controlPresetInitialized;
    private ControlPreset? _currentControlPreset;

    /// <summary>How the player steers.</summary>
    public enum ControlScheme
    {
        Unspecified = 0,
        HorizontalPress = 1,
        HorizontalJoystick = 2,
        JoystickAsArrow = 3,
        HorizontalPressGradual = 4,
        HorizontalAbsoluteDrag = 5,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ControlPreset? defaultControlPreset;
#pragma warning restore IDE1006

    public override bool IsAbsolute => CurrentControlScheme == ControlScheme.HorizontalAbsoluteDrag;

    public ControlPreset? DefaultPreset => defaultControlPreset;

    public ControlPreset? CurrentPreset => _currentControlPreset;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _abTest, throwOnMissing: false);
    }

    public override void Init()
    {
        base.Init();
        ControlPresetInitialize();
    }

    /// <summary>Chooses the preset once: the A/B test's, loaded on the spot, when it loads; else the default.</summary>
    public void ControlPresetInitialize()
    {
        // A repeated call must not overwrite a preset set through SetControlPreset since the first
        // one.
        if (_controlPresetInitialized)
        {
            return;
        }

        var preset = defaultControlPreset;
        // A null or empty address, or a load that yields nothing, keeps the default; waiting here
        // settles the choice before the method returns.
        if (_abTest?.Get()?.GetRunnerDefaultControlPresetOverride() is { Length: > 0 } address
            && Assets.Load<ControlPreset>(address).WaitForCompletion() is { } loaded)
        {
            preset = loaded;
        }

        if (preset is not null)
        {
            SetControlPreset(preset);
        }

        // Set even when there was no preset or its scheme was not applied, so a later call does
        // not try again.
        _controlPresetInitialized = true;
    }

    public void SetControlPreset(ControlPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        // Recorded before the scheme is tried, so CurrentPreset names this preset even on the
        // early return below.
        _currentControlPreset = preset;
        if (!SetControlScheme(preset.Scheme) || Registry?.CharacterMovement is not { } movement)
        {
            return;
        }

        movement.AngleSpeed = preset.MaxAngleSpeed;
        // Only a selector wrapping a horizontal joystick takes MaxDistance; for other inputs it
        // has no effect.
        if (CurrentInput is VectorChannelSelectorInteraction { vector2Interaction: HorizontalJoystickInteraction joystick })
        {
            joystick.maxDistance = preset.MaxDistance;
        }
    }

    public override bool SetControlScheme(ControlScheme scheme)
    {
        // False means the base refused the scheme or there is no movement; in the second case the
        // base has already accepted it.
        if (!base.SetControlScheme(scheme) || Registry?.CharacterMovement is not { } movement)
        {
            return false;
        }

        // Runs on each successful switch, so leaving JoystickAsArrow also hides the arrow.
        movement.ArrowRoot?.SetActive(scheme == ControlScheme.JoystickAsArrow);
        return true;
    }
}
