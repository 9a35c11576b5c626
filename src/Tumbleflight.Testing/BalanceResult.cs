using System.Globalization;

namespace Tumbleflight.Testing;

/// <summary>
/// The outcome of one balance run: metres flown, whether it ended (and completed) within the time
/// limit, and what it took along the way: coins and keys picked, props and barrels broken.
/// </summary>
public readonly record struct BalanceResult(int Level, int Power, int Impact, float Distance, float Finish, bool Completed, bool Ended)
{
    public int Flying { get; init; } = 1;

    public int Coins { get; init; }

    public int Keys { get; init; }

    public int Props { get; init; }

    public string Cell => Distance.ToString("0", CultureInfo.InvariantCulture) + Mark;

    /// <summary>'+' completed, '-' failed, '?' still flying at the time limit.</summary>
    public char Mark => Ended ? Completed ? '+' : '-' : '?';

    /// <summary>Same completed/failed/unfinished mark, same coins, keys and breaks, and distances within <paramref name="share"/> of each other.</summary>
    public bool SameOutcome(BalanceResult other, float share) =>
        Mark == other.Mark && Coins == other.Coins && Keys == other.Keys && Props == other.Props && DistanceGap(other) <= share;

    /// <summary>The gap between two distances as a share of the longer one.</summary>
    public float DistanceGap(BalanceResult other)
    {
        var longer = MathF.Max(MathF.Abs(Distance), MathF.Abs(other.Distance));
        return longer <= 0f ? 0f : MathF.Abs(Distance - other.Distance) / longer;
    }
}
