namespace Tumbleflight.Services;

/// <summary>How the local ad service answers, so every path of a video offer can be played on a desktop.</summary>
public enum AdFill
{
    /// <summary>Every load brings an ad, and every ad shows.</summary>
    Fill,

    /// <summary>Every load completes with neither an ad nor an error.</summary>
    NoFill,

    /// <summary>Every load completes with an error.</summary>
    LoadFail,

    /// <summary>Loads bring ads, but none can take the screen.</summary>
    ShowFail,
}
