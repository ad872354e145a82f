using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens.Gallery;

/// <summary>
/// The gallery's second and third pages: sections that each need a good part of the screen (lists, timers,
/// sheets and cards; effects), laid out in two rows of fractions of the page.
/// </summary>
public static class GalleryPages
{
    private static readonly Vector2 s_margin = new(-16f, -16f);

    public static IReadOnlyList<GallerySectionBase> BuildListsPage(RectTransform page, GalleryContext context)
    {
        var pools = context.Services.Pools;
        return
        [
            Section<ListSection>(page, new Rect(0f, 0.5f, 0.34f, 0.5f), s => s.Pools = pools),
            Section<CounterSection>(page, new Rect(0.34f, 0.5f, 0.33f, 0.5f)),
            Section<TimerSection>(page, new Rect(0.67f, 0.5f, 0.33f, 0.5f)),
            Section<BottomSheetSection>(page, new Rect(0f, 0f, 0.34f, 0.5f)),
            Section<GoodieSection>(page, new Rect(0.34f, 0f, 0.33f, 0.5f), s => s.Pools = pools),
            Section<DragDropSection>(page, new Rect(0.67f, 0f, 0.33f, 0.5f)),
        ];
    }

    public static IReadOnlyList<GallerySectionBase> BuildEffectsPage(RectTransform page, GalleryContext context)
    {
        var effects = context.Effects;
        return
        [
            Section<ParticlesSection>(page, new Rect(0f, 0.5f, 0.34f, 0.5f)),
            Section<SpriteEffectsSection>(page, new Rect(0.34f, 0.5f, 0.33f, 0.5f)),
            Section<CarouselSection>(page, new Rect(0.67f, 0.5f, 0.33f, 0.5f)),
            Section<DoobersSection>(page, new Rect(0f, 0f, 0.5f, 0.5f), s => s.Doobers = effects?.Doobers.Get()),
            Section<FloatingTextsSection>(page, new Rect(0.5f, 0f, 0.5f, 0.5f), s => s.FloatingTexts = effects?.FloatingTexts.Get()),
        ];
    }

    // Sections are made inactive and told their services before they are created.
    private static T Section<T>(RectTransform page, Rect cell, Action<T>? configure = null) where T : GallerySectionBase, new()
    {
        var rect = RectTransform.Create(typeof(T).Name, page);
        rect.AnchorMin = cell.Min;
        rect.AnchorMax = cell.Max;
        rect.SizeDelta = s_margin;
        rect.SceneObject.SetActive(false);
        var section = rect.SceneObject.AddComponent<T>();
        configure?.Invoke(section);
        rect.SceneObject.SetActive(true);
        return section;
    }
}
