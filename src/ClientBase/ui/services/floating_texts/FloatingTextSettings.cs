using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Ui.Services.FloatingTexts;

/// <summary>The floating-text presets callers name, and the templates pooled at start-up.</summary>
public class FloatingTextSettings
{
    public List<Preset> Presets = new();

    public List<TemplateSettings> PoolSettings = new();

    /// <summary>The first preset whose id equals <paramref name="presetId"/> (ordinal), or none.</summary>
    public Preset? GetPresetById(string presetId)
    {
        foreach (var preset in Presets)
        {
            if (string.Equals(preset.Id, presetId, StringComparison.Ordinal))
            {
                return preset;
            }
        }
        return null;
    }

    public class Preset
    {
        /// <summary>The name callers use.</summary>
        public string Id = "";

        public ComponentReference<FloatingText>? Prefab;

        public FloatTextAnim Animation = new();

        public Color Color = Color.White;

        /// <summary>Animate on unscaled time, so the text runs during game pauses.</summary>
        public bool UnscaleTimeMode;

        /// <summary>Kept in the asset; placement uses <see cref="UiSortOrder"/>.</summary>
        public int SortOrder = 250;

        public UiSortingOrder UiSortOrder = UiSortingOrder.FloatingTextNormal;
    }

    public class TemplateSettings
    {
        public ComponentReference<FloatingText>? Prefab;

        public int PoolPreloadedCount = 5;
    }

    public class PresetOverride
    {
        /// <summary>Replaces the preset's colour unless it is transparent black.</summary>
        public Color Color;
    }

    public class DisplayOverride
    {
        public float OffsetScaleX;

        public float OffsetScaleY;

        public Vector2 AdditionalOffset;
    }
}
