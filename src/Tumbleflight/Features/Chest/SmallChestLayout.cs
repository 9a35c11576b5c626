namespace Tumbleflight.Features.Chest;

/// <summary>The children of one of the six small chests, by position: the builder adds them so, the chest reads them so.</summary>
public static class SmallChestLayout
{
    /// <summary>The pickable chest.</summary>
    public const int Button = 0;

    /// <summary>What a pick uncovers: <see cref="RewardPicture"/> and <see cref="RewardAmount"/> under it.</summary>
    public const int Reward = 1;

    public const int RewardPicture = 0;
    public const int RewardAmount = 1;
}
