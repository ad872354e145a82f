using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>Marks a transform that authoring tools leave where it is; no behaviour.</summary>
public sealed class DontMessWithTheTransform : Component
{
}
