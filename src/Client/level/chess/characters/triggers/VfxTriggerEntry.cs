using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>One registered effect description and what it placed; pooled, its instance list kept across uses.</summary>
public sealed class VfxTriggerEntry : TriggerEntry<VfxTriggerData, VfxTriggerSource>
{
    public bool AimInjected { get; set; }

    public Aim Aim { get; set; }

    public bool TargetInjected { get; set; }

    public Target Target { get; set; } = Target.None;

    /// <summary>A target came after the entry's last step: its source was still valid when it was given.</summary>
    public bool TargetInjectedSinceLastStep { get; set; }

    public VfxInstance? SingleVfxInstance { get; set; }

    public List<VfxInstance> MultipleVfxInstances { get; } = [];

    public void AddVfxInstance(VfxInstance instance)
    {
        if (SingleVfxInstance is null || !SingleVfxInstance.Valid)
        {
            SingleVfxInstance = instance;
        }
        else
        {
            MultipleVfxInstances.Add(instance);
        }
    }

    public bool AnyInstanceValid()
    {
        if (SingleVfxInstance?.Valid == true)
        {
            return true;
        }

        foreach (var instance in MultipleVfxInstances)
        {
            if (instance.Valid)
            {
                return true;
            }
        }

        return false;
    }

    public override void Reset()
    {
        base.Reset();
        AimInjected = false;
        Aim = Aim.None;
        TargetInjected = false;
        TargetInjectedSinceLastStep = false;
        Target = Target.None;
        SingleVfxInstance = null;
        MultipleVfxInstances.Clear();
    }
}
