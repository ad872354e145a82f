using System.Numerics;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Qte;

/// <summary>A quick-time event of one tappable element per step: its icon, and how far around the target it may show (world units across and up).</summary>
public sealed class QteSimpleSequenceInteractionSetup : QteInteractionSetupBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Sprite? stepIcon;
    public Vector2 targetBounds;
#pragma warning restore IDE1006
}
