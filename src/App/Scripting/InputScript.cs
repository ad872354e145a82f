/*
 * Turns the text of an input script into an ordered list of steps, without running any of them.
 * Parse trims each line, drops blanks and comments, and passes the words to ParseLine, which picks
 * the step by its first word and leaves the longer forms to ParseWait, ParseAnswer, ParseDrag and
 * ParseTap. Small readers turn single words into checked numbers, names and keys. A line that
 * breaks the grammar throws InputScriptException with its line number, so a caller gets the whole
 * script or nothing. Only Parse looks across lines, to keep held drags and releases in order.
 */
using Kestrune.Engine.Input;
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Runner.Phases;
using PhaseState = Kestrune.Client.Level.Kingdom.Phases.PhaseState;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Scripting;

/// <summary>
/// The steps of an input script, one a line, as <see cref="InputScriptLanguage.Steps"/> lists them.
/// Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Private, so a script comes into being only through Parse and its checks.
    /// </summary>
    private InputScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <exception cref="InputScriptException">A line is not a step, or a release has no held drag to end.</exception>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScriptStep>();
        // True while an earlier drag with "hold" has not been released yet; it is the only state
        // carried from one line to the next.
        bool holding = false;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming also removes the carriage return that splitting on a line feed leaves
            // behind in files with Windows line ends.
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            // A typed text keeps its spaces, so it is cut from the line rather than from its words.
            var step = line.StartsWith("type ", StringComparison.Ordinal) && line.Length > "type ".Length
                ? new ScriptStep(i + 1, ScriptStepKind.Type) { Text = line["type ".Length..] }
                : ParseLine(i + 1, line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            // Checked before the flag is updated below, so it asks about the steps before this
            // one. A second release after a single held drag fails here as well.
            if (step.Kind == ScriptStepKind.Release && !holding)
            {
                throw new InputScriptException(step.Line, "release needs a held card drag before it");
            }

            // These steps need the pointer, which the held drag still occupies. Waits, answers,
            // keys, typed text, shots, back and quit may stand between a held drag and its
            // release. A new pointer step has to be added to this list by hand.
            if (holding && step.Kind is ScriptStepKind.Click or ScriptStepKind.TapHand or ScriptStepKind.TapLaneSlot or ScriptStepKind.Hold or ScriptStepKind.Wheel or ScriptStepKind.DragCardToCell or ScriptStepKind.DragCellToCell or ScriptStepKind.DragObjectBy
                or ScriptStepKind.DragHandToLane or ScriptStepKind.DragLaneToLane or ScriptStepKind.DragLaneToHand or ScriptStepKind.DragCardToSlot)
            {
                throw new InputScriptException(step.Line, "the held drag must be released first");
            }

            // A drag that can be held sets the flag from its own "hold" word, a release clears it,
            // and any other step leaves it as it was. A script may end with the drag still held.
            holding = step.Kind is ScriptStepKind.DragCardToCell or ScriptStepKind.DragHandToLane or ScriptStepKind.DragCardToSlot ? step.Hold : holding && step.Kind != ScriptStepKind.Release;
            steps.Add(step);
        }

        return new InputScript(steps);
    }

    /// <summary>
    /// The arms are tried from the top, so the narrower forms of "click" come before the general
    /// one: "click Play if shown" gives the name "Play" with IfShown set, and "click Card #2" the
    /// name "Card" with ordinal 2. With too few words the general form wins, so "click #2" looks
    /// for an object named "#2". The words are never empty, because Parse has skipped blank lines.
    /// A known first word with a wrong word count falls through to the error at the end.
    /// </summary>
    private static ScriptStep ParseLine(int line, string[] words) => words[0] switch
    {
        "wait" => ParseWait(line, words),
        "answer" => ParseAnswer(line, words),
        "drag" => ParseDrag(line, words),
        "tap" => ParseTap(line, words),
        "wheel" when words.Length > 2 => new ScriptStep(line, ScriptStepKind.Wheel) { Name = string.Join(' ', words[1..^1]), Notches = Notches(line, words[^1]) },
        "click" when words.Length > 3 && words[^2] == "if" && words[^1] == "shown" =>
            new ScriptStep(line, ScriptStepKind.Click) { Name = string.Join(' ', words[1..^2]), IfShown = true },
        "click" when words.Length > 2 && words[^1].StartsWith('#') =>
            new ScriptStep(line, ScriptStepKind.Click) { Name = string.Join(' ', words[1..^1]), Ordinal = Ordinal(line, words[^1]) },
        "click" when words.Length > 1 => new ScriptStep(line, ScriptStepKind.Click) { Name = string.Join(' ', words[1..]) },
        "hold" when words.Length > 2 => new ScriptStep(line, ScriptStepKind.Hold) { Name = string.Join(' ', words[1..^1]), HoldSeconds = Seconds(line, words[^1]) },
        "release" when words.Length == 1 => new ScriptStep(line, ScriptStepKind.Release),
        "back" when words.Length == 1 => new ScriptStep(line, ScriptStepKind.Back),
        "key" => new ScriptStep(line, ScriptStepKind.Key) { Key = ParseKey(line, words) },
        "shot" when words.Length == 2 => new ScriptStep(line, ScriptStepKind.Shot) { Name = ShotName(line, words[1]) },
        "quit" when words.Length == 1 => new ScriptStep(line, ScriptStepKind.Quit),
        _ => throw new InputScriptException(line, $"\"{string.Join(' ', words)}\" is not a step"),
    };

    /// <summary>
    /// The enumeration parser would also take plain numbers and other member names, so the word
    /// must begin with F and go on as a number: "f5" passes, "5" does not.
    /// </summary>
    private static FunctionKey ParseKey(int line, string[] words) =>
        words.Length == 2 && words[1].Length > 1 && (words[1][0] is 'F' or 'f') && Enum.TryParse<FunctionKey>(words[1], ignoreCase: true, out var key)
            && int.TryParse(words[1].AsSpan(1), out _)
            ? key
            : throw new InputScriptException(line, "a key step is \"key NAME\", NAME a function key from F1 to F12");

    /// <summary>
    /// The caller has seen the leading #, which is cut off here. Only digits may follow, so "#0",
    /// "#+1" and a bare "#" are refused.
    /// </summary>
    private static int Ordinal(int line, string word) =>
        int.TryParse(word.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int ordinal) && ordinal >= 1
            ? ordinal
            : throw new InputScriptException(line, $"\"{word}\" is not an ordinal: \"#1\" is the first object of the name, \"#2\" the second");

    /// <summary>
    /// The fixed forms are matched first, then the shared check turns away whatever has a wrong
    /// kind or word count, and the named waits follow. A "wait seconds" without its number matches
    /// no form above and so ends in the error that lists them all.
    /// </summary>
    private static ScriptStep ParseWait(int line, string[] words)
    {
        if (words is [_, "seconds", var length])
        {
            return new ScriptStep(line, ScriptStepKind.WaitSeconds) { WaitSeconds = Seconds(line, length) };
        }

        // The one wait whose number is its only argument and may be left out; DefaultWaitSeconds
        // then applies.
        if (words is [_, "still"] or [_, "still", _])
        {
            return new ScriptStep(line, ScriptStepKind.WaitStill) { WaitSeconds = words.Length == 3 ? Seconds(line, words[2]) : ScriptStep.DefaultWaitSeconds };
        }

        if (words is [_, "object", _, ..])
        {
            // The name may hold spaces; a number after it is the limit.
            bool timed = words.Length > 3 && float.TryParse(words[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out _);
            // "wait object Big Door 3" gives the name "Big Door" and a limit of 3 seconds, while
            // "wait object 3" has no other word for a name and looks for an object called "3". A
            // last number that is not above 0 is an error and does not become part of the name.
            return new ScriptStep(line, ScriptStepKind.WaitObject)
            {
                Name = string.Join(' ', timed ? words[2..^1] : words[2..]),
                WaitSeconds = timed ? Seconds(line, words[^1]) : ScriptStep.DefaultWaitSeconds,
            };
        }

        // Only panel and state take several names, so the other kinds stop at four words: wait,
        // kind, value and seconds. Past this check there is at least one word after the kind,
        // which the code below relies on.
        if (words.Length < 3 || (words.Length > 4 && words[1] is not ("panel" or "state")) || words[1] is not ("phase" or "panel" or "energy" or "state"))
        {
            throw new InputScriptException(line, "a wait is \"wait seconds SECONDS\", \"wait still [SECONDS]\", \"wait object NAME [SECONDS]\", \"wait phase PHASE [SECONDS]\", \"wait panel PANEL... [SECONDS]\", \"wait energy N [SECONDS]\" or \"wait state STATE... [SECONDS]\"");
        }

        if (words[1] is "panel" or "state")
        {
            // Names, then perhaps the seconds: a panel or state is named, never numbered, so a number ends the names.
            bool timed = words.Length > 3 && !char.IsLetter(words[^1][0]);
            // "wait panel A B 5" gives the names A and B and a limit of 5. The list is never
            // empty, since a limit is only looked for when there are more than three words, so
            // taking the first element below is sound.
            var names = timed ? words[2..^1] : words[2..];
            float limit = timed ? Seconds(line, words[^1]) : ScriptStep.DefaultWaitSeconds;
            if (words[1] == "state")
            {
                var states = new Kestrune.Client.Level.Cardlane.Main.StateId[names.Length];
                for (int i = 0; i < states.Length; i++)
                {
                    states[i] = Named<Kestrune.Client.Level.Cardlane.Main.StateId>(line, names[i], "match state");
                }
                // The first state has a property of its own and the rest go in OtherStates, which
                // stays at its default when a single state is named. Panels are split the same
                // way.
                return new ScriptStep(line, ScriptStepKind.WaitState) { State = states[0], OtherStates = states.Length > 1 ? [.. states[1..]] : default, WaitSeconds = limit };
            }
            var panels = new PanelId[names.Length];
            for (int i = 0; i < panels.Length; i++)
            {
                panels[i] = Named<PanelId>(line, names[i], "panel");
            }
            return new ScriptStep(line, ScriptStepKind.WaitPanel)
            {
                Panel = panels[0],
                OtherPanels = panels.Length > 1 ? [.. panels[1..]] : default,
                WaitSeconds = limit,
            };
        }

        float seconds = words.Length == 4 ? Seconds(line, words[3]) : ScriptStep.DefaultWaitSeconds;
        if (words[1] == "energy")
        {
            return new ScriptStep(line, ScriptStepKind.WaitEnergy) { Energy = Whole(line, words[2], "energy"), WaitSeconds = seconds };
        }

        // The phase is kept as its name and not as a value, because it may come from any of three
        // enumerations.
        return new ScriptStep(line, ScriptStepKind.WaitPhase) { PhaseName = PhaseOf(line, words[2]), WaitSeconds = seconds };
    }

    // A phase of any level kind that plays phases, by its name.
    private static string PhaseOf(int line, string word)
    {
        // Enum.TryParse also accepts numbers, hence the int check in front. Case must match, and a
        // name found in any one of the three enumerations is enough.
        if (!int.TryParse(word, out _) && (Enum.TryParse(word, ignoreCase: false, out ChessGamePhase chess) && Enum.IsDefined(chess)
            || Enum.TryParse(word, ignoreCase: false, out RunnerGamePhase runner) && Enum.IsDefined(runner)
            || Enum.TryParse(word, ignoreCase: false, out PhaseState kingdom) && Enum.IsDefined(kingdom)))
        {
            return word;
        }

        throw new InputScriptException(line, $"\"{word}\" is not a battle phase (Chess: {string.Join(", ", Enum.GetNames<ChessGamePhase>())}; runner: {string.Join(", ", Enum.GetNames<RunnerGamePhase>())}; Kingdom: {string.Join(", ", Enum.GetNames<PhaseState>())})");
    }

    private static ScriptStep ParseAnswer(int line, string[] words)
    {
        // Two or three words, the second exactly "yes" or "no" in lower case.
        if (words.Length is < 2 or > 3 || words[1] is not ("yes" or "no"))
        {
            throw new InputScriptException(line, "an answer is \"answer yes [SECONDS]\" or \"answer no [SECONDS]\"");
        }

        float seconds = words.Length == 3 ? Seconds(line, words[2]) : ScriptStep.DefaultWaitSeconds;
        return new ScriptStep(line, ScriptStepKind.Answer) { Confirm = words[1] == "yes", WaitSeconds = seconds };
    }

    // A name of the enumeration, never its number; the phases are few enough to list, the panels are not.
    private static T Named<T>(int line, string word, string what)
        where T : struct, Enum
    {
        // Enum.TryParse would turn "3" into a value, defined or not, so numbers are refused here
        // even when a member has that value.
        if (Enum.TryParse(word, ignoreCase: false, out T value) && Enum.IsDefined(value) && !int.TryParse(word, out _))
        {
            return value;
        }

        var names = Enum.GetNames<T>();
        // Up to 12 names are written out in the message; a longer enumeration is only mentioned by
        // what it holds.
        throw new InputScriptException(line, names.Length <= 12 ? $"\"{word}\" is not a {what} ({string.Join(", ", names)})" : $"\"{word}\" is not a {what} name");
    }

    /// <summary>
    /// Reads with the invariant culture, so "0.5" means the same on every machine. NaN fails the
    /// comparison with 0, and infinity is refused because such a wait would have no end.
    /// </summary>
    private static float Seconds(int line, string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds > 0f && !float.IsInfinity(seconds)
            ? seconds
            : throw new InputScriptException(line, $"\"{word}\" is not a number of seconds above 0");

    /// <summary>
    /// Each form is recognised by its word count and its fixed words before any number is read. A
    /// bad number in a recognised form therefore gets its own message, and only a line that fits no
    /// form reaches the general error at the end.
    /// </summary>
    private static ScriptStep ParseDrag(int line, string[] words)
    {
        // drag card I to cell X Y [hold]
        if (words.Length is 7 or 8 && words[1] == "card" && words[3] == "to" && words[4] == "cell" && (words.Length == 7 || words[7] == "hold"))
        {
            return new ScriptStep(line, ScriptStepKind.DragCardToCell)
            {
                HandIndex = Whole(line, words[2], "hand index"),
                ToCell = (Whole(line, words[5], "cell x"), Whole(line, words[6], "cell y")),
                Hold = words.Length == 8,
            };
        }

        // drag card I to slot N [hold]
        if (words.Length is 6 or 7 && words[1] == "card" && words[3] == "to" && words[4] == "slot" && (words.Length == 6 || words[6] == "hold"))
        {
            // Slots are read with Whole here and so may be 0, unlike the lane slots further down,
            // which count from 1.
            return new ScriptStep(line, ScriptStepKind.DragCardToSlot)
            {
                HandIndex = Whole(line, words[2], "hand index"),
                ToSlot = Whole(line, words[5], "slot index"),
                Hold = words.Length == 7,
            };
        }

        // drag cell X Y to cell X Y
        if (words.Length == 8 && words[1] == "cell" && words[4] == "to" && words[5] == "cell")
        {
            return new ScriptStep(line, ScriptStepKind.DragCellToCell)
            {
                FromCell = (Whole(line, words[2], "cell x"), Whole(line, words[3], "cell y")),
                ToCell = (Whole(line, words[6], "cell x"), Whole(line, words[7], "cell y")),
            };
        }

        // drag hand I to lane N [hold]
        if (words.Length is 6 or 7 && words[1] == "hand" && words[3] == "to" && words[4] == "lane" && (words.Length == 6 || words[6] == "hold"))
        {
            return new ScriptStep(line, ScriptStepKind.DragHandToLane)
            {
                HandIndex = Whole(line, words[2], "hand index"),
                ToLane = Lane(line, words[5]),
                Hold = words.Length == 7,
            };
        }

        // drag lane N slot S to lane M | drag lane N slot S to hand
        if (words.Length is 7 or 8 && words[1] == "lane" && words[3] == "slot" && words[5] == "to" && (words.Length == 8 ? words[6] == "lane" : words[6] == "hand"))
        {
            // The word count tells the two targets apart: "drag lane 2 slot 1 to hand" has seven
            // words, "drag lane 2 slot 1 to lane 3" has eight. ToLane is 0 for the hand, which no
            // real lane can be.
            return new ScriptStep(line, words.Length == 8 ? ScriptStepKind.DragLaneToLane : ScriptStepKind.DragLaneToHand)
            {
                FromLane = Lane(line, words[2]),
                FromSlot = Lane(line, words[4]),
                ToLane = words.Length == 8 ? Lane(line, words[7]) : 0,
            };
        }

        // drag NAME by DX DY
        if (words.Length >= 5 && words[^3] == "by" && words[1] is not ("card" or "cell" or "hand" or "lane"))
        {
            // Everything between "drag" and "by" is the name: "drag World Map by -40 0" moves
            // "World Map" by (-40, 0). A name whose first word is card, cell, hand or lane is not
            // taken, as those words open the forms above.
            return new ScriptStep(line, ScriptStepKind.DragObjectBy)
            {
                Name = string.Join(' ', words[1..^3]),
                By = new Vector2(Pixels(line, words[^2]), Pixels(line, words[^1])),
            };
        }

        throw new InputScriptException(line, "a drag is \"drag card I to cell X Y [hold]\", \"drag card I to slot N [hold]\", \"drag cell X Y to cell X Y\", \"drag hand I to lane N [hold]\", \"drag lane N slot S to lane M|hand\" or \"drag NAME by DX DY\"");
    }

    /// <summary>
    /// The hand index counts from 0, while lane and slot count from 1, so "tap hand 0" is valid and
    /// "tap lane 0 slot 1" is not.
    /// </summary>
    private static ScriptStep ParseTap(int line, string[] words)
    {
        if (words is [_, "hand", var index])
        {
            return new ScriptStep(line, ScriptStepKind.TapHand) { HandIndex = Whole(line, index, "hand index") };
        }

        if (words is [_, "lane", var lane, "slot", var slot])
        {
            return new ScriptStep(line, ScriptStepKind.TapLaneSlot) { FromLane = Lane(line, lane), FromSlot = Lane(line, slot) };
        }

        throw new InputScriptException(line, "a tap is \"tap hand I\" or \"tap lane N slot S\"");
    }

    /// <summary>
    /// The sign gives the direction, so "-3" is allowed; 0 would turn nothing and is refused.
    /// </summary>
    private static int Notches(int line, string word) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value != 0
            ? value
            : throw new InputScriptException(line, $"\"{word}\" is not a number of wheel notches, a whole number other than 0");

    /// <summary>
    /// No sign, spaces or separators are allowed, so "-1" and "+1" fail just as a number too large
    /// for an int does.
    /// </summary>
    private static int Whole(int line, string word, string what) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new InputScriptException(line, $"the {what} \"{word}\" is not a whole number of at least 0");

    // Lanes and slots count from 1.
    private static int Lane(int line, string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= 1
            ? value
            : throw new InputScriptException(line, $"\"{word}\" is not a lane or slot number, which count from 1");

    /// <summary>
    /// Unlike seconds, a distance may be 0 or negative; only NaN and the infinities are refused.
    /// </summary>
    private static float Pixels(int line, string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : throw new InputScriptException(line, $"\"{word}\" is not a number of pixels");

    // The name becomes a file in the screenshot folder: no folders, no dots that climb out.
    private static string ShotName(int line, string word)
    {
        // "menu" and "menu.png" give the same name. The ending is matched by case, so "menu.PNG"
        // keeps its dot and fails the check below, and ".png" alone leaves an empty name, which
        // fails too.
        string name = word.EndsWith(".png", StringComparison.Ordinal) ? word[..^4] : word;
        return name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            ? name
            : throw new InputScriptException(line, $"the shot name \"{word}\" may hold only letters, digits, - and _ (and end in .png)");
    }
}
