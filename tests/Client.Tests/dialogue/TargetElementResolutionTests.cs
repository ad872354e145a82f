/*
 * Checks how DialogueService turns a TargetElement into the scene object it stands for. The
 * service holds one replaceable provider per element kind, and resolving an element calls the
 * provider that matches its TargetCase, passing the value stored in the element. The main theory
 * installs Record as the provider, so that _asked shows what was passed and _answer shows what
 * came back. The other tests cover lookup by name, providers that stack, the choice of gameplay
 * camera by kind, and allocation when nothing answers.
 */
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Protomsg.MatchCore.Space;
using Xunit;
using T = Protomsg.GameData.Dialogue.TargetElement.Types;

namespace Kestrune.Client.Tests.Dialogue;

public sealed class TargetElementResolutionTests : HeadlessHost
{
    private readonly DialogueService _dialogue;
    private readonly SceneObject _answer;
    /// <summary>
    /// Arguments in the order the provider received them; a provider that takes no argument is
    /// recorded as null, so the count still shows that it was called.
    /// </summary>
    private readonly List<object?> _asked = [];

    public TargetElementResolutionTests()
    {
        _dialogue = new(Host);
        _answer = new SceneObject("Answer");
    }

    /// <summary>Each row: an element of one kind, and how to install a provider that records its argument and answers.</summary>
    public static TheoryData<string, TargetElement, Action<DialogueService, Func<object?, SceneObject>>> Kinds() => new()
    {
        { "player hand card", new() { PlayerHandCard = new() { CardEnumId = 7 } }, (d, f) => d.GetPlayerHandCardFunc = a => f(a) },
        { "lane card slot", new() { LaneCardSlot = new() { FieldPosition = new FieldPosition { HalfLane = new HalfLane { LaneIndex = 2, Side = Side.B }, SlotIndex = 1 } } }, (d, f) => d.GetLaneCardSlotFunc = a => f(a) },
        { "dash button", new() { DashButtonUiElement = new() { LaneIndex = 2 } }, (d, f) => d.GetDashButtonUiElementFunc = a => f(a) },
        { "end turn", new() { EndTurnButtonUiElement = new() }, (d, f) => d.GetEndTurnButtonUiElementFunc = () => f(null) },
        { "score", new() { ScoreUiElement = new() { Side = Side.A } }, (d, f) => d.GetScoreUiElementFunc = a => f(a) },
        { "speech bubble pin", new() { SpeechBubblePin = new() { Side = Side.B } }, (d, f) => d.GetSpeechBubblePinFunc = a => f(a).AddComponent<SpeechBubblePin>() },
        { "energy", new() { EnergyUiElement = new() }, (d, f) => d.GetEnergyUiElementFunc = () => f(null) },
        { "bonus rule", new() { BonusRuleUi = new() }, (d, f) => d.GetBonusRuleUiFunc = () => f(null) },
        { "bottom tab", new() { MenuBottomTabButtonUi = new() }, (d, f) => d.GetMenuBottomTabUiFunc = a => f(a) },
        { "play panel", new() { MenuPlayPanelUi = new() }, (d, f) => d.GetMenuPlayPanelElementUiFunc = a => f(a) },
        { "ring journey", new() { MenuRingJourneyPanelUi = new() }, (d, f) => d.GetMenuRingJourneyPanelElementUiFunc = a => f(a) },
        { "cards panel card", new() { MenuCardsPanelCardUi = new() }, (d, f) => d.GetMenuCardsPanelCardUiFunc = a => f(a) },
        { "inspect card", new() { MenuInspectCardPanelUi = new() }, (d, f) => d.GetMenuInspectCardPanelElementUiFunc = a => f(a) },
        { "login gift", new() { MenuLoginGiftPanelUi = new() }, (d, f) => d.GetMenuLoginGiftPanelElementUiFunc = a => f(a) },
        { "lane specific card", new() { LaneCardSlotSpecificCard = new() }, (d, f) => d.GetLaneSpecificCardFunc = a => f(a) },
        { "profile", new() { MenuProfilePanelUi = new() }, (d, f) => d.GetMenuProfilePanelElementUiFunc = a => f(a) },
        { "missions", new() { MenuMissionsPanelUi = new() }, (d, f) => d.GetMenuMissionsPanelElementUiFunc = a => f(a) },
        { "season pass", new() { MenuSeasonPassPanelUi = new() }, (d, f) => d.GetMenuSeasonPassPanelElementUiFunc = a => f(a) },
        { "in game", new() { InGameUi = new() }, (d, f) => d.GetInGameUiFunc = a => f(a) },
        { "shop", new() { MenuShopPanelUi = new() }, (d, f) => d.GetMenuShopPanelElementUiFunc = a => f(a) },
        { "collection", new() { MenuCollectionPanelUi = new() }, (d, f) => d.GetMenuCollectionPanelElementUiFunc = a => f(a) },
        { "event", new() { MenuEventPanelUi = new() }, (d, f) => d.GetMenuEventPanelElementUiFunc = a => f(a) },
        { "gesture", new() { GestureRecognitionUi = new() }, (d, f) => d.GetGestureRecognitionTargetFunc = a => f(a) },
        { "runner in game", new() { RunnerInGameUi = new() }, (d, f) => d.GetRunnerInGameElementUiFunc = a => f(a) },
        { "brawl in game", new() { BrawlInGameUi = new() }, (d, f) => d.GetBrawlInGameElementUiFunc = a => f(a) },
        { "reward sequence", new() { MenuRewardSequencePanelUi = new() }, (d, f) => d.GetMenuRewardSequencePanelElementUiFunc.Add(a => f(a)) },
        { "chess hand card", new() { ChessPlayerHandCard = new() }, (d, f) => d.GetChessPlayerHandCardFunc = a => f(a) },
        { "chess cell", new() { ChessGridSpaceCell = new() }, (d, f) => d.GetChessGridSpaceCellFunc = a => f(a) },
        { "runner hand card", new() { RunnerPlayerHandCard = new() }, (d, f) => d.GetRunnerPlayerHandCardFunc = a => f(a) },
        { "runner slot", new() { RunnerCardSlot = new() }, (d, f) => d.GetRunnerCardSlotFunc = a => f(a) },
        { "chess character", new() { ChessCharacter = new() }, (d, f) => d.GetChessCharacterFunc = a => f(a) },
        { "campaign", new() { CampaignPanelUi = new() }, (d, f) => d.GetMenuCampaignPanelElementUiFunc = a => f(a) },
        { "inspect campaign", new() { InspectCampaignPanelUi = new() }, (d, f) => d.GetMenuInspectCampaignPanelElementUiFunc = a => f(a) },
        { "special ability", new() { MenuInspectSpecialAbilityPanelUi = new() }, (d, f) => d.GetMenuInspectSpecialAbilityPanelElementUiFunc = a => f(a) },
        { "chess in game", new() { ChessInGameUi = new() }, (d, f) => d.GetChessInGameElementUiFunc = a => f(a) },
        { "deck builder", new() { MenuDeckBuilderPanelUi = new() }, (d, f) => d.GetMenuDeckBuilderPanelUiFunc = a => f(a) },
        { "match result", new() { MatchResultPanelUi = new() }, (d, f) => d.GetMenuMatchResultPanelElementUiFunc = a => f(a) },
    };

    /// <summary>
    /// The steps go from no provider, to other kinds asked with only this provider installed, to
    /// the matching kind. The order matters because _asked must still be empty before the one call
    /// that is meant to fill it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_asks_its_own_provider_with_the_elements_value_and_nothing_without_one(
        string kind, TargetElement element, Action<DialogueService, Func<object?, SceneObject>> install)
    {
        Assert.Null(_dialogue.ResolveTargetElement(element));

        // From here on this kind has a provider and the other kinds have none, so a provider wired
        // to the wrong kind shows up either as a non-null answer below or as an extra entry in
        // _asked.
        install(_dialogue, Record);
        foreach (var row in Kinds())
        {
            var other = (TargetElement)row[1];
            // Kinds() builds new elements on each call, so the row under test is recognised by its
            // case and not by reference.
            if (other.TargetCase != element.TargetCase)
            {
                Assert.Null(_dialogue.ResolveTargetElement(other));
            }
        }
        Assert.Empty(_asked);

        // The speech bubble pin provider returns a component added to _answer, so for that row the
        // service has to go from the component back to its scene object to pass this check.
        Assert.Same(_answer, _dialogue.ResolveTargetElement(element));
        var asked = Assert.Single(_asked);
        // The expected argument is boxed, and Equals on boxed numbers also compares their types,
        // hence 7UL and 2UL rather than plain 7 and 2. The field position is a new message that
        // matches by content, as protobuf messages compare by value. Kinds without an argument
        // expect null. Any other kind expects the message held in the property named like its
        // case, so ChessCharacter is read from element.ChessCharacter by reflection.
        object? expected = element.TargetCase switch
        {
            TargetElement.TargetOneofCase.PlayerHandCard => 7UL,
            TargetElement.TargetOneofCase.DashButtonUiElement => 2UL,
            TargetElement.TargetOneofCase.ScoreUiElement => Side.A,
            TargetElement.TargetOneofCase.SpeechBubblePin => Side.B,
            TargetElement.TargetOneofCase.LaneCardSlot => new FieldPosition { HalfLane = new HalfLane { LaneIndex = 2, Side = Side.B }, SlotIndex = 1 },
            TargetElement.TargetOneofCase.EndTurnButtonUiElement or TargetElement.TargetOneofCase.EnergyUiElement
                or TargetElement.TargetOneofCase.BonusRuleUi => null,
            _ => element.GetType().GetProperty(element.TargetCase.ToString())!.GetValue(element),
        };
        Assert.True(Equals(expected, asked), kind);
    }

    [Fact]
    public void A_missing_element_or_unknown_kind_resolves_to_nothing()
    {
        Assert.Null(_dialogue.ResolveTargetElement(null));
        // An element with nothing set has the case None, which is a different path from a null
        // element.
        Assert.Null(_dialogue.ResolveTargetElement(new TargetElement()));
    }

    /// <summary>
    /// The same button is found by its path from the root, "Menu/Button", and by its bare name,
    /// although it is not a root object itself.
    /// </summary>
    [Fact]
    public void A_name_target_finds_the_active_object_of_that_name_or_path()
    {
        var menu = new SceneObject("Menu");
        var button = new SceneObject("Button");
        button.Transform.SetParent(menu.Transform);

        Assert.Same(button, _dialogue.ResolveTargetElement(new() { FindSceneObjectByName = new() { Name = "Menu/Button" } }));
        Assert.Same(button, _dialogue.ResolveTargetElement(new() { FindSceneObjectByName = new() { Name = "Button" } }));
        // Only the parent is switched off. The button's own flag is untouched, so the lookup has
        // to go by whether the object is active in its hierarchy.
        menu.SetActive(false);
        Assert.Null(_dialogue.ResolveTargetElement(new() { FindSceneObjectByName = new() { Name = "Button" } }));
    }

    [Fact]
    public void The_gesture_target_is_the_answer_of_the_interaction_enabled_last()
    {
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        var third = new SceneObject("Third");
        // The delegates are kept in locals because -= removes only an equal delegate, and a second
        // lambda with the same body would not be equal to the first.
        Func<T.GestureRecognitionUi, SceneObject?> a = _ => first, b = _ => second, c = _ => third;
        _dialogue.GetGestureRecognitionTargetFunc += a;
        _dialogue.GetGestureRecognitionTargetFunc += b;
        _dialogue.GetGestureRecognitionTargetFunc += c;
        var gesture = new TargetElement { GestureRecognitionUi = new() };

        // Calling a combined delegate runs its parts in the order they were added and returns the
        // result of the last one. With a, b and c added that is Third; once c is removed, b is
        // last and the answer becomes Second.
        Assert.Same(third, _dialogue.ResolveTargetElement(gesture));
        _dialogue.GetGestureRecognitionTargetFunc -= c;
        Assert.Same(second, _dialogue.ResolveTargetElement(gesture));
    }

    /// <summary>
    /// Unlike the gesture provider this one is a list, so a null answer does not hide the others.
    /// The newest entry is asked first and returns null, and the search goes on to the one before
    /// it, which gives Older.
    /// </summary>
    [Fact]
    public void The_reward_sequence_target_is_the_newest_answer_that_is_not_nothing()
    {
        var older = new SceneObject("Older");
        _dialogue.GetMenuRewardSequencePanelElementUiFunc.Add(_ => older);
        _dialogue.GetMenuRewardSequencePanelElementUiFunc.Add(_ => null);

        Assert.Same(older, _dialogue.ResolveTargetElement(new() { MenuRewardSequencePanelUi = new() }));
    }

    [Theory]
    [InlineData(TargetElement.TargetOneofCase.PlayerHandCard, true)]
    [InlineData(TargetElement.TargetOneofCase.LaneCardSlot, true)]
    [InlineData(TargetElement.TargetOneofCase.DashButtonUiElement, true)]
    [InlineData(TargetElement.TargetOneofCase.LaneCardSlotSpecificCard, true)]
    [InlineData(TargetElement.TargetOneofCase.ChessGridSpaceCell, false)]
    [InlineData(TargetElement.TargetOneofCase.MenuPlayPanelUi, false)]
    [InlineData(TargetElement.TargetOneofCase.None, false)]
    public void Only_the_card_lane_board_kinds_are_seen_through_the_gameplay_camera(TargetElement.TargetOneofCase kind, bool expected)
    {
        // The case None has no row in Kinds(), so it falls through to an empty element, whose case
        // is None. A kind added to the inline data without a row in Kinds() would silently be
        // tested as None as well.
        var element = Kinds().Select(row => (TargetElement)row[1]).FirstOrDefault(e => e.TargetCase == kind) ?? new TargetElement();

        Assert.Equal(expected, DialogueService.IsTargetRenderWithGamePlayCamera(element));
    }

    /// <summary>
    /// Both ways of finding nothing are measured: a path that matches no object, and a kind whose
    /// provider was never set. The elements are built outside the measured block so that their own
    /// memory is not counted.
    /// </summary>
    [Fact]
    public void Resolving_a_target_nothing_provides_allocates_nothing()
    {
        var byName = new TargetElement { FindSceneObjectByName = new() { Name = "Nobody/Here" } };
        var cell = new TargetElement { ChessGridSpaceCell = new() };
        // One call before measuring keeps first-call work of the name lookup out of the count,
        // which has to be exactly zero over the 200 calls that follow.
        _dialogue.ResolveTargetElement(byName);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                _dialogue.ResolveTargetElement(byName);
                _dialogue.ResolveTargetElement(cell);
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Stands behind every provider the rows install: it notes the argument and gives the same
    /// object each time, so a test can tell its answer by reference.
    /// </summary>
    private SceneObject Record(object? argument)
    {
        _asked.Add(argument);
        return _answer;
    }
}
