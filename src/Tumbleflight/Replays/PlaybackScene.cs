using System.Runtime.CompilerServices;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Replays;

/// <summary>
/// How a replay's own runtime is set up to fly it: the game's scenes registered and the scene the
/// flight was recorded in loaded. The game gives its set-up to each runtime it configures, and the
/// replay screen and the ghost of the best read it from the runtime they play in, so nothing here
/// or below names the game.
/// </summary>
public static class PlaybackScene
{
    private static readonly ConditionalWeakTable<Runtime, Action<Runtime>> SetUps = new();

    public static void Attach(Runtime runtime, Action<Runtime> setUp) => SetUps.AddOrUpdate(runtime, setUp);

    /// <summary>The set-up given to <paramref name="runtime"/>; null when its game gave none (no replay can play there).</summary>
    public static Action<Runtime>? For(Runtime runtime) => SetUps.TryGetValue(runtime, out var setUp) ? setUp : null;
}
