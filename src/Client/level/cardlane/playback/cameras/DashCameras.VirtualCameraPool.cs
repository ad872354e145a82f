using Kestrune.Engine.Content;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

public sealed partial class DashCameras
{
    /// <summary>
    /// The temporary cameras of the dash sequences: copies of templates made per action and never reused; a
    /// returned camera is destroyed once no longer among the live ones.
    /// </summary>
    public sealed class VirtualCameraPool(CameraBrain? brain, Transform? tmpCamRoot)
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        private readonly CameraBrain? _brain = brain;
        private readonly Transform? _tmpCamRoot = tmpCamRoot;
        private readonly List<VirtualCamera> _pendingReturn = [];
#pragma warning restore IDE1006

        public int PendingReturns => _pendingReturn.Count;

        /// <summary>A copy of the template under the pool's root, where the template stands, active.</summary>
        public DashCameraProperties Get(DashCameraProperties template)
        {
            ArgumentNullException.ThrowIfNull(template);
            DashCameraProperties copy = Cloning.Clone(template, _tmpCamRoot, keepWorld: true);
            string name = copy.SceneObject.Name;
            if (name.EndsWith("(Clone)", StringComparison.Ordinal))
            {
                copy.SceneObject.Name = name[..^"(Clone)".Length];
            }

            copy.SceneObject.SetActive(true);
            return copy;
        }

        public void Return(VirtualCamera vcam)
        {
            ArgumentNullException.ThrowIfNull(vcam);
            vcam.Priority = -1;
            _pendingReturn.Add(vcam);
        }

        /// <summary>Destroys the returned cameras the brain no longer shows or blends from.</summary>
        public void Update()
        {
            for (int i = _pendingReturn.Count - 1; i >= 0; i--)
            {
                VirtualCamera vcam = _pendingReturn[i];
                if (IsLive(vcam))
                {
                    continue;
                }

                _pendingReturn.RemoveAt(i);
                if (vcam.IsAlive)
                {
                    SceneObject.Destroy(vcam.SceneObject);
                }
            }
        }

        // A camera still leading or blending in the mixing camera counts as live, as for the brain itself.
        private bool IsLive(VirtualCamera vcam) =>
            vcam.IsAlive && (_brain?.ActiveVirtualCamera == vcam || _brain?.BlendFrom == vcam
                || (MixingCamera.Instance?.CameraStates.TryGetValue(vcam, out MixingCamera.BlendState? state) == true && state.CurrentBlend > 0.0001f));
    }
}
