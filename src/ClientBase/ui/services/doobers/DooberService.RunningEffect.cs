using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Doobers;

public partial class DooberService
{
    /// <summary>One entry of the effect table.</summary>
    public class RunningEffect
    {
        /// <summary>The pooled canvas the effect sits on, or none.</summary>
        public Canvas? Canvas;

        public RootVfx? RootVfx;

        public DooberTarget? DooberTarget;

        /// <summary>The effect still exists and plays.</summary>
        public bool IsRunning => EngineObject.Alive(RootVfx) && RootVfx!.IsPlaying();
    }
}
