/*
 * Records which hooks a behaviour receives, and lets a test run its own code inside most of them.
 * A probe takes the journal from CurrentJournal while it is being constructed, so the journal must
 * be set before the component is added. Lifecycle and frame hooks go through Run, which notes the
 * hook and then calls the matching At… action; the pause and focus hooks only write a note.
 */
using Kestrune.Engine.World;

namespace Kestrune.Engine.Tests.Support;

/// <summary>A behaviour that writes "label.Hook" to the journal of the running test for every hook.</summary>
public class Probe : Behaviour
{
    /// <summary>The journal of the running test; probes read it when they are made.</summary>
    public static readonly AsyncLocal<List<string>?> CurrentJournal = new();

    /// <summary>
    /// Kept for the probe's lifetime, so clearing CurrentJournal later does not silence it. A probe
    /// made while there is no journal holds null and its notes are dropped.
    /// </summary>
    private readonly List<string>? _journal = CurrentJournal.Value;

    public string? Label { get; set; }

    public int Order { get; set; }

    public override int UpdateOrder => Order;

    public Action<Probe>? AtCreated { get; set; }

    public Action<Probe>? AtEnabled { get; set; }

    public Action<Probe>? AtStarted { get; set; }

    public Action<Probe>? AtFrame { get; set; }

    public Action<Probe>? AtLateFrame { get; set; }

    public Action<Probe>? AtDisabled { get; set; }

    public Action<Probe>? AtDestroyed { get; set; }

    /// <summary>
    /// Worked out at each note, so entries written before Label is set carry the scene object's
    /// name.
    /// </summary>
    public string Who => Label ?? SceneObject.Name;

    public void Note(string what) => _journal?.Add(Who + "." + what);

    protected override void OnCreated() => Run("Created", AtCreated);

    protected override void OnEnabled() => Run("Enabled", AtEnabled);

    protected override void OnStarted() => Run("Started", AtStarted);

    protected override void OnFrame() => Run("Frame", AtFrame);

    protected override void OnLateFrame() => Run("LateFrame", AtLateFrame);

    protected override void OnDisabled() => Run("Disabled", AtDisabled);

    protected override void OnDestroyed() => Run("Destroyed", AtDestroyed);

    protected override void OnAppPause(bool paused) => Note(paused ? "Paused" : "Resumed");

    protected override void OnAppFocus(bool focused) => Note(focused ? "Focused" : "Unfocused");

    private void Run(string hook, Action<Probe>? action)
    {
        // The note comes first, so the hook's entry precedes whatever the action writes and
        // remains if the action throws.
        Note(hook);
        action?.Invoke(this);
    }
}
