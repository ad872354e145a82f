/*
 * Turns a slot table into the C# source of a partial builder class, returned as one string. Write
 * goes over the table's order twice: first for the body of CreateInOrder, where WriteStep writes a
 * single slot and WriteStage a group that loads in parallel, then for the Register method and
 * partial declarations of each slot. The two passes meet only through generated names such as
 * Register, Make and Load plus the slot name, so a name changed in one place must change in the
 * others. Start and Local supply the load calls and variable names that both step writers use.
 */
using System.Text;

namespace Kestrune.Tools.ServiceBases.Slots;

/// <summary>
/// Writes the builder's creation order from a checked slot table: each slot's step in its tier, its registration
/// with the log channel and dependencies the table gives (noted in the builder's <c>_built</c> list), and the declarations of the hand-written parts — the
/// <c>Make</c> and <c>Load</c> methods that construct, the order's own steps, and the optional <c>After</c> hooks.
/// </summary>
public static class OrderWriter
{
    public static string Write(SlotTable table)
    {
        var text = SlotsWriter.Header(table);
        text.AppendLine($"public sealed partial class {table.Builder}");
        text.AppendLine("{");
        text.AppendLine("    // The one creation order. Each step names its tier; a build of a lower tier skips the steps above it.");
        text.AppendLine("    private async Task CreateInOrder(CancellationToken token)");
        text.AppendLine("    {");
        foreach (var entry in table.Order)
        {
            switch (entry)
            {
                case BuilderStep step:
                    text.AppendLine($"        {step.Method}(token);");
                    break;
                case SlotStep { Slot: var slot }:
                    WriteStep(text, table, slot, "token");
                    break;
                case ParallelStage stage:
                    WriteStage(text, table, stage);
                    break;
            }
        }
        text.AppendLine("    }");

        // Stages are flattened in place and builder steps yield nothing, so each slot gets a
        // Register method whichever way it is made, and the methods follow the creation order.
        foreach (var slot in table.Order.SelectMany(static entry => entry switch
        {
            SlotStep step => [step.Slot],
            ParallelStage stage => stage.Slots,
            _ => [],
        }))
        {
            text.AppendLine();
            text.AppendLine($"    private void Register{slot.Name}({slot.Service} service)");
            text.AppendLine("    {");
            text.AppendLine($"        {table.Facade}.{slot.Name}.SetService(service, {SlotCode.RegistrationArguments(slot, table.Facade)});");
            text.AppendLine($"        _built.Add({table.Facade}.{slot.Name});");
            // The hook comes last, so hand-written code in it finds the slot already set and
            // listed in _built.
            text.AppendLine($"        After{slot.Name}(service);");
            text.AppendLine("    }");
            text.AppendLine();
            // Written without an access modifier, so the hook may stay unimplemented and the
            // compiler then drops the call. The Make and Load declarations below are private and
            // must have a body, or the builder does not compile.
            text.AppendLine($"    partial void After{slot.Name}({slot.Service} service);");
            switch (slot.MadeBy)
            {
                case Construction.Make:
                    text.AppendLine();
                    text.AppendLine($"    private partial {slot.Service} Make{slot.Name}(CancellationToken token);");
                    break;
                case Construction.Load:
                    text.AppendLine();
                    text.AppendLine($"    private partial Task<{slot.Service}?> Load{slot.Name}();");
                    break;
            }
        }
        foreach (var step in table.Order.OfType<BuilderStep>())
        {
            text.AppendLine();
            // The access modifier makes a body compulsory: a step named in the table but not
            // written by hand fails the build.
            text.AppendLine($"    private partial void {step.Method}(CancellationToken token);");
        }
        text.AppendLine("}");
        return text.ToString();
    }

    private static void WriteStep(StringBuilder text, SlotTable table, Slot slot, string token)
    {
        var tier = $"{table.TierType}.{slot.Tier}";
        var slotRef = $"{table.Facade}.{slot.Name}";
        var indent = "        ";
        if (slot.Kept)
        {
            text.AppendLine($"{indent}// A service other code registered earlier stays.");
            text.AppendLine($"{indent}if (!{slotRef}.IsRefValid())");
            text.AppendLine($"{indent}{{");
            indent += "    ";
        }
        switch (slot.MadeBy)
        {
            // The guarded case has to stand before the plain one, which would otherwise take every
            // New slot. Its lambda reads the _host field and so cannot be static like the next
            // one.
            case Construction.New when slot.TakesHost:
                text.AppendLine($"{indent}Add({tier}, {slotRef}, () => new {slot.Service}(_host), Register{slot.Name});");
                break;
            case Construction.New:
                text.AppendLine($"{indent}Add({tier}, {slotRef}, static () => new {slot.Service}(), Register{slot.Name});");
                break;
            case Construction.Make:
                text.AppendLine($"{indent}Add({tier}, {slotRef}, () => Make{slot.Name}(token), Register{slot.Name});");
                break;
            default:
                // Template and Load slots come here. The type pattern does not match null, so a
                // load that gives nothing leaves the slot unregistered and the order goes on.
                text.AppendLine($"{indent}if (await {Start(table, slot, token)} is {slot.Service} {Local(slot)})");
                text.AppendLine($"{indent}{{");
                text.AppendLine($"{indent}    Register{slot.Name}({Local(slot)});");
                text.AppendLine($"{indent}}}");
                break;
        }
        if (slot.Kept)
        {
            // Closes the guard at its own depth, since indent has moved one level in by now.
            text.AppendLine("        }");
        }
    }

    // The stage's templates and loads start together and are waited for together; then every slot of the stage
    // registers (or is made) in table order.
    private static void WriteStage(StringBuilder text, SlotTable table, ParallelStage stage)
    {
        // For a stage of A (Template), B (Load) and C (New), the output starts loadA and loadB,
        // awaits both, then registers A, registers B and adds C. C takes no part in the wait and
        // is made only after it.
        var waited = stage.Slots.Where(static slot => slot.MadeBy is Construction.Template or Construction.Load).ToList();
        foreach (var slot in waited)
        {
            // The load is not given the builder's token; cancellation is noticed by the check
            // written after WhenAll, once the stage's loads have all ended.
            text.AppendLine($"        var load{slot.Name} = {Start(table, slot, "CancellationToken.None")};");
        }
        text.AppendLine($"        await Task.WhenAll({string.Join(", ", waited.Select(slot => "load" + slot.Name))});");
        text.AppendLine("        token.ThrowIfCancellationRequested();");
        foreach (var slot in stage.Slots)
        {
            if (slot.MadeBy is Construction.Template or Construction.Load)
            {
                // Reading Result does not block here, because the generated WhenAll has already
                // completed this task.
                text.AppendLine($"        if (load{slot.Name}.Result is {slot.Service} {Local(slot)})");
                text.AppendLine("        {");
                text.AppendLine($"            Register{slot.Name}({Local(slot)});");
                text.AppendLine("        }");
            }
            else
            {
                WriteStep(text, table, slot, "token");
            }
        }
        // A second check, so that a cancellation during the registrations stops the order before
        // its next entry.
        text.AppendLine("        token.ThrowIfCancellationRequested();");
    }

    /// <summary>
    /// Gives the call that begins a load, without await, so that WriteStep can await it at once and
    /// WriteStage can keep the task. The token reaches only the Template form; the Load form passes
    /// its method as a delegate.
    /// </summary>
    private static string Start(SlotTable table, Slot slot, string token)
    {
        var tier = $"{table.TierType}.{slot.Tier}";
        var slotRef = $"{table.Facade}.{slot.Name}";
        return slot.MadeBy == Construction.Template
            ? $"Load({tier}, {slotRef}, _preferences.{slot.Template}, \"{slot.Template}\", {token})"
            : $"Loaded({tier}, {slotRef}, Load{slot.Name})";
    }

    /// <summary>
    /// Differs from the "load" prefix of a stage's task, as both variables live in one method:
    /// loadA is the task, loadedA its result.
    /// </summary>
    private static string Local(Slot slot) => "loaded" + slot.Name;
}
