using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Localization.Emoji;

/// <summary>
/// A sprite asset for emoji sheets, with a second sheet that can stand in for the first on Android. The
/// glyphs draw from whatever sheet the asset's material holds, so the swap needs no new glyphs; the two
/// sheets share one layout.
/// </summary>
public sealed class RichTextEmojiSpriteAsset : SpriteAsset
{
    public RichTextEmojiSpriteAsset(string name)
        : base(name)
    {
    }

    /// <summary>Whether <see cref="AndroidSpriteSheet"/> replaces the sheet when the asset is loaded.</summary>
    public bool OverrideAndroidDefinition { get; set; }

    public Texture2D? AndroidSpriteSheet { get; set; }

    /// <summary>Runs once the asset is loaded: the Android sheet takes the place of the sheet when asked to.</summary>
    public void OnLoaded()
    {
        if (OverrideAndroidDefinition)
        {
            SpriteSheet = AndroidSpriteSheet;
        }
    }

    /// <summary>Runs whenever the asset is enabled: its sheet, when it has one, becomes its material's main texture.</summary>
    public void OnEnabled()
    {
        if (SpriteSheet is { } sheet)
        {
            (Material ??= new Material(Name, Color.White)).MainTexture = sheet;
        }
    }
}
