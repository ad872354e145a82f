using Kestrune.Client.Ui.Services.Vfx;

namespace Kestrune.Client.Tests.Ui.Services.Vfx;

/// <summary>A child effect that notes every call the root makes and reports <see cref="Playing"/> as its playing state.</summary>
public sealed class RecordingVfx : ScriptedVfx
{
    public List<string> Calls { get; } = [];

    public bool Playing { get; set; }

    /// <summary>Whether the child may be shown when its root is shown.</summary>
    public bool Rendered
    {
        get => IsSupposedToBeRendered;
        set => IsSupposedToBeRendered = value;
    }

    public override bool IsPlaying() => Playing;

    public override void RunToEnd(RootVfx.StopMode stopMode, float runToEndDuration)
    {
        base.RunToEnd(stopMode, runToEndDuration);
        Calls.Add($"RunToEnd({stopMode}, {runToEndDuration})");
    }

    public override ScriptedVfx SetVisible(bool visible)
    {
        Calls.Add($"SetVisible({visible})");
        return this;
    }

    public override ScriptedVfx SetParameter(RootVfx.Parameter param, float value)
    {
        Calls.Add($"SetParameter({param}, {value})");
        return base.SetParameter(param, value);
    }

    public override void ResetEffect() => Calls.Add("Reset");

    protected override void OnPlay(bool wasAlreadyRunning) => Calls.Add($"Play({wasAlreadyRunning})");

    protected override void OnStop(bool wasRunning) => Calls.Add($"Stop({wasRunning})");

    public string Played => string.Join(", ", Calls.Where(call => !call.StartsWith("SetVisible", StringComparison.Ordinal)));
}
