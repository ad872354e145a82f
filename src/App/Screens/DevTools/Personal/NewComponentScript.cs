using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// A delayed effect: at start it clones its effect template, hidden and without a parent; two seconds of game time
/// later (and at the end of that frame) it moves the clone under itself where it stands and shows it; two seconds
/// more and it takes its own sorting group away.
/// </summary>
public sealed class NewComponentScript : Behaviour
{
    public const float Wait = 2f;

    private EngineHost? _host;

    public SceneObject? Vfx { get; set; }

    /// <summary>The clone of <see cref="Vfx"/>, once made.</summary>
    public SceneObject? Clone { get; private set; }

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnStarted() => Run().Forget();

    private async Task Run()
    {
        if (_host is not { } host || Vfx is not { } template)
        {
            return;
        }
        var clone = Cloning.Clone(template);
        Clone = clone;
        clone.SetActive(false);
        await host.Tasks.Delay(Wait, TimeKind.Scaled, cancellationToken: DestroyToken);
        await host.Tasks.EndOfFrame(DestroyToken);
        clone.Transform.SetParent(Transform, keepWorldPlacement: true);
        clone.SetActive(true);
        await host.Tasks.Delay(Wait, TimeKind.Scaled, cancellationToken: DestroyToken);
        if (GetComponent<SortingGroup>() is { } group)
        {
            Destroy(group);
        }
    }
}
