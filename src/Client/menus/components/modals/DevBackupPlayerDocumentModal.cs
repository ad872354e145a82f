using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Modals;

/// <summary>The developer's backup of one player document: a shell whose template the backup tools fill.</summary>
public sealed class DevBackupPlayerDocumentModal : Modal
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TextInputField? _descriptionInput;
    [Authored] public UIGenericButton? _backupButton;
#pragma warning restore IDE1006
}
