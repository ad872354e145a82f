using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Ui.Services.Doobers;

public partial class DooberService
{
    /// <summary>One flight of doobers, as the caller asks for it; screen-space flights get their world positions written back.</summary>
    public class DooberConfig
    {
        /// <summary>How many doobers the caller wants to show.</summary>
        public int Amount;

        /// <summary>The effect shows at most this many.</summary>
        public int MaxObjectCount = 100;

        /// <summary>Seconds before the effect starts.</summary>
        public float Delay;

        /// <summary>The effect template; unset or invalid, the service's default is used.</summary>
        public ComponentReference<RootVfx>? ParticlePrefab;

        /// <summary>Called once the effect is placed, before it plays.</summary>
        public Action<RootVfx>? ParticleSpawnedCallback;

        /// <summary>Replaces the particle sprite when set.</summary>
        public Sprite? Sprite;

        /// <summary>The canvas or renderer sort order; <see cref="UiSortingOrder.Unspecified"/> stands for <see cref="UiSortingOrder.Doobers"/>.</summary>
        public UiSortingOrder CanvasSortOrder;

        /// <summary>Start and end in world space.</summary>
        public Vector3 Source;

        public Vector3 Target;

        /// <summary>Take the start and end from the screen positions (canvas effects only).</summary>
        public bool UseScreenSpace;

        public Vector3 SourceScreenSpace;

        public Vector3 TargetScreenSpace;

        /// <summary>The receiving counter, or none.</summary>
        public DooberTarget? DooberTarget;
    }
}
