using Kestrune.Client.GlobalAssets;
using Kestrune.Client.StandIns.Level.Headless;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Level.Headless;

/// <summary>
/// What a headless level run makes itself and hands the maker of its application services, which builds them in
/// <see cref="Host"/> (current while it does): the world and battle stand-ins the run reads and drives, and the
/// tuning assets its kind reads (null leaves the level its fallbacks).
/// </summary>
public sealed record HeadlessLevelParts(EngineHost Host, WorldService World, StandInBattleService Battle, GlobalAssetsService? GlobalAssets);
