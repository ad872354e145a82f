/*
 * Opens a confirm box through the modal service, either from a button or once by itself after a
 * short wait. Both ways lead to the same method, which reuses a box that is still open and
 * otherwise opens a new one and fills in its texts. The section keeps the last box it opened and
 * judges by the box's service reference whether it is still showing.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using ModalId = Kestrune.Client.Ui.Services.Modals.ModalsConstants.ModalId;

namespace Kestrune.App.Screens.Gallery.Sections;

/// <summary>
/// A confirm box slides in a second after the gallery opens (and again from the section's button); it
/// closes by its button, by a tap on the backdrop or by Escape.
/// </summary>
public sealed class ModalSection : GallerySection
{
    public const float FirstOpenSeconds = 1f;

    private float _waited;
    private bool _openedOnce;

    public override LocalizedKey Title => LocalizationEntries.GALLERY_SECTION_MODAL;

    public Modal? Current { get; private set; }

    public UITextButton? OpenButton { get; private set; }

    /// <summary>Opens the confirm box with the gallery's texts; nothing while one is open.</summary>
    public Modal? Open()
    {
        // A box that has lost its service counts as closed, so Current may still hold an old box;
        // only one with a service is returned again.
        if (Current is not null && Current.ModalService is not null)
        {
            return Current;
        }
        Current = Gallery.Services.Modals.Get()?.OpenModal(ModalId.ConfirmBox);
        // Reached when the modal service is absent or gives no box. Current is then null, so a
        // later press of the button tries again.
        if (Current is null)
        {
            return null;
        }
        SetText(Current.Transform, ModalPlaceholders.TitleName, LocalizationEntries.GALLERY_MODAL_TITLE);
        SetText(Current.Transform, ModalPlaceholders.BodyName, LocalizationEntries.GALLERY_MODAL_BODY);
        SetText(Current.Transform, ModalPlaceholders.CloseLabelName, LocalizationEntries.GALLERY_MODAL_CLOSE);
        return Current;
    }

    protected override void Build()
    {
        OpenButton = Gallery.Take<UITextButton>(WidgetPlaceholders.TextButtonAddress, Area);
        UiRects.Place((RectTransform)OpenButton.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 56f));
        SetText(OpenButton.Transform, WidgetPlaceholders.LabelName, LocalizationEntries.GALLERY_MODAL_OPEN);
        OpenButton.OnClick.AddListener(() => Open());
    }

    protected override void OnFrame()
    {
        // Held time is not counted: after 0.4 s of waiting and a hold of any length, 0.6 s still
        // remain.
        if (_openedOnce || Gallery.StartersHeld)
        {
            return;
        }
        _waited += Host.Time.UnscaledDeltaTime;
        if (_waited >= FirstOpenSeconds)
        {
            // Set before opening and whatever the result, so the timed opening is tried once only.
            // If the button has already opened a box that is still showing, the call just returns
            // it.
            _openedOnce = true;
            Open();
        }
    }

    private static void SetText(Transform root, string name, LocalizedKey key) =>
        root.FindDescendant(name)?.SceneObject.GetComponent<LocalizedUiText>()?.SetLocalizationReference(key, null);
}
