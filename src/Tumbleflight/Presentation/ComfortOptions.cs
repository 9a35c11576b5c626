using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;

namespace Tumbleflight.Presentation;

/// <summary>
/// Three options for players who find the game's motion or colours hard going, each an int flag
/// in the store (<see cref="SaveKeys.ComfortSlowMotion"/>, <see cref="SaveKeys.ComfortCamera"/>,
/// <see cref="SaveKeys.ComfortZones"/>), off unless set to 1. Off, every rule below returns
/// the game's own value, so a player who never turns one on plays the game as designed. They
/// are read where they act, so a change takes effect from the next slow motion, zoom or frame.
/// </summary>
public static class ComfortOptions
{
    /// <summary>With reduced camera motion, the share of the focus zoom that is kept.</summary>
    public const float ZoomShare = 0.4f;

    public static bool IsOn(SaveStore store, string key) => store.GetInt(key) == 1;

    public static void Set(SaveStore store, string key, bool on) => store.SetInt(key, on ? 1 : 0);

    /// <summary>A slow-motion time scale: <paramref name="full"/>, or <paramref name="reduced"/> (nearer 1) with reduced slow motion on.</summary>
    public static float SlowMotion(SaveStore store, float full, float reduced) =>
        IsOn(store, SaveKeys.ComfortSlowMotion) ? reduced : full;

    /// <summary>
    /// A field of view on the way between <paramref name="rest"/> and a zoom's
    /// <paramref name="target"/>: as animated, or with reduced camera motion on, only
    /// <see cref="ZoomShare"/> of the way from rest.
    /// </summary>
    public static float CameraMotion(SaveStore store, float rest, float target) =>
        IsOn(store, SaveKeys.ComfortCamera) ? rest + ((target - rest) * ZoomShare) : target;
}
