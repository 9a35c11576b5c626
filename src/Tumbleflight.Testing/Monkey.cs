using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Testing;

/// <summary>
/// The monkey soak: many launches of the whole game (splash first, headless), each a few thousand
/// random actions over whatever screen is up (taps on any control the player can reach, random
/// taps, keys, the stick, waits, the device clock moved across cooldowns, ads that fill, fail or
/// are closed early), checked after every action: nothing threw, the screen has a way on, the
/// coins and keys add up, and every payout that started was paid. Launches run in parallel
/// across cores; launch n plays seed + n, so a finding is replayed by its seed alone.
/// </summary>
public static class Monkey
{
    public const int DefaultActions = 2_000;

    /// <summary>
    /// Plays <paramref name="launches"/> launches of <paramref name="actions"/> actions each.
    /// <paramref name="plant"/>, when given, runs after every action with the launch's runtime and
    /// the action's number: the tests plant a fault through it to see the checks find it.
    /// </summary>
    public static MonkeySummary Play(int launches, int actions = DefaultActions, int seed = 1, int? workers = null, Action<Runtime, int>? plant = null)
    {
        var count = Math.Clamp(workers ?? Environment.ProcessorCount, 1, Math.Max(1, launches));
        var parts = new MonkeySummary[launches];
        Parallel.For(0, launches, new ParallelOptions { MaxDegreeOfParallelism = count }, n =>
            parts[n] = new MonkeyLaunch(seed + n, actions, plant).Play());
        return parts.Aggregate(MonkeySummary.Empty, MonkeySummary.Sum);
    }

    /// <summary>One launch, by its own seed (what a finding names); with <paramref name="trace"/>, a line per action and per press.</summary>
    public static MonkeySummary PlayOne(int seed, int actions = DefaultActions, Action<Runtime, int>? plant = null, TextWriter? trace = null) =>
        new MonkeyLaunch(seed, actions, plant, trace).Play();
}
