using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Templates.Ui.Content;

/// <summary>
/// Registers the UI's content in the catalog, with placeholders built from shapes and colours until art
/// exists: the service templates (UI camera, busy spinner, pooled canvas), their sprites and the emoji
/// sheet, which becomes a fallback of the default sprite asset so that every text finds its emoji.
/// </summary>
public static class UiPlaceholderContent
{
    public const string UiCameraAddress = "UI/Services/UiCamera";
    public const string UiCameraGuid = "5d0c7a4e9b1f4e2a8c3d6b7a1e0f9c21";
    public const string BusySpinnerAddress = "UI/Services/BusySpinner";
    public const string BusySpinnerGuid = "a83f1c2d4e5b46a7980b1c2d3e4f5a6b";
    public const string PooledCanvasAddress = "UI/Services/PooledCanvas";
    public const string PooledCanvasGuid = "2b7e9d10c4a34f5e8a6b0c1d2e3f4a5b";
    public const string SpinnerRingSpriteAddress = "Sprites/UI/SpinnerRing";
    public const string SpinnerGlowSpriteAddress = "Sprites/UI/SpinnerGlow";
    public const string EmojiSheetAddress = "Sprites/Emoji/EmojiSheet";
    public const string AudioServicePreferencesAddress = "LocalConfigs/Services/AudioServicePreferences";

    internal const string DefaultSpriteAssetName = "Default Sprite Asset";

    /// <summary>The spinner's pictures, the same for every host: drawn once per process.</summary>
    internal static DrawnOnce SpinnerRing { get; } = new("SpinnerRing", 128, 128, static texture => PlaceholderShapes.DrawRing(texture, 14f, 70f));

    /// <inheritdoc cref="SpinnerRing"/>
    internal static DrawnOnce SpinnerGlow { get; } = new("SpinnerGlow", 128, 128, PlaceholderShapes.DrawSoftDisc);

    public static void Register(EngineHost host, ContentGuids guids)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(guids);
        var catalog = host.Content;
        catalog.AddAsset(SpinnerRingSpriteAddress, () => Sprite.Whole("SpinnerRing", SpinnerRing.NewTexture()));
        catalog.AddAsset(SpinnerGlowSpriteAddress, () => Sprite.Whole("SpinnerGlow", SpinnerGlow.NewTexture()));
        catalog.AddAsset(EmojiSheetAddress, EmojiPlaceholders.Build);

        catalog.AddTemplate(UiCameraAddress, UiCameraTemplate.Build);
        guids.Add(UiCameraAddress, UiCameraGuid);
        catalog.AddTemplate(BusySpinnerAddress, BusySpinnerTemplate.Build);
        guids.Add(BusySpinnerAddress, BusySpinnerGuid);
        catalog.AddTemplate(PooledCanvasAddress, PooledCanvasTemplate.Build);
        guids.Add(PooledCanvasAddress, PooledCanvasGuid);
        catalog.AddAsset(AudioServicePreferencesAddress, () => new AudioServicePreferences());
        ModalPlaceholders.Register(catalog);
        TopBarPlaceholders.Register(catalog);
        WidgetPlaceholders.Register(catalog);
        ModalConfigurationFiles.Register<ModalsConstants.ModalId>(catalog);

        var emoji = catalog.LoadResource<SpriteAsset>(EmojiSheetAddress)!;
        var defaultAsset = host.Ui.DefaultSpriteAsset ??= new SpriteAsset(DefaultSpriteAssetName);
        if (!defaultAsset.Fallbacks.Contains(emoji))
        {
            defaultAsset.Fallbacks.Add(emoji);
        }
    }
}
