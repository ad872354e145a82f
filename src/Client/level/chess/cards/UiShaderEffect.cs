using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// A named shader effect on a card's UI image: a preset is loaded by name and played over its factor
/// from 0 to 1 by a <see cref="UiShaderEffectTweener"/>; the preset contents are asset configuration.
/// </summary>
public sealed class UiShaderEffect : Behaviour
{
    /// <summary>The loaded preset's name; none when cleared.</summary>
    public string? PresetName { get; private set; }

    /// <summary>How far the preset has played, 0 to 1.</summary>
    public float Factor { get; set; }

    public void LoadPreset(string presetName)
    {
        PresetName = presetName;
        Factor = 0f;
    }

    public void Clear()
    {
        PresetName = null;
        Factor = 0f;
    }
}
