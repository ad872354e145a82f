/*
 * Each tick hands the linked health's fraction to a smoother as its target, advances the smoother,
 * then sizes and shifts the fill sprite from the smoothed value. Init creates the smoother, so
 * SetFillFraction does nothing before it. Linking the health before Init lets the bar start at the
 * real fraction instead of at 1. The tint bypasses the smoother and goes straight to the sprite.
 */
using System.Numerics;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>
/// A character's health bar: a fill sprite whose width follows the linked health through a smoother, shrinking toward
/// its left end. The smoother is held to [0, 1], so an overshooting smoother never draws a bar past its frame.
/// </summary>
public sealed class CharacterHealthBar : TickComponentMb
{
    private CharacterHealth? _linkedHealth;
    private IControlSystem<float>? _fillControl;
    private Color _tint = Color.White;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SpriteRenderer? healthBarFill;
    [Authored] public float maxFillSize = 1f;
    [Authored] public ControlSystemConfigAsset? fillControlConfig;
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.CharacterUi;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public Color Tint => _tint;

    /// <summary>The smoothed fraction shown; 1 before initialisation.</summary>
    public float ShownFraction => _fillControl?.Value ?? 1f;

    /// <summary>
    /// Linking after Init doesn't jump the bar: the next Tick only sets a new target, which the
    /// smoother then approaches.
    /// </summary>
    public void LinkTo(CharacterHealth health) => _linkedHealth = health;

    public override void Init()
    {
        base.Init();
        _fillControl = IControlSystem.Create(new FloatControlSystemSetupParcel
        {
            Config = fillControlConfig?.Config ?? new ControlSystemConfig(),
            Min = 0f,
            Max = 1f,
            InitialValue = _linkedHealth?.Fraction ?? 1f,
        });
    }

    /// <summary>
    /// While a health is linked, Tick sets the target from it again, so a target given here lasts
    /// only until the next Tick.
    /// </summary>
    public void SetFillFraction(float fraction, bool immediate)
    {
        if (_fillControl is null)
        {
            return;
        }

        if (immediate)
        {
            _fillControl.ResetAtValue(fraction);
        }
        else
        {
            _fillControl.SetTarget(fraction);
        }
    }

    public void SetFillTint(Color colour)
    {
        // Kept even when no sprite is assigned, so Tint still answers with the last colour asked
        // for.
        _tint = colour;
        if (healthBarFill is not null)
        {
            healthBarFill.Color = colour;
        }
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (_linkedHealth is not null)
        {
            SetFillFraction(_linkedHealth.Fraction, false);
        }

        if (_fillControl is null || healthBarFill is null)
        {
            return;
        }

        _fillControl.Advance(dt.Fixed);
        float v = _fillControl.Value;
        var position = healthBarFill.Transform.LocalPosition;
        // Half the lost width is taken off the centre so that the left end stays put. With
        // maxFillSize 2 and v 0.25 the width is 0.5 and x is -0.75, which puts the left end at -1,
        // just as for a full bar of width 2 centred on 0.
        healthBarFill.Transform.LocalPosition = new Vector3(-(maxFillSize - (v * maxFillSize)) / 2f, position.Y, position.Z);
        healthBarFill.Size = new Vector2(v * maxFillSize, healthBarFill.Size.Y);
    }
}
