using System.Runtime.CompilerServices;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Services;

/// <summary>
/// Flags shared by the services of one running game. Each runtime keeps its own: a process may
/// run several side by side (the tests, a replay beside the game), and one game's fetch must
/// not switch another's analytics on.
/// </summary>
public static class ConstanceGame
{
    private static readonly ConditionalWeakTable<Runtime, Flags> PerRuntime = [];

    /// <summary>
    /// True once a remote-configuration fetch has completed in the runtime driving this thread;
    /// analytics events wait for it. False with no runtime on the thread.
    /// </summary>
    public static bool IS_COMPLETE_FIREBASE
    {
        get => Runtime.Current is { } runtime && IsCompleteFirebase(runtime);
        set
        {
            if (Runtime.Current is { } runtime)
                SetCompleteFirebase(runtime, value);
        }
    }

    /// <summary>Whether a remote-configuration fetch has completed in <paramref name="runtime"/>.</summary>
    public static bool IsCompleteFirebase(Runtime runtime) => PerRuntime.TryGetValue(runtime, out var flags) && flags.CompleteFirebase;

    public static void SetCompleteFirebase(Runtime runtime, bool value) => PerRuntime.GetOrCreateValue(runtime).CompleteFirebase = value;

    private sealed class Flags
    {
        public volatile bool CompleteFirebase;
    }
}
