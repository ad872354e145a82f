namespace Kestrune.Client.Menus.Rewards.Interactions;

/// <summary>What a child interaction knows of the compound holding it.</summary>
public interface IRewardSequenceInteraction
{
    float LastProgressFraction { get; }
}
