using System.Numerics;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The effect a pickup plays on the squad member who collects it: a pooled effect under the member's unrotated root, handed back when it stops.</summary>
public static class CollectEffect
{
    /// <param name="template">The effect's asset key; empty for none.</param>
    /// <param name="release">Hands the stopped effect back to the pool; held by the caller, so that no play allocates.</param>
    public static void Play(PoolService? pool, ServiceCollection? known, string template, Transform? root, Vector3 offset, Action<RootVfx> release)
    {
        if (template.Length == 0 || root is null || pool?.GetInstance<RootVfx>(template, root, known) is not { } effect)
        {
            return;
        }

        effect.ResetEffect();
        effect.Transform.LocalPosition = offset;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        effect.EffectStoppedCallback = release;
        effect.SceneObject.SetActive(true);
        effect.Play();
    }
}
