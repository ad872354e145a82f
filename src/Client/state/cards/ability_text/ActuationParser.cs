using System.Globalization;
using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>
/// Ability text from battle data: walks an ability's actuation chain the way a battle reaches it, evaluates
/// damage, healing and modifiers with the battle's own arithmetic, compares two levels and renders the text.
/// It keeps no state between calls. Character stats come from the same combat-math stat calculation the chess
/// service uses, read here directly because the chess service lives with the battles above the card screens.
/// Main thread only.
/// </summary>
public sealed partial class ActuationParser : IServiceUser
{
    private ServiceRef<WorldService>? _world;
    private ServiceRef<GlobalAssetsService>? _globalAssets;

    /// <summary>The combat-math configuration of the global assets; the default one until they are there.</summary>
    public CombatMathConfig CombatMathConfig => _globalAssets?.Get()?.CombatMathConfig ?? s_defaultCombatMath;

    private static readonly CombatMathConfig s_defaultCombatMath = new();

    /// <summary>Takes the world and the global assets; both are required.</summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _world = sc.GetRef<WorldService>(throwOnMissing: true);
        _globalAssets = sc.GetRef<GlobalAssetsService>(throwOnMissing: true);
    }

    private WorldService? World => _world?.Get();

    private static void Warn(string format, params object?[] arguments) =>
        EngineHost.Current?.Log.Write(LogKind.Warning, string.Format(CultureInfo.InvariantCulture, format, arguments));

    /// <summary>The character's stat at the context's power level (other levels 0), power curves applied.</summary>
    private int CalculatePowerCurvedStat(in ActuationParsingContext context, CharacterStat stat) =>
        CombatMathUtils.CalculateCharacterStat(World, context.Data.CharacterId, stat, PowerCurvedLevels(context), CombatMathConfig, applyPowerCurves: true).FinalStat;

    private static CardLevels PowerCurvedLevels(in ActuationParsingContext context) => new(context.Data.PowerLevel, 0, 0, 0);
}
