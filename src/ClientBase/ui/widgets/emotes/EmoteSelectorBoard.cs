/*
 * Fills two lists of buttons, one for images and one for texts, through the shared Fill method,
 * and turns their presses into the board's two events. Services must be provided before Setup,
 * which otherwise returns without changing anything. Listeners should subscribe before Setup too,
 * because it decides then whether the buttons get a callback. Later calls reuse the buttons
 * already made and hide the surplus.
 */
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Emotes;

/// <summary>
/// The board of the player's emotes to choose from: a button per image emote and per text emote, made from the two
/// template buttons and kept; a button can be pressed only while someone listens for that kind of choice.
/// </summary>
public sealed class EmoteSelectorBoard : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? imagesHolder;
    [Authored] public Transform? textsHolder;
    [Authored] public EmoteImageButton? imageTemplateButton;
    [Authored] public EmoteTextButton? textTemplateButton;
    [Authored] public CanvasGroup? fadeCanvasGroup;
#pragma warning restore IDE1006

    private readonly List<EmoteImageButton> _emoteImageButtons = new();
    private readonly List<EmoteTextButton> _emoteTextButtons = new();
    private ServiceCollection _serviceCollection = new();
    private ServiceRef<WorldService>? _worldService;
    private Action<EnumId>? _imageHandler;
    private Action<EnumId>? _textHandler;

    public event Action<EmoteImageEnum>? EmoteImageSelected;

    public event Action<EmoteTextEnum>? EmoteTextSelected;

    public IReadOnlyList<EmoteImageButton> ImageButtons => _emoteImageButtons;

    public IReadOnlyList<EmoteTextButton> TextButtons => _emoteTextButtons;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _serviceCollection = sc;
        sc.FulfillService(ref _worldService);
    }

    public void Setup(IReadOnlyList<EmoteImageEnum> images, IReadOnlyList<EmoteTextEnum> texts)
    {
        ArgumentNullException.ThrowIfNull(images);
        ArgumentNullException.ThrowIfNull(texts);
        if (_worldService?.IsRefValid() != true)
        {
            return;
        }
        // Each handler is made once and reads its event when pressed, so listeners that change
        // between set-ups are still the ones told.
        _imageHandler ??= id => EmoteImageSelected?.Invoke(id);
        _textHandler ??= id => EmoteTextSelected?.Invoke(id);
        // Without a listener the handler passed is null, which makes the base button
        // non-interactable. A first listener added later takes effect at the next Setup.
        Fill(_emoteImageButtons, imageTemplateButton, imagesHolder, images.Count, i => images[i].Id, EmoteImageSelected is null ? null : _imageHandler);
        Fill(_emoteTextButtons, textTemplateButton, textsHolder, texts.Count, i => texts[i].Id, EmoteTextSelected is null ? null : _textHandler);
    }

    private void Fill<T>(List<T> buttons, T? template, Transform? holder, int count, Func<int, EnumId> idAt, Action<EnumId>? handler)
        where T : EmoteButton
    {
        for (int i = 0; i < count; i++)
        {
            if (buttons.Count <= i)
            {
                if (template is null)
                {
                    // Nothing is left to hide here: this point is reached only when the list holds
                    // no button at or beyond index i, which is below count.
                    return;
                }
                buttons.Add(Cloning.Clone(template, holder));
            }
            var button = buttons[i];
            // Services come before Setup because the button's refresh looks its emote up in the
            // game world.
            button.ProvideServicesUsing(_serviceCollection);
            button.Setup(idAt(i), handler, disabled: false);
            button.SceneObject.SetActive(true);
        }
        // With five buttons made and a count of three, indexes 3 and 4 are hidden and stay in the
        // list for a later, larger set-up.
        for (int i = count; i < buttons.Count; i++)
        {
            buttons[i].SceneObject.SetActive(false);
        }
    }
}
