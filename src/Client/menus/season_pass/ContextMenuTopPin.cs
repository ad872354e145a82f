using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>Marks where above a reward widget the reward's explanation menu is pinned.</summary>
public sealed class ContextMenuTopPin : Behaviour
{
}
