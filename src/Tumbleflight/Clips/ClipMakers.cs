using System.Runtime.CompilerServices;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Clips;

/// <summary>Which runtime can make clips: the window attaches its maker; headless runs and replays have none.</summary>
public static class ClipMakers
{
    private static readonly ConditionalWeakTable<Runtime, IClipMaker> Makers = new();

    public static void Attach(Runtime runtime, IClipMaker maker) => Makers.AddOrUpdate(runtime, maker);

    public static IClipMaker? For(Runtime runtime) => Makers.TryGetValue(runtime, out var maker) ? maker : null;
}
