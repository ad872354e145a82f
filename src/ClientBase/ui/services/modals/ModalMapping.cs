using Kestrune.Core.Properties;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>The modal ids mapped to their templates, as the mapping configuration stores them.</summary>
[Authored]
public sealed class ModalMapping<TModalId> : EnumToObjectMap<TModalId, ModalMappingEntry>
    where TModalId : struct, Enum
{
}
