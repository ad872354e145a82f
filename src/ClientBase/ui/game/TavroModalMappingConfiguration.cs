using Kestrune.Client.Ui.Services.Modals;

namespace Kestrune.Client.Ui.Game;

/// <summary>The game's modal templates by modal id.</summary>
public sealed class TavroModalMappingConfiguration : ModalMappingConfiguration<ModalsConstants.ModalId>
{
}
