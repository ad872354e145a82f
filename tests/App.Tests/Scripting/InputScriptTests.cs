/*
 * Pins down the script language by parsing text and comparing the resulting steps, with no engine
 * running. Accepted scripts are checked for step kind, line number, arguments and defaults, mostly
 * by comparing whole steps, and by single properties where a step carries a list of alternatives.
 * Refused scripts must throw with a message that begins with the number of the offending line.
 * Parsing also carries state from line to line: a drag marked hold must be released before another
 * pointer step.
 */
using System.Numerics;
using Kestrune.App.Scripting;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Scripting;

public sealed class InputScriptTests
{
    [Fact]
    public void Every_step_is_read_with_its_line_and_comments_and_blank_lines_are_skipped()
    {
        var script = InputScript.Parse("""
            # placement
            wait phase CharacterPlacement
            drag cell 1 1 to cell 3 1

            click Start Button
            wait phase Battle 12.5
            drag card 0 to cell 4 4 hold
            shot battle.png
            release
            drag Hand Card by -20 35.5
            shot result
            wait panel AgeCheck
            wait panel Play 5
            answer yes
            answer no 2
            wait energy 3
            wait energy 4 30
            hold Deck Slot 0 1.5
            type  Two  words
            back
            wait phase Running 9
            drag card 2 to slot 1 hold
            release
            drag card 0 to slot 0
            quit
            """);

        // Steps compare by value, so a property left out here must hold its default in the parsed
        // step too. Three readings are easy to miss: the shot name loses its .png ending, the hold
        // takes its last word as seconds and leaves "Deck Slot 0" as the name, and the typed text
        // loses one separating space but keeps the others.
        ScriptStep[] expected =
        [
            new(2, ScriptStepKind.WaitPhase) { PhaseName = "CharacterPlacement" },
            new(3, ScriptStepKind.DragCellToCell) { FromCell = (1, 1), ToCell = (3, 1) },
            new(5, ScriptStepKind.Click) { Name = "Start Button" },
            new(6, ScriptStepKind.WaitPhase) { PhaseName = "Battle", WaitSeconds = 12.5f },
            new(7, ScriptStepKind.DragCardToCell) { HandIndex = 0, ToCell = (4, 4), Hold = true },
            new(8, ScriptStepKind.Shot) { Name = "battle" },
            new(9, ScriptStepKind.Release),
            new(10, ScriptStepKind.DragObjectBy) { Name = "Hand Card", By = new Vector2(-20f, 35.5f) },
            new(11, ScriptStepKind.Shot) { Name = "result" },
            new(12, ScriptStepKind.WaitPanel) { Panel = PanelId.AgeCheck },
            new(13, ScriptStepKind.WaitPanel) { Panel = PanelId.Play, WaitSeconds = 5f },
            new(14, ScriptStepKind.Answer) { Confirm = true },
            new(15, ScriptStepKind.Answer) { Confirm = false, WaitSeconds = 2f },
            new(16, ScriptStepKind.WaitEnergy) { Energy = 3 },
            new(17, ScriptStepKind.WaitEnergy) { Energy = 4, WaitSeconds = 30f },
            new(18, ScriptStepKind.Hold) { Name = "Deck Slot 0", HoldSeconds = 1.5f },
            new(19, ScriptStepKind.Type) { Text = " Two  words" },
            new(20, ScriptStepKind.Back),
            new(21, ScriptStepKind.WaitPhase) { PhaseName = "Running", WaitSeconds = 9f },
            new(22, ScriptStepKind.DragCardToSlot) { HandIndex = 2, ToSlot = 1, Hold = true },
            new(23, ScriptStepKind.Release),
            new(24, ScriptStepKind.DragCardToSlot) { HandIndex = 0, ToSlot = 0 },
            new(25, ScriptStepKind.Quit),
        ];
        Assert.Equal(expected, script.Steps);
        // The first wait names no limit. The comparison above would pass with whatever default the
        // type has, so this ties it to the public constant.
        Assert.Equal(ScriptStep.DefaultWaitSeconds, script.Steps[0].WaitSeconds);
    }

    /// <summary>
    /// Covers the words that may trail a step: further panels, a limit in seconds, "if shown" and
    /// an ordinal. They are read off the end, and what is left is the name.
    /// </summary>
    [Fact]
    public void A_panel_wait_takes_several_panels_and_a_click_may_go_on_when_its_object_is_not_shown()
    {
        var script = InputScript.Parse("""
            wait panel MatchResult MatchLost 300
            wait panel Play MatchLost
            click Tap To Continue if shown
            click if shown
            click Buy Button #3
            wait seconds 2.5
            wait still
            wait still 8
            wait object Tap Hint
            wait object TapHint 4.5
            """);

        var (first, second, click, plain) = (script.Steps[0], script.Steps[1], script.Steps[2], script.Steps[3]);
        // The first panel fills Panel and a closing number is the limit; the panels between them
        // go to OtherPanels.
        Assert.Equal((PanelId.MatchResult, 300f), (first.Panel, first.WaitSeconds));
        // Copied to an array so that the list is compared by its elements.
        Assert.Equal([PanelId.MatchLost], first.OtherPanels.ToArray());
        // The last word is a panel and not a number, so the default limit stays.
        Assert.Equal((PanelId.Play, ScriptStep.DefaultWaitSeconds), (second.Panel, second.WaitSeconds));
        Assert.Equal([PanelId.MatchLost], second.OtherPanels.ToArray());
        // The closing "if shown" sets the flag and is cut from the name.
        Assert.Equal(("Tap To Continue", true), (click.Name, click.IfShown));
        // Too short to be a conditional click: an object named so.
        Assert.Equal(("if shown", false), (plain.Name, plain.IfShown));
        // "#3" is cut from the name and becomes the ordinal; a click without one gets 1.
        Assert.Equal(("Buy Button", 3, 1), (script.Steps[4].Name, script.Steps[4].Ordinal, plain.Ordinal));
        Assert.Equal((ScriptStepKind.WaitSeconds, 2.5f), (script.Steps[5].Kind, script.Steps[5].WaitSeconds));
        // A still wait has no argument but its limit, so both the bare form and the one with a
        // number are valid.
        Assert.Equal((ScriptStepKind.WaitStill, ScriptStep.DefaultWaitSeconds), (script.Steps[6].Kind, script.Steps[6].WaitSeconds));
        Assert.Equal((ScriptStepKind.WaitStill, 8f), (script.Steps[7].Kind, script.Steps[7].WaitSeconds));
        // An object's name may hold spaces; a number after it is the limit.
        Assert.Equal((ScriptStepKind.WaitObject, "Tap Hint", ScriptStep.DefaultWaitSeconds), (script.Steps[8].Kind, script.Steps[8].Name, script.Steps[8].WaitSeconds));
        // "TapHint" and 4.5 show the other side of the rule: the last word is dropped from the
        // name because it reads as a number.
        Assert.Equal((ScriptStepKind.WaitObject, "TapHint", 4.5f), (script.Steps[9].Kind, script.Steps[9].Name, script.Steps[9].WaitSeconds));
    }

    /// <summary>
    /// Hand cards count from 0, lanes and slots from 1; the refusals below hold "drag hand 0 to
    /// lane 0" to be wrong for its lane, not for its hand index.
    /// </summary>
    [Fact]
    public void A_card_lane_script_waits_for_match_states_drags_between_the_hand_and_the_lanes_and_taps_cards()
    {
        var script = InputScript.Parse("""
            wait state Interaction 90
            drag hand 2 to lane 3 hold
            release
            drag lane 1 slot 2 to lane 3
            drag lane 2 slot 1 to hand
            tap hand 1
            tap lane 2 slot 1
            wait state MatchResult
            wait state Interaction MatchResult 120
            """);

        // The two numbers of a lane card stay apart as FromLane and FromSlot, while a drop on a
        // lane has no slot. Unequal numbers, as in lane 1 slot 2 to lane 3, would expose a swap.
        ScriptStep[] expected =
        [
            new(1, ScriptStepKind.WaitState) { State = StateId.Interaction, WaitSeconds = 90f },
            new(2, ScriptStepKind.DragHandToLane) { HandIndex = 2, ToLane = 3, Hold = true },
            new(3, ScriptStepKind.Release),
            new(4, ScriptStepKind.DragLaneToLane) { FromLane = 1, FromSlot = 2, ToLane = 3 },
            new(5, ScriptStepKind.DragLaneToHand) { FromLane = 2, FromSlot = 1 },
            new(6, ScriptStepKind.TapHand) { HandIndex = 1 },
            new(7, ScriptStepKind.TapLaneSlot) { FromLane = 2, FromSlot = 1 },
            new(8, ScriptStepKind.WaitState) { State = StateId.MatchResult },
        ];
        // The ninth step waits for either of two states and is checked by its properties below, so
        // it is left out of the comparison of whole steps.
        Assert.Equal(expected, script.Steps.Take(8));
        var either = script.Steps[8];
        Assert.Equal((ScriptStepKind.WaitState, StateId.Interaction, 120f), (either.Kind, either.State, either.WaitSeconds));
        // As with panels, the first state is the main one and the later ones are alternatives; 120
        // is the limit, not a state.
        Assert.Equal([StateId.MatchResult], either.OtherStates.ToArray());
    }

    /// <summary>
    /// The last word is the count and the words before it are the name, so "Card Grid" keeps its
    /// space. Both signs are valid; zero is refused below.
    /// </summary>
    [Theory]
    [InlineData("wheel Sections 12", "Sections", 12)]
    [InlineData("wheel Card Grid -3", "Card Grid", -3)]
    public void A_wheel_step_names_its_object_and_its_notches_either_way(string line, string name, int notches)
    {
        // Single also fails if the line gives no step or more than one.
        var step = Assert.Single(InputScript.Parse(line).Steps);
        Assert.Equal((ScriptStepKind.Wheel, name, notches), (step.Kind, step.Name, step.Notches));
    }

    /// <summary>
    /// The name is matched without regard to case; keys outside F1 to F12 are among the refusals
    /// below.
    /// </summary>
    [Theory]
    [InlineData("key F12", Kestrune.Engine.Input.FunctionKey.F12)]
    [InlineData("key f1", Kestrune.Engine.Input.FunctionKey.F1)]
    public void A_key_step_names_a_function_key_in_either_case(string line, Kestrune.Engine.Input.FunctionKey key)
    {
        var step = InputScript.Parse(line).Steps.Single();
        Assert.Equal((ScriptStepKind.Key, key), (step.Kind, step.Key));
    }

    [Theory]
    [InlineData("wait state Lunch", "line 1: \"Lunch\" is not a match state")]
    [InlineData("wait state Interaction Lunch 5", "line 1: \"Lunch\" is not a match state")]
    [InlineData("drag hand 0 to lane 0", "line 1: \"0\" is not a lane or slot number")]
    [InlineData("drag lane 1 slot 1 to pocket", "line 1: a drag is")]
    [InlineData("drag hand 0 to lane 1 hold\ndrag lane 1 slot 1 to hand", "line 2: the held drag must be released first")]
    [InlineData("tap lane 1", "line 1: a tap is")]
    [InlineData("drag hand 0 to lane 1 hold\ntap hand 1", "line 2: the held drag must be released first")]
    [InlineData("jump", "line 1: \"jump\" is not a step")]
    [InlineData("wait 3", "line 1: a wait is")]
    [InlineData("wait phase Lunch", "line 1: \"Lunch\" is not a battle phase")]
    [InlineData("drag card 0 to slot -1", "line 1: the slot index \"-1\" is not a whole number")]
    [InlineData("drag card 0 to slot 1 keep", "line 1: a drag is")]
    [InlineData("drag card 0 to slot 1 hold\ndrag card 1 to slot 2", "line 2: the held drag must be released first")]
    [InlineData("wait phase 4", "line 1: \"4\" is not a battle phase")]
    [InlineData("wait phase Battle 0", "line 1: \"0\" is not a number of seconds above 0")]
    [InlineData("wait panel Lobby", "line 1: \"Lobby\" is not a panel name")]
    [InlineData("wait panel 1", "line 1: \"1\" is not a panel name")]
    [InlineData("wait panel Play -1", "line 1: \"-1\" is not a number of seconds above 0")]
    [InlineData("wait panel MatchResult Lobby 5", "line 1: \"Lobby\" is not a panel name")]
    [InlineData("wait energy lots", "line 1: the energy \"lots\" is not a whole number")]
    [InlineData("wait still soon", "line 1: \"soon\" is not a number of seconds above 0")]
    [InlineData("wait still 0", "line 1: \"0\" is not a number of seconds above 0")]
    [InlineData("wait still 5 more", "line 1: a wait is")]
    [InlineData("wait object", "line 1: a wait is")]
    [InlineData("wait object Ok 0", "line 1: \"0\" is not a number of seconds above 0")]
    [InlineData("wait energy 3 0", "line 1: \"0\" is not a number of seconds above 0")]
    [InlineData("answer maybe", "line 1: an answer is")]
    [InlineData("answer yes 0", "line 1: \"0\" is not a number of seconds above 0")]
    [InlineData("wait phase Battle soon", "line 1: \"soon\" is not a number of seconds above 0")]
    [InlineData("drag card -1 to cell 2 2", "line 1: the hand index \"-1\" is not a whole number")]
    [InlineData("drag card 0 to cell 2", "line 1: a drag is")]
    [InlineData("drag card 0 to cell 2 2 keep", "line 1: a drag is")]
    [InlineData("drag cell 1 x to cell 2 2", "line 1: the cell y \"x\" is not a whole number")]
    [InlineData("drag Button by 3 far", "line 1: \"far\" is not a number of pixels")]
    [InlineData("click", "line 1: \"click\" is not a step")]
    [InlineData("click Buy #0", "line 1: \"#0\" is not an ordinal")]
    [InlineData("click Buy #two", "line 1: \"#two\" is not an ordinal")]
    [InlineData("wait seconds 0", "line 1: \"0\" is not a number of seconds above 0")]
    [InlineData("shot ../up", "line 1: the shot name \"../up\" may hold only")]
    [InlineData("shot a b", "line 1: \"shot a b\" is not a step")]
    [InlineData("release", "line 1: release needs a held card drag before it")]
    [InlineData("drag card 0 to cell 1 1\nrelease", "line 2: release needs a held card drag before it")]
    [InlineData("drag card 0 to cell 1 1 hold\nclick Start", "line 2: the held drag must be released first")]
    [InlineData("quit now", "line 1: \"quit now\" is not a step")]
    [InlineData("back twice", "line 1: \"back twice\" is not a step")]
    [InlineData("hold Card", "line 1: \"hold Card\" is not a step")]
    [InlineData("type", "line 1: \"type\" is not a step")]
    [InlineData("key", "line 1: a key step is \"key NAME\", NAME a function key from F1 to F12")]
    [InlineData("key F13", "line 1: a key step is")]
    [InlineData("key Q", "line 1: a key step is")]
    [InlineData("key F1 F2", "line 1: a key step is")]
    [InlineData("hold Card 0", "line 1: \"0\" is not a number of seconds above 0")]
    [InlineData("wheel Sections 0", "line 1: \"0\" is not a number of wheel notches")]
    [InlineData("wheel Sections far", "line 1: \"far\" is not a number of wheel notches")]
    [InlineData("wheel Sections", "line 1: \"wheel Sections\" is not a step")]
    [InlineData("drag card 0 to cell 1 1 hold\nwheel Sections 3", "line 2: the held drag must be released first")]
    [InlineData("hold Card long", "line 1: \"long\" is not a number of seconds above 0")]
    [InlineData("drag card 0 to cell 1 1 hold\nhold Card 1", "line 2: the held drag must be released first")]
    public void A_line_that_is_not_a_step_is_refused_with_its_number(string text, string message)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));

        Assert.StartsWith(message, error.Message);
    }
}
