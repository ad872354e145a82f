using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>Moves the runner's squad along the tube: the trolley, the steering, the squad root on the wall.</summary>
public class CharacterMovement : TickComponentMb
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public Character[] squadRoots = [];
    [Authored] public float pathWidth;
    [Authored] public Vector2 dropShadowOffset = new(0f, -0.5f);
    [Authored] public float dropShadowSize = 1f;
    #pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.CharacterControl;

    public IReadOnlyList<Character> Characters => squadRoots;

    public float PathWidth => pathWidth;

    public SplineTube? Spline { get; set; }

    /// <summary>Where the squad starts on the track; the start point's placer sets it.</summary>
    public RibbonPosition StartPointRibbonPosition { get; set; }

    /// <summary>The squad's place along the track; none before the run is laid out.</summary>
    public PathTrolley? Trolley { get; set; }

    /// <summary>The squad's running speed; none before the run is laid out.</summary>
    public CharacterSpeed? CharacterSpeed { get; set; }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;
}
