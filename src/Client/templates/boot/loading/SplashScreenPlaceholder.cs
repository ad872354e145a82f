/*
 * Builds the splash loading screen as an object tree and makes it available under one address.
 * Register gives the catalog the Build method, and ApplyTo points the preferences at the same
 * address, so the splash named there can be found once both have run. Build lays out the backdrop,
 * a foreground with texts, progress bar and guest button, and last the SplashLoadingScreen
 * component, whose fields it fills with those parts. The tree is returned inactive.
 */
using System.Numerics;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Templates.Boot.Loading;

/// <summary>The boot splash as a placeholder: the game's name, a progress bar with its message, the version and the guest button.</summary>
public static class SplashScreenPlaceholder
{
    /// <summary>
    /// Shared by Register and ApplyTo; if the two used different strings, the preferences would
    /// name a screen the catalog does not hold.
    /// </summary>
    public const string Address = "UI/LoadingScreens/Splash";

    private static readonly Color s_title = new(0.98f, 0.86f, 0.40f);
    private static readonly Color s_barBack = new(0.16f, 0.18f, 0.26f);
    private static readonly Color s_barFill = new(0.35f, 0.75f, 0.45f);
    private static readonly Color s_reasonBox = new(0.45f, 0.16f, 0.18f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Passes the method, not its result, so no splash is built by registering it.
        catalog.AddTemplate(Address, Build);
    }

    /// <summary>Names the splash in the preferences.</summary>
    public static void ApplyTo(GameManagerPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SplashLoadingScreen = new ComponentReference<ILoadingScreen>(Address);
    }

    public static SceneObject Build()
    {
        var root = ScreenParts.Root("SplashLoadingScreen");
        // Needed for the guest button to receive touches; the images made through ScreenParts opt
        // out of them.
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        ScreenParts.FullImage(root, "Background", LoadingScreenPlaceholders.Backdrop);
        // Everything over the backdrop, which the screen puts away as it starts to fade out.
        var foreground = RectTransform.Create("Foreground", root);
        UiRects.Stretch(foreground);
        ScreenParts.Text(foreground, "Title", new Vector2(0.5f, 0.68f), new Vector2(900f, 140f), 96f, KestruneBuildInfo.ProductName).TextComponent.Color = s_title;
        // This label and the progress, reason and version texts start empty, because the screen
        // component receives them below and supplies their content.
        var message = ScreenParts.Text(foreground, "Message", new Vector2(0.5f, 0.5f), new Vector2(900f, 50f), 28f, string.Empty);
        var progressText = ScreenParts.Text(foreground, "ProgressText", new Vector2(0.5f, 0.34f), new Vector2(700f, 44f), 26f, string.Empty);

        // Narrower than the first start's dialogs (620 wide), which stand over the splash: the bar never shows beside them.
        var bar = ScreenParts.Box(foreground, "ProgressBar", new Vector2(0.5f, 0.27f), new Vector2(560f, 24f), s_barBack);
        // The cast holds because Box creates its object through RectTransform.Create.
        var barRect = (RectTransform)bar.Transform;
        var fill = RectTransform.Create("Fill", barRect);
        UiRects.Stretch(fill);
        // Pulls the right edge onto the left one, so the bar starts empty. The fill's share of the
        // bar is its right anchor: 0.25 would cover 140 of the 560 units.
        fill.AnchorMax = new Vector2(0f, 1f);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = s_barFill;
        fillImage.RaycastTarget = false;
        var marker = RectTransform.Create("ProgressAnim", barRect);
        // Starts at the left end of the bar, at half its height. The marker is an empty holder
        // with the glint as its child, so the screen can move the one and switch the other on or
        // off separately.
        UiRects.Place(marker, new Vector2(0f, 0.5f), new Vector2(36f, 36f));
        var markerImage = ScreenParts.Box(marker, "Glint", new Vector2(0.5f, 0.5f), new Vector2(36f, 36f), Color.White, ScreenParts.Disc("SplashGlint", Color.White));

        var reasonBox = ScreenParts.Box(foreground, "RestartReasonBox", new Vector2(0.5f, 0.16f), new Vector2(700f, 56f), s_reasonBox);
        var reason = ScreenParts.Text((RectTransform)reasonBox.Transform, "RestartReason", new Vector2(0.5f, 0.5f), new Vector2(680f, 50f), 24f, string.Empty);
        var version = ScreenParts.Text(foreground, "Version", new Vector2(0.9f, 0.04f), new Vector2(260f, 36f), 20f, string.Empty);
        var guest = PanelParts.Button<UITextButton>(foreground, "ContinueAsGuest", new Vector2(0.5f, 0.07f), new Vector2(320f, 64f), PanelParts.ButtonColour);
        guest.Text!.SetNonLocalizedText("Continue as guest");

        // Added after the parts exist and while the root is still inactive, so its fields can be
        // filled before the screen is shown.
        var screen = root.SceneObject.AddComponent<SplashLoadingScreen>();
        screen.CanvasGroup = group;
        screen.Foreground = foreground.SceneObject;
        screen.MessageText = message;
        screen.VersionText = version;
        screen.ProgressText = progressText;
        screen.ProgressImage = fillImage;
        screen.ProgressAnimRect = marker;
        screen.ProgressAnimImageHost = markerImage.SceneObject;
        screen.RestartReasonText = reason;
        // The same button is also the target of the decorator below, whose values give false for
        // the first state and true for the second.
        screen.ContinueAsGuestButton = guest;
        // The guest button belongs to the sign-in state only: during progress it stays hidden.
        screen.SplashScreenDecorator = new DecoratorsGroup
        {
            items = [new SceneObjectActivateDecorator { Target = guest.SceneObject, values = [false, true] }],
        };
        return root.SceneObject;
    }
}
