using Kestrune.Client.Ui.Widgets.SmallComponents;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>Puts the carried number on each particle of a score doober.</summary>
public class DamageDooberFollowers : ParticleFollowers<UiDamageDoober>;
