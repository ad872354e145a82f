/*
 * Takes four buttons from the gallery's pooled templates, lays them out two by two and reports
 * what each does in a status line below them. Every handler goes through one method that swaps the
 * status line's localization key, so the line shows only the latest event. The context and body
 * must be set before the section is created, because building reads both and throws without them.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens.Gallery.Sections;

/// <summary>The four kinds of button: standard, toggle, multi-tap and hold, with a line telling what the last one did.</summary>
public sealed class ButtonsSection : GallerySection
{
    private static readonly Vector2 s_buttonSize = new(136f, 48f);

    private LocalizedUiText? _status;
    /// <summary>
    /// Counts clicks of the standard button only; the other buttons leave it unchanged.
    /// </summary>
    private int _clicks;

    public override LocalizedKey Title => LocalizationEntries.GALLERY_SECTION_BUTTONS;

    public UITextButton? Standard { get; private set; }

    public UiDecoratorToggleButton? Toggle { get; private set; }

    public UIMultiTapButton? MultiTap { get; private set; }

    public UITextButton? Hold { get; private set; }

    protected override void Build()
    {
        Standard = Place<UITextButton>(WidgetPlaceholders.TextButtonAddress, new Vector2(0.25f, 0.72f), LocalizationEntries.GALLERY_BUTTON_STANDARD);
        Toggle = Place<UiDecoratorToggleButton>(WidgetPlaceholders.ToggleButtonAddress, new Vector2(0.75f, 0.72f), LocalizationEntries.GALLERY_BUTTON_TOGGLE);
        MultiTap = Place<UIMultiTapButton>(WidgetPlaceholders.MultiTapButtonAddress, new Vector2(0.25f, 0.38f), LocalizationEntries.GALLERY_BUTTON_MULTI_TAP);
        // Comes from the same template as the standard button; what sets it apart is the hold
        // handler given below.
        Hold = Place<UITextButton>(WidgetPlaceholders.TextButtonAddress, new Vector2(0.75f, 0.38f), LocalizationEntries.GALLERY_BUTTON_HOLD);
        _status = GalleryText.Add(Area, "Status", new Vector2(0.5f, 0.08f), new Vector2(280f, 28f), 20f, LocalizationEntries.GALLERY_BUTTONS_IDLE);

        // The count is raised before it is passed, so the first click shows 1.
        Standard.OnClick.AddListener(() => Show(LocalizationEntries.GALLERY_BUTTONS_CLICKED, [++_clicks]));
        Toggle.OnValueChanged = on => Show(on ? LocalizationEntries.GALLERY_BUTTONS_TOGGLED_ON : LocalizationEntries.GALLERY_BUTTONS_TOGGLED_OFF, null);
        MultiTap.OnClick.AddListener(() => Show(LocalizationEntries.GALLERY_BUTTONS_MULTI_TAPPED, null));
        Hold.SetOnHoldHandler(() => Show(LocalizationEntries.GALLERY_BUTTONS_HELD, null));
    }

    /// <summary>
    /// Take throws when the pools are not running or the template lacks a T, so a button is
    /// returned or the build fails. A template without a descendant of the label's name, or without
    /// localized text on it, is tolerated and keeps its own caption.
    /// </summary>
    private T Place<T>(string address, Vector2 anchor, LocalizedKey label) where T : ButtonBase
    {
        var button = Gallery.Take<T>(address, Area);
        UiRects.Place((RectTransform)button.Transform, anchor, s_buttonSize);
        button.Transform.FindDescendant(WidgetPlaceholders.LabelName)?.SceneObject.GetComponent<LocalizedUiText>()?.SetLocalizationReference(label, null);
        return button;
    }

    private void Show(LocalizedKey key, object?[]? arguments) => _status?.SetLocalizationReference(key, arguments);
}
