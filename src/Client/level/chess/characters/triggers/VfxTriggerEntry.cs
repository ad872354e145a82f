using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>One registered effect description and what it placed; pooled, its instance list kept across uses.</summary>
public sealed class VfxTriggerEntry : ITriggerEntry
{
    public VfxTriggerData Data { get; set; }

    public VfxTriggerSource Source { get; set; }

    public bool AimInjected { get; set; }

    public Aim Aim { get; set; }

    public bool TargetInjected { get; set; }

    public Target Target { get; set; } = Target.None;

    /// <summary>A target came after the entry's last step: its source was still valid when it was given.</summary>
    public bool TargetInjectedSinceLastStep { get; set; }

    public float TimeSinceRegistration { get; set; }

    public bool TriggersOnTimer { get; set; }

    public float TriggersAtTime { get; set; }

    public bool HasTriggered { get; set; }

    public bool SourceStillValid { get; set; } = true;

    public bool IsDone { get; set; }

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

    public void Reset()
    {
        Data = VfxTriggerData.Invalid;
        Source = VfxTriggerSource.Invalid;
        AimInjected = false;
        Aim = Aim.None;
        TargetInjected = false;
        TargetInjectedSinceLastStep = false;
        Target = Target.None;
        SingleVfxInstance = null;
        MultipleVfxInstances.Clear();
        TimeSinceRegistration = 0f;
        TriggersAtTime = 0f;
        TriggersOnTimer = false;
        HasTriggered = false;
        SourceStillValid = true;
        IsDone = false;
    }
}
