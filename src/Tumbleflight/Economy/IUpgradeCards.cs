namespace Tumbleflight.Economy;

/// <summary>
/// The upgrade cards, whose buy buttons depend on the coin balance: the coin counter redraws
/// them after every change. The run controller draws them; found among the runtime's single
/// instances.
/// </summary>
public interface IUpgradeCards
{
    /// <summary>Loads the three upgrade levels and redraws the three cards.</summary>
    void SetLevelIndex();
}
