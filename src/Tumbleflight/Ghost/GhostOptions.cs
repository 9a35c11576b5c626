using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;

namespace Tumbleflight.Ghost;

/// <summary>"Ghost of my best": on while <see cref="SaveKeys.GhostOfMyBest"/> is absent or 1, as the settings switch shows it; read at each level load.</summary>
public static class GhostOptions
{
    public static bool IsShown(SaveStore store) => store.GetInt(SaveKeys.GhostOfMyBest, 1) == 1;

    public static void Set(SaveStore store, bool shown) => store.SetInt(SaveKeys.GhostOfMyBest, shown ? 1 : 0);
}
