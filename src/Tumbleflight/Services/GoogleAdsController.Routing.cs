namespace Tumbleflight.Services;

// The table from a reward kind to the operation that pays it, one row per kind, assembled from the
// rows the game scene's features declare and handed over each time that scene is built.
public sealed partial class GoogleAdsController
{
    private IReadOnlyDictionary<TYPEREWARDVIDEO, VideoRow> _routes = new Dictionary<TYPEREWARDVIDEO, VideoRow>();

    /// <summary>Replaces the routing table with <paramref name="rows"/>; a kind declared twice is a build fault.</summary>
    public void Route(IEnumerable<VideoRow> rows)
    {
        var table = new Dictionary<TYPEREWARDVIDEO, VideoRow>();
        foreach (var row in rows)
        {
            if (!table.TryAdd(row.Kind, row))
                throw new InvalidOperationException($"Two features pay the rewarded video {row.Kind}.");
        }

        // Read by the ad service's thread as well: a whole new table, never one changed in place.
        _routes = table;
    }

    private Action? RewardOperation(TYPEREWARDVIDEO kind) =>
        _routes.TryGetValue(kind, out var row) ? () => Pay(row) : null;

    private void Pay(VideoRow row)
    {
        if (!row.Pay())
            Log.Info($"Rewarded video {row.Kind} earned; nobody is here to pay it.");
    }
}
