using Kestrune.Client.Level.Registry;

namespace Kestrune.Client.Level.Kingdom.Registry;

/// <summary>The Kingdom level's hooks: the level UI template of the base, nothing more.</summary>
public sealed class LevelRegistryHooks : LevelRegistryHooksBase;
