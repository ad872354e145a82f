/*
 * Turns the table's text into a SlotTable in one pass over its lines, gathering form errors with
 * their line numbers instead of throwing. Two variables carry state from line to line: the name
 * list that indented lines add to, and the parallel stage that is open. Lines with a bar go
 * through ReadSlot, which hands the dependency cell to ReadDependencies; the others are told apart
 * by their first word. The sequence of rows is itself data, as it becomes the creation order. A
 * faulty row is left out of the table, so names should be checked only when no errors came back.
 */
namespace Kestrune.Tools.ServiceBases.Slots;

/// <summary>
/// Reads a slot table (docs/engine.md, "The slot table"): header lines, one row per slot with its cells split by
/// "|", the order's steps and parallel stages, and the collection and teardown blocks whose names follow on
/// indented lines. Reading checks the form only; <see cref="SlotTableCheck"/> checks the names and the order.
/// </summary>
public static class SlotTableReader
{
    private const string LaterMark = "(later)";

    public static (SlotTable Table, List<SlotTableError> Errors) Read(string text)
    {
        var table = new SlotTable();
        var errors = new List<SlotTableError>();
        // Points at the Members or Teardown list inside the table itself, so names added here land
        // there directly; null when no block is open.
        List<(string Name, int Line)>? block = null;
        // The same instance that already stands in table.Order, so slots added to it later show up
        // at the stage's place.
        ParallelStage? stage = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var index = 0; index < lines.Length; index++)
        {
            var line = index + 1;
            var raw = lines[index];
            var content = raw.Trim();
            // Skipped before the block is closed below, so blank and comment lines may stand
            // between a block's names. A # further on in a line is ordinary text.
            if (content.Length == 0 || content.StartsWith('#'))
            {
                continue;
            }
            // Indentation counts only while a block is open. Elsewhere an indented line is read
            // like any other, so the rows of a parallel stage may be indented.
            if (char.IsWhiteSpace(raw[0]) && block is not null)
            {
                block.AddRange(content.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(name => (name, line)));
                continue;
            }
            block = null;
            var (word, rest) = SplitFirst(content);
            // A collection line may hold a bar before its summary, so it is kept out of this
            // branch. Any other line with a bar is a slot row, even when it starts with a header
            // word.
            if (content.Contains('|') && word != "collection")
            {
                if (ReadSlot(line, content, errors) is { } slot)
                {
                    table.Slots.Add(slot);
                    // A slot filled elsewhere is listed but gets no place in the order, even when
                    // its row stands inside a stage.
                    if (slot.MadeBy == Construction.Elsewhere)
                    {
                        continue;
                    }
                    if (stage is not null)
                    {
                        stage.Slots.Add(slot);
                    }
                    else
                    {
                        table.Order.Add(new SlotStep(slot));
                    }
                }
                continue;
            }
            switch (word)
            {
                case "namespace":
                    table.Namespace = rest;
                    break;
                case "facade":
                    table.Facade = rest;
                    break;
                case "builder":
                    table.Builder = rest;
                    break;
                case "tiers":
                    // The first word is the enum and the rest its members: "tiers T Low High"
                    // gives TierType T and Tiers Low, High.
                    var tiers = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    table.TierType = tiers.FirstOrDefault() ?? "";
                    table.Tiers.AddRange(tiers.Skip(1));
                    break;
                case "using":
                    table.Usings.Add(rest);
                    break;
                case "caches":
                    table.CacheKindType = rest;
                    table.CacheKindLine = line;
                    break;
                // The guarded case must stand before the plain one of the same word, which then
                // catches a step inside an open stage. "parallel" works the same way.
                case "step" when stage is null:
                    table.Order.Add(new BuilderStep(line, rest));
                    break;
                case "step":
                    errors.Add(new(line, "A step cannot stand inside a parallel stage: put it before or after the stage."));
                    break;
                case "parallel" when stage is null:
                    stage = new ParallelStage(line, []);
                    table.Order.Add(stage);
                    break;
                case "parallel":
                    errors.Add(new(line, "A parallel stage is already open: close it with \"end parallel\" first."));
                    break;
                // An "end" with no stage open, or followed by another word, falls through to the
                // unknown-line error.
                case "end" when rest == "parallel" && stage is not null:
                    stage = null;
                    break;
                case "collection":
                    var (name, summary) = SplitCells(rest);
                    var collection = new SlotCollection(line, name, summary);
                    table.Collections.Add(collection);
                    // From here on indented lines fill this collection, until a line at the margin
                    // closes the block.
                    block = collection.Members;
                    break;
                case "teardown":
                    table.TeardownLine = line;
                    block = table.Teardown;
                    break;
                default:
                    errors.Add(new(line, $"Unknown line \"{content}\": a slot row has cells split by \"|\"."));
                    break;
            }
        }
        if (stage is not null)
        {
            errors.Add(new(stage.Line, "This parallel stage is never closed with \"end parallel\"."));
        }
        return (table, errors);
    }

    /// <summary>
    /// The cells are, in order: name, service, tier, log, how it is made, dependencies, definition,
    /// caches. A bad name, service, tier or making adds one error and gives null, which drops the
    /// row; a bad dependency cell adds an error but still gives a slot.
    /// </summary>
    private static Slot? ReadSlot(int line, string content, List<SlotTableError> errors)
    {
        var cells = content.Split('|').Select(static cell => cell.Trim()).ToArray();
        // Cells left off at the end of a row read as empty, so short rows are fine.
        string Cell(int i) => i < cells.Length ? cells[i] : "";
        var name = Cell(0);
        var service = Cell(1);
        if (name.Length == 0 || service.Length == 0)
        {
            errors.Add(new(line, "A slot row starts with the slot's name and its service type."));
            return null;
        }
        var tier = Cell(2);
        var made = Cell(4).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var elsewhere = tier is "" or "-";
        // The tier and the making must be both given or both left out. A tier of "-" with "new"
        // compares true with false and is refused, as is a tier with no making.
        if (elsewhere != (made is [] or ["-"]))
        {
            errors.Add(new(line, $"{name}: a slot the builder makes has a tier and says how it is made (new, make, template <property>, load); one filled elsewhere has \"-\" in both."));
            return null;
        }
        // "template" without a property after it matches no case and ends as null, so made[1]
        // below exists whenever the construction is Template.
        var construction = elsewhere ? Construction.Elsewhere : made[0] switch
        {
            "new" => Construction.New,
            "make" => Construction.Make,
            "template" when made.Length > 1 => Construction.Template,
            "load" => Construction.Load,
            _ => (Construction?)null,
        };
        // What follows the making word, and the property for a template, must be a known flag:
        // "new host kept" and "template P kept" pass, while "make host" fails because host goes
        // with new only. For a slot filled elsewhere nothing is left after the skip, so it passes.
        if (construction is not { } madeBy || made.Skip(madeBy == Construction.Template ? 2 : 1).Any(flag => flag != "kept" && (flag, madeBy) != ("host", Construction.New)))
        {
            errors.Add(new(line, $"{name}: \"{Cell(4)}\" is not a way of making a service: new (optionally followed by host), make, template <property> or load, optionally followed by kept."));
            return null;
        }

        var slot = new Slot(line, name, service)
        {
            Tier = elsewhere ? null : tier,
            Log = Cell(3) is "" or "-" ? null : Cell(3),
            MadeBy = madeBy,
            Template = madeBy == Construction.Template ? made[1] : null,
            Kept = made.Contains("kept"),
            TakesHost = made.Contains("host"),
        };
        slot = ReadDependencies(slot, Cell(5), errors);
        if (Cell(7) is not ("" or "-") and var caches)
        {
            slot = slot with { Caches = caches };
        }
        var definition = Cell(6);
        // "new D" gives Definition D with DeclaredPlain set; "D" alone gives the same definition
        // without it.
        if (definition.StartsWith("new ", StringComparison.Ordinal))
        {
            return slot with { Definition = definition[4..].Trim(), DeclaredPlain = true };
        }
        return definition.Length == 0 ? slot : slot with { Definition = definition };
    }

    private static Slot ReadDependencies(Slot slot, string cell, List<SlotTableError> errors)
    {
        var tokens = cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens is ["@"])
        {
            return slot with { TakesGivenCollection = true };
        }
        if (tokens is [var named] && named.StartsWith('@'))
        {
            return slot with { Collection = named[1..] };
        }
        if (cell.StartsWith('{'))
        {
            if (!cell.EndsWith('}'))
            {
                errors.Add(new(slot.Line, $"{slot.Name}: a collection of slots is written {{A B C}}."));
                return slot;
            }
            // "{A B(later)}" becomes two entries, the second marked. "{}" gives an empty list and
            // not null, so the slot still counts as taking a collection.
            return slot with { OwnCollection = Dependencies(cell[1..^1]) };
        }
        if (tokens.Any(static token => token.StartsWith('@') || token.Contains('{')))
        {
            errors.Add(new(slot.Line, $"{slot.Name}: a service takes typed dependencies, one collection (@Name or {{A B}}) or a given one (@), not a mix."));
            return slot;
        }
        return slot with { Dependencies = Dependencies(cell) };
    }

    /// <summary>
    /// The mark must touch its name, since the text is split at spaces first: "B(later)" gives B
    /// with Later true, "B" gives B with Later false.
    /// </summary>
    private static List<SlotDependency> Dependencies(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(static token => token.EndsWith(LaterMark, StringComparison.Ordinal)
                ? new SlotDependency(token[..^LaterMark.Length], Later: true)
                : new SlotDependency(token, Later: false))
            .ToList();

    private static (string Word, string Remainder) SplitFirst(string content)
    {
        var space = content.IndexOf(' ');
        return space < 0 ? (content, "") : (content[..space], content[(space + 1)..].Trim());
    }

    /// <summary>
    /// Splits at the first bar only, so a summary may hold further bars; without a bar the summary
    /// is empty.
    /// </summary>
    private static (string Name, string Summary) SplitCells(string rest)
    {
        var bar = rest.IndexOf('|');
        return bar < 0 ? (rest.Trim(), "") : (rest[..bar].Trim(), rest[(bar + 1)..].Trim());
    }
}
