using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Widgets.Components;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Quillmore;

namespace Kestrune.Client.Templates.Ui.Content;

/// <summary>
/// Placeholders of the floating text service: a text template, a toast template (the text on a box) and the presets
/// "toast" (a message on its box that rises a little, stays to be read and fades; the game's service shows it as
/// "toast_normal"), "increment" (a quick green
/// number that pops up near where it is shown; the game's stat increments) and a level-up cheer (a large
/// golden word that swells and rises).
/// </summary>
public static class FloatingTextTemplates
{
    public const string ToastPreset = "toast";
    public const string IncrementPreset = "increment";

    public static SceneObject BuildService(string textKey) => BuildService<FloatingTextService>(textKey);

    /// <summary>
    /// The service with the given floating text service (the framework's, or a game's derived from it); its toast
    /// preset goes by <paramref name="toastPresetId"/>, the id that service shows its toasts with.
    /// </summary>
    public static SceneObject BuildService<TService>(string textKey, string toastPresetId = ToastPreset)
        where TService : FloatingTextService, new() => BuildService<TService>(textKey, toastPresetId, IncrementPreset, levelUpPresetId: null);

    /// <summary>
    /// The service with its presets under the ids its game shows them by: the toast, the increment and, when given,
    /// the level-up cheer.
    /// </summary>
    public static SceneObject BuildService<TService>(string textKey, string toastPresetId, string incrementPresetId, string? levelUpPresetId)
        where TService : FloatingTextService, new()
    {
        var root = new SceneObject("FloatingTextService");
        var service = root.AddComponent<TService>();
        var canvas = RectTransform.Create("FloatingTextCanvas", root.Transform).SceneObject.AddComponent<Canvas>();
        canvas.Enabled = false;
        service.CanvasTemplate = canvas;
        var prefab = new ComponentReference<FloatingText>(textKey);
        var toast = new ComponentReference<FloatingText>(ToastAddress(textKey));
        var settings = new FloatingTextSettings
        {
            Presets = { Toast(toast, toastPresetId), Increment(prefab, incrementPresetId) },
            PoolSettings =
            {
                new FloatingTextSettings.TemplateSettings { Prefab = prefab, PoolPreloadedCount = 5 },
                new FloatingTextSettings.TemplateSettings { Prefab = toast, PoolPreloadedCount = 2 },
            },
        };
        if (levelUpPresetId is not null)
        {
            settings.Presets.Add(LevelUp(prefab, levelUpPresetId));
        }
        service.Settings = settings;
        return root;
    }

    public static SceneObject BuildText()
    {
        (RectTransform root, CanvasGroup group) = Root("FloatingText");
        return Text(root, group, fontSize: 34f, fillsRoot: true);
    }

    /// <summary>The toast's template, registered beside the plain text's under <see cref="ToastAddress"/>.</summary>
    public static string ToastAddress(string textKey) => textKey + "/Toast";

    /// <summary>
    /// A message on a dark box that fits it, so it reads over busy screens: the box and the text fade together.
    /// </summary>
    public static SceneObject BuildToast()
    {
        (RectTransform root, CanvasGroup group) = Root("Toast");
        var backing = root.SceneObject.AddComponent<Image>();
        (backing.Color, backing.RaycastTarget) = (ToastBacking, false);
        var layout = root.SceneObject.AddComponent<HorizontalLayout>();
        (layout.Padding, layout.ChildAlignment, layout.ChildForceExpandWidth, layout.ChildForceExpandHeight) =
            (new Padding(28f, 28f, 12f, 12f), Alignment.MiddleCenter, false, false);
        var fitter = root.SceneObject.AddComponent<SizeFitter>();
        (fitter.Horizontal, fitter.Vertical) = (FitMode.PreferredSize, FitMode.PreferredSize);
        return Text(root, group, fontSize: 30f, fillsRoot: false);
    }

    // A template's root, a group that fades it and takes no taps.
    private static (RectTransform Root, CanvasGroup Group) Root(string name)
    {
        var root = RectTransform.Create(name);
        root.SizeDelta = new Vector2(480f, 64f);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        return (root, group);
    }

    // The floating text on the root and its localized label, filling the root or sized by the root's layout.
    private static SceneObject Text(RectTransform root, CanvasGroup group, float fontSize, bool fillsRoot)
    {
        var floating = root.SceneObject.AddComponent<FloatingText>();
        var label = RectTransform.Create("Label", root);
        if (fillsRoot)
        {
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            label.SizeDelta = Vector2.Zero;
        }

        var text = label.SceneObject.AddComponent<TextBlock>();
        text.FontSize = fontSize;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        label.SceneObject.AddComponent<LocalizedUiText>();
        floating.Text = text;
        floating.AlphaCanvasGroup = group;
        return root.SceneObject;
    }

    /// <summary>The toast's box colour.</summary>
    public static readonly Color ToastBacking = new(0.07f, 0.08f, 0.12f, 0.9f);

    /// <summary>How long a toast shows; it holds fully visible for most of it, time enough to read a sentence.</summary>
    public const float ToastSeconds = 3.5f;

    private static FloatingTextSettings.Preset Toast(ComponentReference<FloatingText> prefab, string id) =>
        Preset(prefab, id, new Color(1f, 0.95f, 0.8f), new FloatTextAnim
        {
            Duration = ToastSeconds,
            ScaleAnim = Curve(new Keyframe(0f, 0.8f), new Keyframe(0.05f, 1.05f), new Keyframe(0.1f, 1f), new Keyframe(1f, 1f)),
            AlphaAnim = Curve(new Keyframe(0f, 0f), new Keyframe(0.05f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f)),
            PositionY = Curve(new Keyframe(0f, 0f), new Keyframe(0.1f, 12f), new Keyframe(1f, 40f)),
        });

    private static FloatingTextSettings.Preset Increment(ComponentReference<FloatingText> prefab, string id) =>
        Preset(prefab, id, new Color(0.45f, 1f, 0.5f), new FloatTextAnim
        {
            Duration = 1f,
            Speed = new MinMaxRange(0.9f, 1.2f),
            Delay = new MinMaxRange(0f, 0.15f),
            ExtraRandomOffset = new Vector2(60f, 14f),
            ScaleAnim = Curve(new Keyframe(0f, 1.4f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0.9f)),
            AlphaAnim = Curve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f)),
            PositionY = Curve(new Keyframe(0f, 0f), new Keyframe(1f, 70f)),
            ColorLerp = Curve(new Keyframe(0f, 0.6f), new Keyframe(0.3f, 0f), new Keyframe(1f, 0f)),
        });

    private static FloatingTextSettings.Preset LevelUp(ComponentReference<FloatingText> prefab, string id) =>
        Preset(prefab, id, new Color(1f, 0.84f, 0.3f), new FloatTextAnim
        {
            Duration = 1.4f,
            ScaleAnim = Curve(new Keyframe(0f, 0.5f), new Keyframe(0.15f, 1.5f), new Keyframe(0.35f, 1.2f), new Keyframe(1f, 1.2f)),
            AlphaAnim = Curve(new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f)),
            PositionY = Curve(new Keyframe(0f, 0f), new Keyframe(1f, 90f)),
        });

    private static FloatingTextSettings.Preset Preset(ComponentReference<FloatingText> prefab, string id, Color color,
        FloatTextAnim animation) =>
        new() { Id = id, Prefab = prefab, Color = color, UiSortOrder = UiSortingOrder.FloatingTextNormal, Animation = animation };

    private static AnimationCurveEx Curve(params Keyframe[] keys) => new() { Curve = new AnimationCurve(keys) };
}
