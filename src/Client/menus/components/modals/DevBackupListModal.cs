using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Modals;

/// <summary>The developer's list of player backups: a shell whose template the backup tools fill.</summary>
public sealed class DevBackupListModal : Modal
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UiToggleableButton? _allPlayersToggle;
    [Authored] public RectTransform? entryTemplate;
    [Authored] public Transform? _scrollContent;
#pragma warning restore IDE1006
}
