using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>
/// Shows a mirrored node's branch switch by its scene object's activity: the object is active exactly
/// while the switch exists and is active. Once made inactive it stays so until something enables it.
/// </summary>
public sealed class BranchSwitchComponent : Behaviour
{
    private readonly Action _update;

    public BranchSwitchComponent()
    {
        _update = UpdateSwitchSceneObject;
    }

    public BranchSwitch? BranchSwitch { get; private set; }

    public bool IsActive() => BranchSwitch?.IsActive() ?? false;

    public void UpdateSwitchSceneObject() => SceneObject.SetActive(BranchSwitch is { } branchSwitch && branchSwitch.IsActive());

    protected override void OnEnabled()
    {
        BranchSwitch = GetComponent<AudioNodeComponent>()?.Node.BranchSwitch;
        BranchSwitch?.OnBranchSwitchUpdated.Add(_update);
        UpdateSwitchSceneObject();
    }

    protected override void OnDisabled() => BranchSwitch?.OnBranchSwitchUpdated.Remove(_update);
}
