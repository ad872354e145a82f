/*
 * Ties a control scheme to its input, which InteractionController shows or hides; with a null
 * targetControl, switching to that scheme returns false.
 */
using Kestrune.Client.Level.Interactions;
using Kestrune.Core.Properties;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The input component of one control scheme.</summary>
[Authored]
public class ControlSchemeMappingEntry : EnumObjectProperty
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public FloatInteractionBase? targetControl;
#pragma warning restore IDE1006
}
