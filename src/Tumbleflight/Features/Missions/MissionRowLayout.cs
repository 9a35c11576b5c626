namespace Tumbleflight.Features.Missions;

/// <summary>
/// The children of one mission row, by position: the builder adds them so, <see cref="MissionRow.Of"/>
/// reads them so. The row's one child, <see cref="Content"/>, carries the background and the parts.
/// </summary>
public static class MissionRowLayout
{
    public const int Content = 0;

    // Under the content.
    public const int Description = 0;

    /// <summary>The progress bar, its label inside it.</summary>
    public const int Progress = 1;

    public const int Claim = 2;
    public const int ClaimedMark = 3;

    // Under the claim button.
    public const int RewardText = 0;

    /// <summary>The coin icon the paid coins fly from.</summary>
    public const int Coin = 1;
}
