using Kestrune.Client.Ui.Content;
using Protomsg.Worldpb;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>A world read strictly from its sources and found whole: every reference resolves.</summary>
public sealed record CompiledWorld(ClientGameData World, ContentAddresses Addresses, IReadOnlyList<FoundReference> References);
