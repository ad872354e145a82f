namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>One registered sound description; pooled.</summary>
public sealed class SfxTriggerEntry : TriggerEntry<SfxTriggerData, SfxTriggerSource>;
