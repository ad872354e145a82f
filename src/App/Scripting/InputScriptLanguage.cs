/*
 * Holds the step vocabulary of input scripts as a table and renders it as help text. An entry
 * pairs a written form with its meaning, a step kind and an example; one kind may have several
 * entries, as the three forms of `click` do. The table is built once, when the class is
 * initialized, and `UsageLines` walks it from top to bottom, using the form and the meaning but
 * not the kind or the example. The method keeps its working text in local builders, so calls share
 * nothing but the table and need no particular order.
 */
using System.Text;

namespace Kestrune.App.Scripting;

/// <summary>
/// Every step an input script may hold, written once: the usage prints this list and README.md's table of script steps
/// repeats it, and a test holds both to it and each example to the parser.
/// </summary>
public static class InputScriptLanguage
{
    /// <summary>Each form of a step, in the order the usage lists them.</summary>
    public static IReadOnlyList<ScriptStepForm> Steps { get; } =
    [
        new("wait seconds SECONDS", "waits SECONDS of unscaled time, while an animation plays out", ScriptStepKind.WaitSeconds, "wait seconds 0.5"),
        new("wait still [SECONDS]", "waits for the picture to hold still: the same drawing half a second running, every animation on it ended (a turning globe or a running battle never holds still)", ScriptStepKind.WaitStill, "wait still 10"),
        new("wait object NAME [SECONDS]", "waits for the object NAME to be there and standing still, as a click does, without tapping it", ScriptStepKind.WaitObject, "wait object TapHint 10"),
        new("wait phase PHASE [SECONDS]", "waits for the running level's phase, Chess's, the Runner's or the Kingdom's, such as `CharacterPlacement`, `Running` or `Result`", ScriptStepKind.WaitPhase, "wait phase CharacterPlacement 30"),
        new("wait panel PANEL... [SECONDS]", "waits for one of the panels named (`AgeCheck`, `Play`, `MatchResult` the won battle's result, `MatchLost` the lost one's...) to be open, its navigation ended and no loading screen or busy spinner over it", ScriptStepKind.WaitPanel, "wait panel Play InboxMessage 120"),
        new("wait energy N [SECONDS]", "waits for the battle's or the Kingdom's local player to have N energy or more", ScriptStepKind.WaitEnergy, "wait energy 3"),
        new("wait state STATE... [SECONDS]", "in a card-lane match, waits for one of the match's presentation states named, such as `Interaction` or `MatchResult`", ScriptStepKind.WaitState, "wait state Interaction MatchResult 120"),
        new("answer yes|no [SECONDS]", "presses the system dialog's confirming or other button, once one is up", ScriptStepKind.Answer, "answer yes"),
        new("click NAME", "taps the object NAME, once it is there (an object scaled to nothing is not there yet)", ScriptStepKind.Click, "click PlayTab"),
        new("click NAME #N", "taps the Nth shown object of that name, in hierarchy order, where a screen repeats one template", ScriptStepKind.Click, "click FriendCard #2"),
        new("click NAME if shown", "taps NAME only when it is there at that moment, else goes on", ScriptStepKind.Click, "click Ok if shown"),
        new("hold NAME SECONDS", "presses NAME, keeps the pointer still SECONDS and releases: a widget's hold", ScriptStepKind.Hold, "hold CardTile 0.6"),
        new("type TEXT", "types TEXT (everything after the first space) into the focused text field, once one is focused", ScriptStepKind.Type, "type Ada Lovelace"),
        new("drag NAME by DX DY", "drags the object NAME by DX, DY pixels (y up)", ScriptStepKind.DragObjectBy, "drag Carousel by -300 0"),
        new("wheel NAME N", "turns the wheel N notches over the object NAME, the pointer held still: N above 0 towards a list's end, below 0 towards its start", ScriptStepKind.Wheel, "wheel Sections 20"),
        new("drag card I to cell X Y [hold]", "drags the battle hand's card I onto the board's cell X Y (from 0); `hold` stops before the release", ScriptStepKind.DragCardToCell, "drag card 0 to cell 3 1 hold"),
        new("drag card I to slot N [hold]", "in a run, drags the placement hand's card I onto the squad's slot N (from 0)", ScriptStepKind.DragCardToSlot, "drag card 1 to slot 2"),
        new("drag cell X Y to cell X Y", "drags the character on one cell to another, during the placement", ScriptStepKind.DragCellToCell, "drag cell 1 0 to cell 2 0"),
        new("drag hand I to lane N [hold]", "in a card-lane match, drags hand card I (from 0) onto the player's half of lane N (from 1)", ScriptStepKind.DragHandToLane, "drag hand 0 to lane 2"),
        new("drag lane N slot S to lane M", "in a card-lane match, moves the card on lane N's slot S (from 1) to lane M", ScriptStepKind.DragLaneToLane, "drag lane 1 slot 1 to lane 3"),
        new("drag lane N slot S to hand", "in a card-lane match, takes the card on lane N's slot S back into the hand", ScriptStepKind.DragLaneToHand, "drag lane 2 slot 1 to hand"),
        new("tap hand I", "in a card-lane match, taps hand card I (from 0): a press and a release on the card", ScriptStepKind.TapHand, "tap hand 0"),
        new("tap lane N slot S", "in a card-lane match, taps the card on lane N's slot S (from 1)", ScriptStepKind.TapLaneSlot, "tap lane 1 slot 1"),
        new("release", "ends a drag held by `hold`", ScriptStepKind.Release, "drag hand 0 to lane 1 hold\nrelease"),
        new("back", "presses the back key, Escape", ScriptStepKind.Back, "back"),
        new("key NAME", "presses a function key, F1 to F12", ScriptStepKind.Key, "key F12"),
        new("shot NAME", "saves the window as NAME.png in `--screenshot-dir` (without a window the shot is logged and skipped)", ScriptStepKind.Shot, "shot result"),
        new("quit", "ends the game as closing its window does", ScriptStepKind.Quit, "quit"),
    ];

    /// <summary>The steps as the usage prints them: each form, its meaning wrapped under it.</summary>
    public static string UsageLines(string indent, int width)
    {
        // Collects the whole result. Line ends are written as '\n' on every platform, so the text
        // does not vary with the system's newline.
        var text = new StringBuilder();
        // Output order is list order, so moving an entry in `Steps` moves it in the usage too.
        foreach (var step in Steps)
        {
            // The form is written whole, without a check against `width`; only the meaning below
            // it is wrapped.
            text.Append(indent).Append(step.Form).Append('\n');
            // Holds the one output line being filled, without its indent, so its length counts
            // words and the spaces between them only. A new builder per step keeps one meaning
            // from running into the next.
            var line = new StringBuilder();
            // Backticks go before the split, so they neither print nor count towards the width. An
            // empty meaning would still yield one empty word, and so one line of bare indent.
            foreach (var word in step.Meaning.Replace("`", "", StringComparison.Ordinal).Split(' '))
            {
                // Counts the indent, the four extra spaces, the line so far, a joining space and
                // the new word; a line of exactly `width` is allowed. With an indent of 2 and a
                // width of 40, "waits SECONDS of unscaled time," is 31 long, and adding "while"
                // gives 2 + 4 + 31 + 1 + 5 = 43, so "while" starts the next line. The check for a
                // non-empty line keeps a word too long for any line from printing a blank one
                // first; that word overruns the width instead.
                if (line.Length > 0 && indent.Length + 4 + line.Length + 1 + word.Length > width)
                {
                    // Four spaces beyond the caller's indent set the meaning under its form; the 4
                    // in the width check must match them.
                    text.Append(indent).Append("    ").Append(line).Append('\n');
                    // Appending copied the characters into `text`, so the builder can be emptied
                    // and reused.
                    line.Clear();
                }
                // Runs for the word that caused a break as well, which then opens the new line
                // without a leading space.
                line.Append(line.Length > 0 ? " " : "").Append(word);
            }
            // The loop writes a line only when a further word does not fit, so the last one is
            // still pending here. For a short meaning such as that of `back`, this is the only
            // line written.
            text.Append(indent).Append("    ").Append(line).Append('\n');
        }
        // The text ends with a newline, so a caller can append more without adding one.
        return text.ToString();
    }
}
