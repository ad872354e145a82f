using System.Numerics;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Extensions;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Ui.Services.FloatingTexts;

/// <summary>The product's floating texts: toasts in the middle of the screen, damage numbers and level-up texts.</summary>
public sealed class TavroFloatingTextService : FloatingTextService
{
    public const string FeatureLockToastId = "lock";
    public const string DecksFullToastId = "decks-full";
    public const string GoodieInfoToastId = "goodie-info";
    public const string RingJourneyToastId = "rj-toast";
    public const string ShopProductToastId = "prdct";
    public const string InGameFeatureDisabledToastId = "ig-ftr-disabled";
    public const string FeedbackToastId = "fb-toast";

    public const string ToastPreset = "toast_normal";
    public const string IncrementPreset = "level_up_stat";
    public const string LevelUpCardPreset = "level_up_card";

    public FloatingText? ShowToastText(LocalizedKey key, params object?[] arguments) =>
        ShowText(ToastPreset, OnCanvas(ScreenCentre()), key, (FloatingTextSettings.PresetOverride?)null, null, arguments);

    /// <summary>A toast with the same id replaces the running one.</summary>
    public FloatingText? ShowToastText(string id, LocalizedKey key, params object?[] arguments) =>
        ShowText(ToastPreset, OnCanvas(ScreenCentre()), key, id, null, null, arguments);

    /// <summary>A toast across the middle of the screen at <paramref name="worldHeight"/> as the default canvas's camera sees it; one with the same id replaces the running one.</summary>
    public FloatingText? ShowToastText(string id, float worldHeight, LocalizedKey key, params object?[] arguments) =>
        ShowToastText(DefaultCanvas?.WorldCamera, id, worldHeight, key, arguments);

    /// <summary>
    /// A toast across the middle of the screen at the height where <paramref name="camera"/> sees <paramref name="worldHeight"/>
    /// (callers pass the height of the element the toast is about); one with the same id replaces the running one.
    /// </summary>
    public FloatingText? ShowToastText(Camera? camera, string id, float worldHeight, LocalizedKey key, params object?[] arguments)
    {
        var canvasAt = DefaultCanvas?.Transform.Position ?? Vector3.Zero;
        var world = new Vector3(canvasAt.X, worldHeight, canvasAt.Z);
        // Without a camera the canvas is drawn over the screen, and its world units are the screen's pixels.
        float screenHeight = camera is null ? world.Y : camera.WorldToScreen(world).Y;
        return ShowText(ToastPreset, OnCanvas(new Vector2(Host.Display.Width / 2f, screenHeight)), key, id, null, null, arguments);
    }

    public FloatingText? ShowDamageText(int value, string presetId, Vector2 screenPosition) =>
        ShowText(presetId, OnCanvas(screenPosition), value.ToString(System.Globalization.CultureInfo.CurrentCulture));

    public FloatingText? ShowIncrementText(string text, Vector2 screenPosition) => ShowText(IncrementPreset, OnCanvas(screenPosition), text);

    public FloatingText? ShowLevelUpCardText(string text, Vector2 screenPosition) => ShowText(LevelUpCardPreset, OnCanvas(screenPosition), text);

    private Vector2 ScreenCentre()
    {
        var display = Host.Display;
        return new Vector2(display.Width / 2f, display.Height / 2f);
    }

    private Vector2 OnCanvas(Vector2 screen)
    {
        if (DefaultCanvas is null)
        {
            return screen;
        }
        var point = DefaultCanvas.ScreenToCanvasPosition(screen);
        return new Vector2(point.X, point.Y);
    }
}
