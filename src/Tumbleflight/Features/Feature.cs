using Tumbleflight.Services;

namespace Tumbleflight.Features;

/// <summary>
/// One feature's registration: everything the game scene needs to know of it, in one place. The
/// scene builds its features in the order of one list (see <c>GameSceneUi.Features</c>), which is
/// also their draw and hit order: <see cref="Place"/> of every feature in that order, then
/// <see cref="Build"/> of every feature in that order, so a build step finds every panel placed and
/// the top bar's coin counter made. Either may be empty.
/// </summary>
/// <param name="Name">The feature's name in messages and tests.</param>
public sealed record Feature(string Name)
{
    /// <summary>Makes the feature's own panel under the canvas, at its place in the draw order.</summary>
    public Action<FeatureParts>? Place { get; init; }

    /// <summary>Fills what <see cref="Place"/> made, or adds what needs the other panels (the menu's buttons, the coin counter).</summary>
    public Action<FeatureParts>? Build { get; init; }

    /// <summary>Where the feature's round button stands on the menu; null for a feature without one.</summary>
    public MenuSlot? Slot { get; init; }

    /// <summary>The rewarded videos this feature pays; the ad controller's routing is these rows of every feature.</summary>
    public IReadOnlyList<VideoRow> Videos { get; init; } = [];

    /// <summary>The store keys that hold this feature's own state (others may read them).</summary>
    public IReadOnlyList<string> StoreKeys { get; init; } = [];

    /// <summary>The run controller's fields (by name) that the feature's builders fill.</summary>
    public IReadOnlyList<string> Fills { get; init; } = [];
}
