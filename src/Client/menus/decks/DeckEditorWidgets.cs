using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.Menus.Components.Sorting;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Menus.Decks;

/// <summary>The parts of the cards screen's template that deck editing drives, and its settings for them.</summary>
internal sealed class DeckEditorWidgets
{
    public UserDeckUi? Deck { get; init; }

    public CardView? Grid { get; init; }

    public CardsSortController? Sort { get; init; }

    public CardContextMenu? ContextMenu { get; init; }

    public RectTransform? Top { get; init; }

    public SceneObject? Bottom { get; init; }

    public UIGenericButton? CloseButton { get; init; }

    public UIGenericButton? DeleteButton { get; init; }

    public UIGenericButton? SelectButton { get; init; }

    public UIGenericButton? CardBacksideButton { get; init; }

    public AsyncImageLoader? CardBacksideImage { get; init; }

    public IReadOnlyList<UIGenericButton> CloseContextMenuButtons { get; init; } = [];

    public IReadOnlyList<UIGenericButton> CloseSwapModeButtons { get; init; } = [];

    /// <summary>The line that says how the full editor changes a deck's cards; shown only there.</summary>
    public SceneObject? EditHint { get; init; }

    public bool AllowCardOnHold { get; init; } = true;

    public bool UseStaticSortType { get; init; }

    public CardsSortType StaticSortType { get; init; }

    public float CardInAnimationStepDelay { get; init; } = 0.05f;
}
