/*
 * Pushes the card's visual switches to the objects they govern. A setter acts only on a change: it
 * stores the value, then its Apply method walks the matching lists and reads the stored field, so
 * setting the current value again touches nothing. SetOptions goes through these setters, while
 * ApplySide is driven by the view update and has no such check.
 */
using Kestrune.Engine.Render;

namespace Kestrune.Client.Presentation.Cards;

public partial class FancyCard
{
    public bool EnableFrameBreak
    {
        get => _frameBreak;
        set
        {
            if (_frameBreak != value)
            {
                _frameBreak = value;
                ApplyFrameBreak();
            }
        }
    }

    public bool EnableShiningFrame
    {
        get => _shiningFrame;
        set
        {
            if (_shiningFrame != value)
            {
                _shiningFrame = value;
                ApplyShiningFrame();
            }
        }
    }

    public bool EnableShiningLogo
    {
        get => _shiningLogo;
        set
        {
            if (_shiningLogo != value)
            {
                _shiningLogo = value;
                ApplyShiningLogo();
            }
        }
    }

    public bool EnableAnimation
    {
        get => _animate;
        set
        {
            if (_animate != value)
            {
                _animate = value;
                ApplyAnimation();
            }
        }
    }

    public bool EnableEffects
    {
        get => _effects;
        set
        {
            if (_effects != value)
            {
                _effects = value;
                ApplyEffects();
            }
        }
    }

    /// <summary>Applies the switches in the order frame break, shining frame, shining logo, 3D (stored only), animation, effects.</summary>
    public void SetOptions(FancyCardOptions options)
    {
        EnableFrameBreak = options.EnableFrameBreak;
        EnableShiningFrame = options.EnableShiningFrame;
        EnableShiningLogo = options.EnableShiningLogo;
        // Read by the next UpdateZScaleAndFacing, which with 3D off computes depth 0 and clamps it
        // to 0.001.
        _3DDepth = options.Enable3D;
        EnableAnimation = options.EnableAnimation;
        EnableEffects = options.EnableEffects;
    }

    private void ApplyShiningLogo()
    {
        foreach (var entry in _shiningEnable)
        {
            entry.Apply(_shiningLogo);
        }
    }

    private void ApplyShiningFrame()
    {
        foreach (var entry in _shiningKeywords)
        {
            if (entry.ShaderLocalKeyword is not { } keyword || entry.Target is null)
            {
                continue;
            }
            var material = entry.Material ??= entry.Target.Material;
            // Set names the state that turns the keyword on: an entry with Set false has its
            // keyword on while the frame does not shine, and off while it does.
            material?.SetKeyword(keyword, entry.Set == _shiningFrame);
        }
    }

    private void ApplyAnimation()
    {
        foreach (var part in _characterSkeletonAnimation)
        {
            // Parts inactive at this moment are passed over and keep their play state.
            if (part is null || !part.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (_animate)
            {
                part.Play();
            }
            else
            {
                part.Pause();
                // Pausing alone would hold whichever frame was reached; this puts the still card
                // back on frame 0.
                part.ShowFrame(0f);
            }
        }
    }

    private void ApplyFrameBreak()
    {
        bool on = _frameBreak;
        foreach (var part in _characterSkeletonAnimation)
        {
            if (part is not null)
            {
                part.EnableFrameBreak = on;
            }
        }
        foreach (var sprite in _characterSprites)
        {
            if (sprite.Renderer is { } renderer)
            {
                // Off clips the sprite to the mask; on restores the interaction recorded by
                // FindCharacterRenderers.
                renderer.MaskInteraction = on ? sprite.MaskInteraction : SpriteMaskInteraction.VisibleInsideMask;
            }
        }
        foreach (var layer in _frameBreakingTransforms)
        {
            if (layer is not null)
            {
                layer.EnableFrameBreak = on;
            }
        }
        if (_frameBreakingSortingGroup is not null)
        {
            // Runs opposite to the switch: the group is enabled only while frame break is off.
            _frameBreakingSortingGroup.Enabled = !on;
        }
    }

    private void ApplyEffects()
    {
        foreach (var effect in _effectObjects)
        {
            effect?.SetActive(_effects);
        }
    }

    /// <summary>
    /// UpdateZScaleAndFacing passes true up to 90 degrees between the view and the card's forward
    /// axis, so 100 degrees passes false; canvas-image mode passes true whatever the angle.
    /// </summary>
    private void ApplySide(bool frontShown)
    {
        foreach (var entry in _frontsideEnable)
        {
            entry.Apply(frontShown);
        }
    }
}
