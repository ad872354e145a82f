using Kestrune.Client.Boot.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Headless;

/// <summary>
/// A headless run with no input script and no frame limit has no one to answer the first start's questions, so it
/// would wait on them for ever: once one of them comes up, the run ends and <see cref="Failure"/> says how to answer.
/// </summary>
public sealed class FirstStartQuestionsWatch : Behaviour
{
    public const string Advice =
        "This headless run came to the first start's questions (the age check and the data-sharing question) and has no one to answer them. "
        + "Answer them with --input-script FILE (the first lines of tests/App.Tests/scripts/boot-to-battle.txt do), "
        + "or give --data-dir a folder whose game has answered them already.";

    /// <summary>Why the run ended; null while no question came up.</summary>
    public string? Failure { get; private set; }

    /// <summary>Watches from the next frame on, across restarts.</summary>
    public static FirstStartQuestionsWatch Start()
    {
        var root = new SceneObject("FirstStartQuestionsWatch");
        root.MakePersistent();
        return root.AddComponent<FirstStartQuestionsWatch>();
    }

    protected override void OnFrame()
    {
        if (Failure is null && Ruzizo.Panels.Get() is { IsAnyPanelOpen: true } panels
            && (PanelId)panels.CurrentPanelId is PanelId.AgeCheck or PanelId.GdprConsents)
        {
            Failure = Advice;
            Host.Quit();
        }
    }
}
