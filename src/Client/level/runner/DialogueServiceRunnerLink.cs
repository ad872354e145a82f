using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Runner;

/// <summary>The runner level's answers to the dialogue service's runner targets.</summary>
public sealed class DialogueServiceRunnerLink : ServiceByCollection
{
    public override void OnInitService()
    {
    }

    public override void OnDestroyService()
    {
    }
}
