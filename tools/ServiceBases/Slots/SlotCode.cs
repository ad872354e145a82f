/*
 * Turns one slot row into fragments of C# text for the slot's declaration and its registration.
 * The type arguments and the registration arguments both follow the order of the slot's
 * dependencies, so they must be changed together to keep the generated call matching its declared
 * type.
 */
namespace Kestrune.Tools.ServiceBases.Slots;

/// <summary>The C# a slot row stands for: its declared type, its initialiser and the arguments its registration passes.</summary>
public static class SlotCode
{
    public static string DeclaredType(Slot slot, IReadOnlyDictionary<string, Slot> slots)
    {
        if (slot.Definition is { } definition && !slot.DeclaredPlain)
        {
            // The range cuts off "As<" and the closing bracket: "As<IFoo>" with service Foo gives
            // "ServiceDefinitionAs<IFoo, Foo>".
            return definition.StartsWith("As<", StringComparison.Ordinal)
                ? $"ServiceDefinitionAs<{definition[3..^1]}, {slot.Service}>"
                : definition;
        }
        if (slot.TakesCollection)
        {
            return $"ServiceDefinitionByCollection<{slot.Service}>";
        }
        // A dependency that names a slot becomes that slot's service type; any other name is taken
        // as the type itself.
        var types = slot.Dependencies.Select(dependency => slots.TryGetValue(dependency.Name, out var target) ? target.Service : dependency.Name);
        return $"ServiceDefinition<{string.Join(", ", types.Prepend(slot.Service))}>";
    }

    public static string Initializer(Slot slot) => slot.DeclaredPlain ? $"new {slot.Definition}()" : "new()";

    /// <summary>What the slot's <c>SetService</c> takes after the service: the log channel, then the dependencies.</summary>
    public static string RegistrationArguments(Slot slot, string facade)
    {
        var arguments = new List<string> { slot.Log is { } log ? "Log." + log : "null" };
        // A shared collection wins over an own one, and either replaces the separate dependency
        // arguments.
        if (slot.Collection is { } collection)
        {
            arguments.Add($"{facade}.{collection}");
        }
        else if (slot.OwnCollection is { } members)
        {
            arguments.Add($"new ServiceCollection({string.Join(", ", members.Select(member => $"{facade}.{member.Name}"))})");
        }
        else
        {
            arguments.AddRange(slot.Dependencies.Select(dependency => $"{facade}.{dependency.Name}"));
        }
        return string.Join(", ", arguments);
    }
}
