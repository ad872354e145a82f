using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Calendarpb;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// The dynamic context buttons of a screen (one per battle event on the play screen): made from a pooled template on
/// the left or right side, each known by a ticket that is never handed out twice during the controller's life.
/// </summary>
public sealed class ContextButtonController : Behaviour, IServiceUser
{
    public const uint INVALID_CONTEXT_BUTTON_TICKET = 0;

    public enum ButtonSide
    {
        Left = 0,
        Right = 1,
    }

    public enum ButtonSideBehavior
    {
        AlwaysLeft = 0,
        AlwaysRight = 1,
    }

    public sealed record ContextButtonEntry(ContextButtonArgs Args, ContextButtonAbstract Button, ButtonSide Side, ButtonSideBehavior SideBehavior);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CheapLayout? buttonsRootLeft;
    [Authored] public CheapLayout? buttonsRootRight;
    [Authored] public ComponentReference<EventContextButton>? eventButtonPrefab;
#pragma warning restore IDE1006

    private readonly Dictionary<uint, ContextButtonEntry> _dynamicButtons = [];
    private ServiceCollection _services = new();
    private IServiceRef<PoolService>? _pooling;
    private uint _nextContextButtonTicket = 1;

    public int Count => _dynamicButtons.Count;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pooling);
    }

    /// <summary>
    /// Adds a button for the event as its side's last child and lays the side out; the invalid ticket when the template
    /// yields no button.
    /// </summary>
    public uint RegisterDynamicContextButton(EventSnapshotCommon? eventData, ButtonSideBehavior sideBehavior)
    {
        var root = sideBehavior == ButtonSideBehavior.AlwaysRight ? buttonsRootRight : buttonsRootLeft;
        if (eventButtonPrefab is null || _pooling?.Get() is not { } pool
            || pool.GetInstance<EventContextButton>(eventButtonPrefab, root?.Transform, _services) is not { } button)
        {
            return INVALID_CONTEXT_BUTTON_TICKET;
        }
        button.SceneObject.SetActive(true);
        button.Init();
        if (eventData is not null)
        {
            button.Setup(eventData);
        }
        button.Refresh();
        uint ticket = TakeNextContextButtonTicket();
        _dynamicButtons[ticket] = new ContextButtonEntry(new ContextButtonArgs(eventData), button, ResolveButtonSide(sideBehavior), sideBehavior);
        root?.PerformLayout();
        return ticket;
    }

    public static ButtonSide ResolveButtonSide(ButtonSideBehavior sideBehavior) =>
        sideBehavior == ButtonSideBehavior.AlwaysRight ? ButtonSide.Right : ButtonSide.Left;

    public uint TakeNextContextButtonTicket() => _nextContextButtonTicket++;

    public bool UpdateContextButton(uint ticket) => _dynamicButtons.ContainsKey(ticket);

    public bool RemoveContextButton(uint ticket)
    {
        if (!_dynamicButtons.Remove(ticket, out var entry))
        {
            return false;
        }
        entry.Button.Release();
        _pooling?.Get()?.ReleaseInstance(entry.Button.SceneObject);
        return true;
    }

    /// <summary>Gives every button back; tickets keep counting on.</summary>
    public int RemoveAllContextButtons()
    {
        int count = 0;
        foreach (var entry in _dynamicButtons.Values)
        {
            _pooling?.Get()?.ReleaseInstance(entry.Button.SceneObject);
            entry.Button.Release();
            count++;
        }
        _dynamicButtons.Clear();
        return count;
    }

    /// <summary>The first entry, in registration order, made for the event asset; none when no entry matches.</summary>
    public ContextButtonEntry? GetContextButtonByAssetId(ulong eventAssetId)
    {
        foreach (var entry in _dynamicButtons.Values)
        {
            if (entry.Args.EventData is { } data && data.AssetId == eventAssetId)
            {
                return entry;
            }
        }
        return null;
    }

    public void UpdateWhenAwake()
    {
        foreach (var entry in _dynamicButtons.Values)
        {
            entry.Button.UpdateWhenAwake();
        }
    }
}
