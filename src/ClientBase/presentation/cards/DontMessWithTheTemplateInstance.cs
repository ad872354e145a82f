using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>Marks the root of a card template instance for authoring tools; no behaviour.</summary>
public sealed class DontMessWithTheTemplateInstance : Component
{
}
