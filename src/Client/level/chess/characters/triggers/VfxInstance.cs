using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>One placed effect and what it was placed on.</summary>
public sealed class VfxInstance(RootVfx vfx, VfxTarget target)
{
    public RootVfx Vfx { get; } = vfx;

    public VfxTarget Target { get; } = target;

    public bool IsDone { get; set; }

    public bool Valid => EngineObject.Alive(Vfx) && Target.IsValid && !IsDone;
}
