/*
 * Fills an ability section from a card's assigned special ability and clears away its picture when
 * it is replaced. SetupAbility looks up the ability and its skill level, compares that level with
 * the next, writes the texts, and leaves the picture to ShowPicture. It works on whichever section
 * it is handed, so the normal set-up and the level-up merge share it. It relies on the services,
 * the parser and the current parcel held by the rest of the component.
 */
using System.Text;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Cards.AbilityText;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.SimpleCard;

namespace Kestrune.Client.CardViews;

// The special-ability section: title, description with the ability's stat atoms, cost, skill level with the next
// level's preview, picture, the button into the ability's inspection and the upgrade mark.
public partial class CardStatsComponent
{
    /// <summary>
    /// Uniform scale that ShowPicture puts on the picture's root, and so on the simple card
    /// parented to it.
    /// </summary>
    private const float SimpleCardScale = 0.53f;

    /// <summary>One ability section of the template.</summary>
    public sealed class Ability
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public LocalizedUiText? _TitleText;
        public LocalizedUiText? _DescriptionText;
        public LocalizedUiText? _LevelText;
        public LocalizedUiText? _NextLevelText;
        public LocalizedUiText? _IncreaseText;
        public LocalizedUiText? _CostText;
        public AsyncSpriteLoader? _ImageLoader;
        public SceneObject? _abilityRoot;
        public UIGenericButton? _abilityButton;
        public RectTransform? _abilityRootForSimpleCard;
        public UpgradeIndicator? _abilityUpgradeIndicator;
#pragma warning restore IDE1006
    }

    private void SetupAbility(Ability ability, StatsComponentParcel parcel)
    {
        var world = _world?.Get();
        var model = parcel.CardModel;
        // The pattern also fails on a missing model, data or chess data, so a card without
        // abilities takes the same path as one whose ability is hidden on request.
        if (model?.Data?.ChessData is not { SpecialAbilityIds.Count: > 0 } chess || world is null || parcel.HideAbility)
        {
            ability._abilityRoot?.SetActive(false);
            ResetAbilityPlace(ability);
            return;
        }

        ability._abilityRoot?.SetActive(true);
        var cards = _cards?.Get();
        ulong selected = cards?.GetCurrentAssignedSpecialAbility(model.Id) ?? 0;
        // A missing asset skips the texts and the picture only; the button and the upgrade mark
        // below are still set.
        if (world.AssetOrNull<SpecialAbilityData>(selected) is { } abilityData)
        {
            int skillLevel = cards?.GetSpecialAbilitySkillLevel(model.Id, selected, mayRedirectToBase: true) ?? 1;
            var parser = Parser();
            // Both sides use the same power level and differ by one skill level, so the deltas
            // show what the skill upgrade alone brings. At skill level 3 this compares 3 with 4:
            // result X supplies the current atoms for the description, and the deltas supply the
            // preview.
            var comparison = parser.Compare(new ActuationComparisonRequest(
                ActuationData.CreateFromSpecialAbility(chess.ChessCharacterId, abilityData, model.PowerLevel, skillLevel),
                ActuationData.CreateFromSpecialAbility(chess.ChessCharacterId, abilityData, model.PowerLevel, skillLevel + 1),
                ActuationParsingInterest.EverythingWeCanCurrentlyShow));

            ability._TitleText?.SetLocalizationTextRef(abilityData.Theater?.Title);
            ability._DescriptionText?.SetNonLocalizedText(Description(abilityData, comparison.ParsingResultX.Atoms, parser));
            ability._CostText?.SetNonLocalizedText(abilityData.Simulation?.Cost ?? 0);
            if (ability._LevelText is { } levelText)
            {
                var text = new StringBuilder(LocalizationEntries.CARD_LEVEL.GetLocalizedStringUpper([skillLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
                // The preview needs an affordable upgrade; without a cards service the comparison
                // with true fails and the plain level is shown.
                if (!_parcel.HideLevelupStats && cards?.CanAffordSpecialAbilitySkillUpgrade(model.Id, selected) == true)
                {
                    var deltas = comparison.Deltas;
                    // Just the first delta is shown; with no deltas the next-level label stands
                    // alone.
                    text.Append("  <color #00FF00>").Append(LocalizationEntries.CARD_STATS_COMPONENT_NEXT_LEVEL.GetLocalizedString()).Append(' ')
                        .Append(deltas is { Count: > 0 } ? parser.Localize(deltas[0], toUpper: false) : "").Append("</color>");
                }
                levelText.SetNonLocalizedText(text.ToString());
            }
            ShowPicture(ability, abilityData, world);
        }

        if (ability._abilityButton is { } button)
        {
            // Set-up runs repeatedly on the same button, so the old listener has to go first.
            // Otherwise one press would open the panel once per set-up, with the ability ids of
            // earlier cards.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => OnClickAbility(selected));
            button.Interactable = _abilityIsInspectable;
        }
        ability._abilityUpgradeIndicator?.SetState(
            parcel.IsUpgradeable ? UpgradeIndicator.IndicatorState.CanBeUpgraded : UpgradeIndicator.IndicatorState.Inactive, restart: false);
        ResetAbilityPlace(ability);
    }

    /// <summary>The localized description, then the atoms' short texts in italics when there are any.</summary>
    private static string Description(SpecialAbilityData ability, IReadOnlyList<ParsedAtom>? atoms, ActuationParser parser)
    {
        string description = ability.Theater?.Description is { } text ? new LocalizedKey(text).GetLocalizedString() : "";
        if (atoms is not { Count: > 0 })
        {
            return description;
        }
        var builder = new StringBuilder(description).Append("\n<i>");
        for (int i = 0; i < atoms.Count; i++)
        {
            // The separator goes before each atom except the first, so two atoms A and B read "A,
            // B" with no trailing comma.
            builder.Append(i > 0 ? ", " : "").Append(parser.Localize(atoms[i], shorten: true, toUpper: false));
        }
        return builder.Append("</i>").ToString();
    }

    private static void ShowPicture(Ability ability, SpecialAbilityData data, Kestrune.Core.World.WorldService world)
    {
        // Must come first: the root is reused, and this both removes the previous card and turns
        // the root off. The simple-card branch turns it on again, while the sprite branch leaves
        // it off.
        DestroySimpleCard(ability);
        var root = ability._abilityRootForSimpleCard;
        // A simple card is preferred; the playing-card sprite is the fallback when the root or the
        // asset is missing. Without theater data the lookup uses id 0.
        if (root is not null && world.AssetOrNull<SimpleCardData>(data.Theater?.SimpleCardAssetId ?? 0) is { } simpleData)
        {
            root.SceneObject.SetActive(true);
            root.LocalScale = new System.Numerics.Vector3(SimpleCardScale);
            // Loaded at once, as every simple card is: the ability's picture shows complete with the stats around it.
            var card = SimpleCard.New(simpleData, debugRendering: false, asyncLoading: false);
            // The card takes its placement and scale from the root instead of keeping its own
            // world placement, which is how the scale above reaches it.
            card.Transform.SetParent(root, keepWorldPlacement: false);
            card.SetRenderMode(RenderToTexture.Mode.Canvas);
        }
        else
        {
            ability._ImageLoader?.LoadSpriteFromAddressable(data.Theater?.PlayingCardImage, useFadeIn: false, completed: null);
        }
    }

    private static void DestroySimpleCard(Ability ability)
    {
        if (ability._abilityRootForSimpleCard is not { } root)
        {
            return;
        }
        // Looks at the first child only, so the simple card must stay the first child under this
        // root; anything placed before it would keep the old card from being found.
        if (root.ChildCount > 0 && root.GetChild(0).SceneObject.GetComponent<SimpleCard>() is { } old)
        {
            SimpleCard.DestroySimpleCard(old);
        }
        root.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Runs for hidden sections too, so that an offset left on either root does not carry over to
    /// the next card shown there.
    /// </summary>
    private static void ResetAbilityPlace(Ability ability)
    {
        if (ability._abilityRoot?.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        if (ability._abilityRootForSimpleCard is { } simple)
        {
            simple.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    private void OnClickAbility(ulong abilityId)
    {
        // The model is read when the button is pressed, whereas the ability id was captured at
        // set-up.
        if (_parcel.CardModel is { } model)
        {
            _panels?.Get()?.TryOpenPanel(PanelId.InspectSpecialAbility, new InspectSpecialAbilityContext(model.Id, abilityId));
        }
    }
}
