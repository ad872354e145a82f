namespace Kestrune.Tools.ServiceBases.Slots;

/// <summary>
/// A slot table as read: the generated code's namespace and class names, the usings its types need, the slots in
/// creation order with the order's other steps between them, the collections and the teardown order.
/// </summary>
public sealed class SlotTable
{
    public string Namespace { get; set; } = "";

    /// <summary>The static facade; its per-host slots class is named after it with "Slots".</summary>
    public string Facade { get; set; } = "";

    /// <summary>The builder class whose creation order is written.</summary>
    public string Builder { get; set; } = "";

    /// <summary>The tier enum's name and its members, lowest first.</summary>
    public string TierType { get; set; } = "";

    public List<string> Tiers { get; } = [];

    public List<string> Usings { get; } = [];

    /// <summary>The enum of snapshot fragment kinds the "caches" cells name; empty when no slot caches one.</summary>
    public string CacheKindType { get; set; } = "";

    public int CacheKindLine { get; set; }

    /// <summary>Every slot, in table order.</summary>
    public List<Slot> Slots { get; } = [];

    /// <summary>The creation order: slots the builder makes, the builder's own steps and the parallel stages.</summary>
    public List<OrderEntry> Order { get; } = [];

    public List<SlotCollection> Collections { get; } = [];

    public List<(string Name, int Line)> Teardown { get; } = [];

    public int TeardownLine { get; set; }

    public string SlotsClass => Facade + "Slots";
}

/// <summary>How the builder makes a slot's service.</summary>
public enum Construction
{
    /// <summary>The service type's parameterless constructor.</summary>
    New,

    /// <summary>A hand-written <c>Make{Slot}</c> method of the builder.</summary>
    Make,

    /// <summary>A template from the builder's preferences, instantiated and waited for.</summary>
    Template,

    /// <summary>A hand-written <c>Load{Slot}</c> method of the builder, waited for.</summary>
    Load,

    /// <summary>Not made by the builder: other code fills the slot.</summary>
    Elsewhere,
}

/// <param name="Later">The table says the dependency is made after the slot (or in a higher tier): the slot waits for it.</param>
public sealed record SlotDependency(string Name, bool Later);

public sealed record Slot(int Line, string Name, string Service)
{
    public string? Tier { get; init; }

    /// <summary>The log channel's name, or null for none.</summary>
    public string? Log { get; init; }

    public Construction MadeBy { get; init; }

    /// <summary>The preferences' template property, for <see cref="Construction.Template"/>.</summary>
    public string? Template { get; init; }

    /// <summary>A service already in the slot stays: the builder makes none.</summary>
    public bool Kept { get; init; }

    /// <summary>For <see cref="Construction.New"/>: the constructor takes the host the builder builds for.</summary>
    public bool TakesHost { get; init; }

    /// <summary>The typed dependencies, in the service's type-parameter order.</summary>
    public List<SlotDependency> Dependencies { get; init; } = [];

    /// <summary>A named collection the service takes in place of typed dependencies.</summary>
    public string? Collection { get; init; }

    /// <summary>A collection of these slots the service takes in place of typed dependencies.</summary>
    public List<SlotDependency>? OwnCollection { get; init; }

    /// <summary>The service takes a collection that whoever fills the slot gives.</summary>
    public bool TakesGivenCollection { get; init; }

    /// <summary>A definition class of the slot's own; null for the plain slot of its dependencies.</summary>
    public string? Definition { get; init; }

    /// <summary>The slot is declared as the plain slot and made as <see cref="Definition"/>.</summary>
    public bool DeclaredPlain { get; init; }

    /// <summary>The snapshot fragment kind the slot's service caches, or null for none.</summary>
    public string? Caches { get; init; }

    public bool TakesCollection => Collection is not null || OwnCollection is not null || TakesGivenCollection;
}

public abstract record OrderEntry(int Line);

public sealed record SlotStep(Slot Slot) : OrderEntry(Slot.Line);

/// <summary>A hand-written method of the builder run at its place of the order.</summary>
public sealed record BuilderStep(int Line, string Method) : OrderEntry(Line);

/// <summary>Templates and loads that go on together; then every slot of the stage registers in table order.</summary>
public sealed record ParallelStage(int Line, List<Slot> Slots) : OrderEntry(Line);

public sealed record SlotCollection(int Line, string Name, string Summary)
{
    public List<(string Name, int Line)> Members { get; } = [];
}

public sealed record SlotTableError(int Line, string Message);
