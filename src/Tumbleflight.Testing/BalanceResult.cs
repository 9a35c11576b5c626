/*
 * Carries one balance run's figures and turns them into a table cell.
 */
using System.Globalization;

namespace Tumbleflight.Testing;

/// <summary>The outcome of one balance run.</summary>
public readonly record struct BalanceResult(int Level, int Power, int Impact, float Distance, float Finish, bool Completed, bool Ended)
{
    /// <summary>
    /// Ended is tested first: 123.4 completed gives 123+, still flying gives 123?.
    /// </summary>
    public string Cell => Distance.ToString("0", CultureInfo.InvariantCulture) + (Ended ? Completed ? "+" : "-" : "?");
}
