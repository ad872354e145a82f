using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section of floating texts: quick green increments pop up over a gem now and then, and every
/// fourth time a toast rises in their place (shown under one id, so a new one restarts a running one).
/// New texts wait while <see cref="GallerySectionBase.HoldStarters"/> is set.
/// </summary>
public sealed class FloatingTextsSection : GallerySectionBase
{
    /// <summary>Seconds of unscaled time between two texts.</summary>
    public const float Interval = 1.2f;

    public const string ToastId = "gallery_toast";

    private static readonly Color s_gem = new(0.4f, 0.85f, 0.55f);
    private static readonly string[] s_increments = ["+5", "+10", "+25"];

    private RectTransform? _spot;
    private float _since = Interval;
    private int _shown;

    /// <summary>The floating text service; set before the section is built.</summary>
    public FloatingTextService? FloatingTexts { get; set; }

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_FLOATING_TEXTS);
        _spot = AddRect("Gem", new Vector2(0.5f, 0.35f), new Vector2(40f, 40f));
        var gem = _spot.SceneObject.AddComponent<Image>();
        gem.Sprite = GallerySprites.Spark;
        gem.Color = s_gem;
        gem.RaycastTarget = false;
    }

    protected override void OnFrame()
    {
        if (HoldStarters || FloatingTexts?.DefaultCanvas is not { } canvas)
        {
            return;
        }
        _since += Host.Time.UnscaledDeltaTime;
        if (_since < Interval)
        {
            return;
        }
        _since = 0f;
        _shown++;
        // The texts sit on the service's canvas: the gem's place is taken into that canvas's space.
        var at = canvas.Transform.InverseTransformPoint(_spot!.Position);
        var position = new Vector2(at.X, at.Y + 30f);
        if (_shown % 4 == 0)
        {
            FloatingTexts.ShowText(FloatingTextTemplates.ToastPreset, position, LocalizationEntries.GALLERY_TOAST_REWARD, ToastId, null, null);
        }
        else
        {
            FloatingTexts.ShowText(FloatingTextTemplates.IncrementPreset, position, s_increments[_shown % s_increments.Length]);
        }
    }
}
