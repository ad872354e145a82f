using Kestrune.Client.Core.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>Every level configuration, by content reference.</summary>
public sealed class AllLevelConfigs : Asset
{
    public const string UnknownName = "<unknown>";

    [Authored]
    private List<AssetReference> _levels = [];

    public List<AssetReference> Levels
    {
        get => _levels;
        set => _levels = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The first reference to the configuration <paramref name="assetGuid"/>; none for an empty identifier.</summary>
    public AssetReference? GetLC(string? assetGuid)
    {
        if (string.IsNullOrEmpty(assetGuid))
        {
            return null;
        }

        foreach (var level in _levels)
        {
            if (level.RuntimeKey == assetGuid)
            {
                return level;
            }
        }

        return null;
    }

    /// <summary>The configuration's object name, loaded for the question and released again; "&lt;unknown&gt;" when none matches or it fails to load.</summary>
    public string GetLCDebugName(string? assetGuid)
    {
        var reference = GetLC(assetGuid);
        if (reference is null)
        {
            return UnknownName;
        }

        var handle = Assets.Load<LevelConfig>(reference.RuntimeKey);
        try
        {
            return handle.WaitForCompletion()?.Name ?? UnknownName;
        }
        finally
        {
            handle.Release();
        }
    }
}
