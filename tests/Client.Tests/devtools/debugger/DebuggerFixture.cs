/*
 * Sets up the menu service tier over a headless host for the debugger tests, with scripted input
 * and short helpers for clicking and reading drawn text. The constructor stores a guest account,
 * registers the content and then builds the tier. Tests queue input through the helpers, which
 * also run the frames needed to play it.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Client.Templates.Devtools.Debugger;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Tests.World;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Devtools.Debugger;

/// <summary>The game's menu tier with the developer tools asked for (or not), over the generated debugger templates.</summary>
public abstract class DebuggerFixture : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-debugger-").FullName;
    private readonly List<Action> _releases = [];

    /// <summary>
    /// Creates the input source first, so that the base host and the Input property share the same
    /// one.
    /// </summary>
    protected DebuggerFixture(bool devTools)
        : this(new ScriptedInputSource(), devTools)
    {
    }

    private DebuggerFixture(ScriptedInputSource input, bool devTools)
        : base(input)
    {
        Input = input;
        // Account, settings and templates must be in place before BuildNow, since the services
        // start there.
        SignedInOsprin.StoreGuest(_folder);
        string notificationSettings = Path.Combine(Path.GetDirectoryName(SampleWorldFolder.Path)!, "LocalConfigs", "Services", "NotificationPreferences.json");
        Host.Content.AddAsset(LocalNotificationSettings.Address, () => LocalNotificationSettings.ReadJson(notificationSettings));
        DebuggerTemplates.Register(Host.Content);
        TemplatelessTiers.Builder(new GameManagerSettings { DataFolder = _folder, DevTools = devTools }, _releases).Leave(Ruzizo.Modals).BuildNow(ServiceTier.Menu);
        RunFrames(1);
    }

    protected ScriptedInputSource Input { get; }

    protected TavroDebuggerService Debugger => Ruzizo.Debugger.Get()!;

    protected ConsoleService Console => Ruzizo.Console.Get()!;

    protected DebugPanel Panel => Debugger.Panel!;

    /// <summary>
    /// Works only while the panel is open on the console tab; on another page the cast fails.
    /// </summary>
    protected DebugConsolePageControl ConsolePage => (DebugConsolePageControl)Panel.ActivePageControl!;

    /// <summary>
    /// Returns a copy of what is drawn at this moment; fetch it again after running frames.
    /// </summary>
    protected string[] DrawnTexts(GuiElementKind kind) => [.. Host.Gui.Drawn.Where(e => e.Kind == kind).Select(e => e.Text)];

    /// <summary>
    /// Needs a drawn button with exactly this text, or First throws. The click takes three scripted
    /// frames and four are run, leaving one for the page to react.
    /// </summary>
    protected void Click(string text)
    {
        var element = Host.Gui.Drawn.First(e => e.Kind == GuiElementKind.Button && e.Text == text);
        Input.MoveTo(element.Rect.Center).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(4);
    }

    protected void PressF12()
    {
        Input.PressKey(FunctionKey.F12).NextFrame();
        RunFrames(2);
    }

    protected override void DisposeMore()
    {
        // The services go first, so that none is still using the folder when it is deleted.
        Ruzizo.DestroyAll();
        Directory.Delete(_folder, recursive: true);
    }
}
