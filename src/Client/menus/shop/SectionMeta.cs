using Protomsg.Corvel;

namespace Kestrune.Client.Menus.Shop;

/// <summary>What the store list knows of one section: its guid and its view's template (none when it has no usable one).</summary>
public readonly record struct SectionMeta(ulong SectionGuid, PrefabRef? Template);
