using System.Numerics;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Scripting;

/// <summary>One line of an input script, with its line number for messages.</summary>
public sealed record ScriptStep(int Line, ScriptStepKind Kind)
{
    /// <summary>How long a wait, or a click or drag waiting for its target, may take, in unscaled seconds.</summary>
    public const float DefaultWaitSeconds = 60f;

    /// <summary>The name of the phase a phase wait waits for: a phase of the Chess or of the runner level, whichever runs.</summary>
    public string PhaseName { get; init; } = "";

    /// <summary>The placement slot a card drag of a runner level ends on, from 0 at the left.</summary>
    public int ToSlot { get; init; }

    /// <summary>The card-lane match state a state wait waits for (the first it names).</summary>
    public Kestrune.Client.Level.Cardlane.Main.StateId State { get; init; }

    /// <summary>The further states a state wait takes instead of the first; empty (default) when it names one.</summary>
    public System.Collections.Immutable.ImmutableArray<Kestrune.Client.Level.Cardlane.Main.StateId> OtherStates { get; init; }

    /// <summary>The card-lane lanes a drag starts from and ends in, and the slot it starts from, all from 1.</summary>
    public int FromLane { get; init; }

    public int FromSlot { get; init; }

    public int ToLane { get; init; }

    /// <summary>The panel a panel wait waits for (the first it names).</summary>
    public PanelId Panel { get; init; }

    /// <summary>The further panels a panel wait takes instead of the first; empty (default) when it names one.</summary>
    public System.Collections.Immutable.ImmutableArray<PanelId> OtherPanels { get; init; }

    /// <summary>A click that taps its object only when it is shown at that moment, and otherwise goes on.</summary>
    public bool IfShown { get; init; }

    /// <summary>How an answer step answers the system dialog: its confirming button (true) or its other one.</summary>
    public bool Confirm { get; init; }

    public float WaitSeconds { get; init; } = DefaultWaitSeconds;

    /// <summary>The object a click or drag starts on, or the name of a screenshot.</summary>
    public string Name { get; init; } = "";

    /// <summary>Which shown object of the name a click taps, from 1 in hierarchy order.</summary>
    public int Ordinal { get; init; } = 1;

    /// <summary>The energy an energy wait waits for the local player to have.</summary>
    public int Energy { get; init; }

    public int HandIndex { get; init; }

    public (int X, int Y) FromCell { get; init; }

    public (int X, int Y) ToCell { get; init; }

    /// <summary>How far a drag of an object moves, in screen pixels (x to the right, y up).</summary>
    public Vector2 By { get; init; }

    /// <summary>How long a hold keeps the pointer down on its object, in unscaled seconds.</summary>
    public float HoldSeconds { get; init; }

    /// <summary>What a typing step types into the focused text field, spaces as written.</summary>
    public string Text { get; init; } = "";

    /// <summary>A card drag that stops before the release.</summary>
    public bool Hold { get; init; }

    /// <summary>Key steps: the function key pressed.</summary>
    public Kestrune.Engine.Input.FunctionKey Key { get; init; }

    /// <summary>A wheel step's notches: more than 0 towards a list's end, less than 0 towards its start.</summary>
    public int Notches { get; init; }
}
