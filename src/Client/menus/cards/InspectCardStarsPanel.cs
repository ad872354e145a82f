/*
 * Shows one card at a chosen star level and slides between levels using two slots that swap roles.
 * Swipes and star taps end in RequestNewContext, which only stores the request; UpdateWhenAwake
 * picks it up when neither slide animation is playing and calls Setup. Setup fills the incoming
 * slot, starts the slide, records the new context and refreshes the stars. Opening calls Setup
 * directly, without a slide. OnCreated must have filled the slots before any of this can show a
 * card.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.SmallComponents;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// A card at one star level: its visual forced to that level, that level's ability text, and a row of stars to pick
/// another. Swipes and star taps slide to the chosen level; requests made during a slide wait for it, the last one counts.
/// </summary>
public sealed class InspectCardStarsPanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? starsRoot;
    [Authored] public InspectCardStar? starTemplate;
    [Authored] public Color notSelectedStarTint = new(0.6f, 0.6f, 0.6f);
    [Authored] public SwipeInteraction? swipeInteraction;
    [Authored] public ScriptableAnimationPlayer? toTheLeftAnim;
    [Authored] public ScriptableAnimationPlayer? toTheRightAnim;
    [Authored] public RectTransform? currAnimRoot;
    [Authored] public RectTransform? prevAnimRoot;
    [Authored] public RectTransform? cardWrapper1;
    [Authored] public CardEntry? cardEntry1;
    [Authored] public LocalizedUiText? abilityText1;
    [Authored] public RectTransform? cardWrapper2;
    [Authored] public CardEntry? cardEntry2;
    [Authored] public LocalizedUiText? abilityText2;
#pragma warning restore IDE1006

    /// <summary>
    /// The index is the star level: entry 0 is the template itself and the later entries are clones
    /// of it.
    /// </summary>
    private readonly List<InspectCardStar> _stars = [];
    private IServiceRef<CardsService>? _cards;
    private InspectCardStarsContext? _context;
    /// <summary>
    /// Holds a single request, so a newer one overwrites it; null means nothing is waiting.
    /// </summary>
    private InspectCardStarsContext? _nextContext;
    private Slot _current;
    private Slot _previous;

    public InspectCardStarsContext? Context => _context;

    public IReadOnlyList<InspectCardStar> Stars => _stars;

    /// <summary>The slot showing the current level: its wrapper, card and ability text.</summary>
    public (RectTransform? Wrapper, CardEntry? Card, LocalizedUiText? Text) CurrentSlot => (_current.Wrapper, _current.Card, _current.Text);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _cards, throwOnMissing: false);
    }

    /// <summary>
    /// Does not check the range. Star taps pass an index from the row, which runs from 0 to the
    /// card's maximum; other callers must keep to that range themselves.
    /// </summary>
    public void SelectStarLevel(int starLevel)
    {
        if (_context is { } context)
        {
            RequestNewContext(context with { StarLevel = starLevel });
        }
    }

    /// <summary>
    /// Level 0 is the lowest, so from 1 this asks for 0 and from 0 it does nothing.
    /// </summary>
    public void SelectPrevStarLevel()
    {
        if (_context is { StarLevel: >= 1 } context)
        {
            RequestNewContext(context with { StarLevel = context.StarLevel - 1 });
        }
    }

    /// <summary>
    /// Counts from the context already applied, not from a waiting request. During a slide from 1
    /// to 2 the context is already 2, so two quick calls both ask for 3 and the panel ends on 3.
    /// </summary>
    public void SelectNextStarLevel()
    {
        if (_context is { } context && context.StarLevel < MaxStarLevel(context))
        {
            RequestNewContext(context with { StarLevel = context.StarLevel + 1 });
        }
    }

    /// <summary>Recorded only; applied on a later frame once no slide runs.</summary>
    public void RequestNewContext(InspectCardStarsContext context) => _nextContext = context;

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        if (ConsumePanelContext() is InspectCardStarsContext context)
        {
            // Done before the base opening, so the card is filled in by the time that begins.
            Setup(context, animate: false);
        }
        await base.InitiateOpen(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // Returning here keeps the request, so it is tried again on the next update until the
        // slide is over.
        if (_nextContext is not { } next || toTheLeftAnim is { IsPlaying: true } || toTheRightAnim is { IsPlaying: true })
        {
            return;
        }
        // Records compare by value, so asking for the card and level already shown starts no
        // slide; the request is still cleared below.
        if (next != _context)
        {
            Setup(next, animate: true);
        }
        _nextContext = null;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _current = new Slot(cardWrapper1, cardEntry1, abilityText1);
        _previous = new Slot(cardWrapper2, cardEntry2, abilityText2);
        cardWrapper1?.SceneObject.SetActive(true);
        cardWrapper2?.SceneObject.SetActive(false);
        if (swipeInteraction is not null)
        {
            swipeInteraction.OnSwipe = OnSwipe;
        }
        if (starTemplate is not null)
        {
            // Puts the template in the row as level 0, so SetupStars clones only what is missing.
            _stars.Add(starTemplate);
        }
    }

    private void OnSwipe(SwipeDirectionMask direction)
    {
        // Compares for exact equality, so a direction other than plain Right or Left is ignored.
        if (direction == SwipeDirectionMask.Right)
        {
            SelectPrevStarLevel();
        }
        else if (direction == SwipeDirectionMask.Left)
        {
            SelectNextStarLevel();
        }
    }

    private void Setup(InspectCardStarsContext context, bool animate)
    {
        // The first context has no old one to slide from and takes the plain branch, even when
        // animation is asked for.
        if (animate && _context is { } old && old != context)
        {
            (_current, _previous) = (_previous, _current);
            // The slots have just been swapped, so the old card sits untouched in _previous and
            // slides out while _current receives the new content. Both must be active to be seen
            // during the slide.
            _current.Wrapper?.SceneObject.SetActive(true);
            _previous.Wrapper?.SceneObject.SetActive(true);
            // The wrappers trade roles on each slide but the animated roots do not, so each
            // wrapper is moved under the root for its new role.
            _current.Wrapper?.SetParent(currAnimRoot, keepWorldPlacement: false);
            _previous.Wrapper?.SetParent(prevAnimRoot, keepWorldPlacement: false);
            // Must come after the swap, or the outgoing card would change its content. The slide
            // then follows the level: 1 to 3 plays toTheLeftAnim, 3 to 1 plays toTheRightAnim.
            Apply(context, _current);
            (context.StarLevel > old.StarLevel ? toTheLeftAnim : toTheRightAnim)?.RunOrRestart();
        }
        else
        {
            Apply(context, _current);
        }
        // Set as soon as the slide starts, so the stars and further requests already work from the
        // new level.
        _context = context;
        SetupStars(context);
    }

    private void Apply(InspectCardStarsContext context, Slot slot)
    {
        var model = CardModel.Create(context.CardId, GetKnownServices(), cardIndex: null);
        // Without a model the slot's card is left as it was; the ability text below is set either
        // way.
        if (slot.Card is { } entry && model is not null)
        {
            entry.ProvideServicesUsing(GetKnownServices());
            entry.Setup(new CardEntry.SetupParcel { cardData = model, forceHighestMipMap = true, useCanvasRenderer = true, starLevel = context.StarLevel });
        }
        slot.Text?.SetNonLocalizedText(_cards?.Get()?.GenerateCardAbilityText(context.CardId, context.StarLevel) ?? "");
    }

    private void SetupStars(InspectCardStarsContext context)
    {
        if (starTemplate is null)
        {
            return;
        }
        // Levels start at 0, so a maximum of 3 needs 4 stars.
        int count = MaxStarLevel(context) + 1;
        while (_stars.Count < count)
        {
            var star = Cloning.Clone(starTemplate, starsRoot);
            star.SceneObject.SetActive(true);
            _stars.Add(star);
        }
        // Takes surplus stars from the end, so with a maximum of 0 or more the template at index 0
        // stays and can be cloned again.
        while (_stars.Count > count)
        {
            Destroy(_stars.RemoveLast().SceneObject);
        }
        var cards = _cards?.Get();
        // Ownership is checked apart from the level, because level 0 alone would also satisfy the
        // test for the first star. An owned card at level 2 passes for stars 0, 1 and 2 but not 3;
        // a card not owned passes for none.
        bool owned = cards?.IsCardOwned(context.CardId) == true;
        int starLevel = cards?.GetCardStarLevel(context.CardId) ?? 0;
        for (int i = 0; i < _stars.Count; i++)
        {
            // The lambda needs its own copy. A for loop shares one i between its lambdas, so with
            // 4 stars each tap would otherwise ask for level 4.
            int level = i;
            _stars[i].Setup(new InspectCardStar.Parcel(i == context.StarLevel, owned && starLevel >= i, i + 1,
                i == context.StarLevel ? Color.White : notSelectedStarTint, () => SelectStarLevel(level)));
        }
    }

    /// <summary>
    /// Without the card service the maximum is 0, which leaves one star and no next level.
    /// </summary>
    private int MaxStarLevel(InspectCardStarsContext context) => _cards?.Get()?.GetCardMaxStarLevel(context.CardId) ?? 0;

    /// <summary>
    /// Groups the three parts so that one swap exchanges them together and the card and text stay
    /// with their wrapper.
    /// </summary>
    private readonly record struct Slot(RectTransform? Wrapper, CardEntry? Card, LocalizedUiText? Text);
}
