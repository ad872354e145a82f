using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>A reference to an effect template; its instances are taken through the <see cref="RootVfx"/> on their root.</summary>
public sealed class AssetReferenceRootVfx(string guid) : ComponentReference<RootVfx>(guid);
