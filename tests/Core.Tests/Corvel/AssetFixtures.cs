/*
 * Gives asset tests a service they can fill by hand, a tool that reports its callbacks, and small
 * message builders. A test makes messages with Assets, passes them to OpenAssetService, whose
 * public methods forward to the registration methods of AssetService, and can register a
 * CountingTool over a sample set. The tool writes to a journal list owned by the caller, so the
 * order of its callbacks can be checked alongside other entries.
 */
using Google.Protobuf;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Enums;
using Kestrune.Core.Logging;
using Kestrune.Core.Tests.Fixtures.Corvel;
using Protomsg.Corvel;
using Protomsg.GameData;

namespace Kestrune.Core.Tests.Corvel;

/// <summary>An asset service whose registration calls tests can make, as the world data service does.</summary>
public sealed class OpenAssetService(LogChannel assetLogger) : AssetService(assetLogger)
{
    public void Register<TU>(AssetSetBase assetSet, IList<TU> assets)
        where TU : class, IMessage<TU> => RegisterAssetSet(assetSet, assets);

    public GenericAssetSet<TU> Register<TU>(IList<TU> assets)
        where TU : class, IMessage<TU> => RegisterAssetSet(assets);

    public GenericSettingsAsset<TRaw>? RegisterSettings<TRaw>(IList<TRaw> assets)
        where TRaw : class, IMessage<TRaw>, new() => RegisterSettingsAssetSet(assets);

    public SettingsAsset<TWrapper, TRaw>? RegisterSettings<TWrapper, TRaw>(AssetSet<TWrapper, TRaw> assetSet, IList<TRaw> assets)
        where TWrapper : AssetWrapper<TRaw>, new()
        where TRaw : class, IMessage<TRaw>, new() => RegisterSettingsAssetSet(assetSet, assets);

    public void RegisterTools(AssetTools tools) => RegisterAssetTools(tools);

    /// <summary>
    /// Creates the set, fills it through registration and hands it back, so the caller gets it
    /// already registered.
    /// </summary>
    public EnumAssetSet<TavroEnumType> RegisterEnums(IList<EnumDefinition> definitions)
    {
        var enums = new EnumAssetSet<TavroEnumType>();
        RegisterAssetSet(enums, definitions);
        return enums;
    }
}

/// <summary>A tool that records what it saw of its set when asked to build its caches.</summary>
internal sealed class CountingTool(GenericAssetSet<SampleAsset> samples, List<string> journal) : AssetTools(samples)
{
    public bool SawLogger { get; private set; }

    /// <summary>
    /// Exposes the base class's DependsOn answer for the set passed to the constructor.
    /// </summary>
    public bool ReadsSamples => DependsOn(samples);

    public override void OnCacheAssetTools()
    {
        // Captured during the callback, so it tells whether the logger was already there at that
        // moment, not later.
        SawLogger = AssetLogger is not null;
        // The count is the number of wrappers in the set when the callback runs, which shows
        // whether the set was filled first.
        journal.Add($"tool cached {samples.GetAllWrappers().Count}");
    }

    public override void OnDestroy()
    {
        // Journaled before the base call, so the entry precedes whatever the base class does.
        journal.Add("tool destroyed");
        base.OnDestroy();
    }
}

internal static class Assets
{
    public static SampleAsset Sample(ulong id, string name = "sample") => new()
    {
        Header = new AssetHeader { Id = id, Source = $"content/samples/{name}.asset" },
        Name = name,
    };

    /// <summary>
    /// The header id is 1000 plus the enum's numeric value, so definitions of different kinds get
    /// different ids.
    /// </summary>
    public static EnumDefinition Definition(TavroEnumType kind, params EnumValue[] entries) => new()
    {
        Header = new AssetHeader { Id = 1000 + (ulong)kind, Source = $"enums/{kind}.asset" },
        Name = kind.ToString(),
        EnumType = (int)kind,
        Entries = { entries },
    };

    public static EnumValue Value(ulong id, string name, ulong assetId = 0) => new() { Id = id, Name = name, AssetId = assetId };

    public static OtherSampleAsset Other(ulong id, int value = 0) => new() { Header = new AssetHeader { Id = id }, Value = value };
}
