using System.Numerics;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Replays;

/// <summary>
/// One recorded flight: what the game scene read when it loaded, what the run drew, and the input
/// of every frame from the load to the end of the run. Physics is deterministic, so playing the
/// frames again on a copy of that store rebuilds the flight bit for bit.
/// </summary>
public sealed record Replay
{
    /// <summary>Bumped whenever the file layout or anything a flight depends on changes meaning.</summary>
    public const int FormatVersion = 1;

    /// <summary>Most frames a replay may hold: 20 minutes at 60 frames a second.</summary>
    public const int MaxFrames = 20 * 60 * 60;

    /// <summary>Most store rows a replay may carry; a real save holds well under a hundred.</summary>
    public const int MaxStoreRows = 4096;

    public string GameVersion { get; init; } = "";

    /// <summary>The saved level number (the caption shows one more) and the layout it chose.</summary>
    public int SavedLevel { get; init; }

    public int LevelIndex { get; init; }

    public int Skin { get; init; }

    public int ImpactLevel { get; init; }

    public int FlyingLevel { get; init; }

    public int BonusLevel { get; init; }

    /// <summary>The start power the meter gave, and which of its zones (left to right) gave it.</summary>
    public int StartForce { get; init; }

    public int PowerZone { get; init; }

    /// <summary>The seed of the game's random numbers, and how many samples had been drawn when the scene loaded...</summary>
    public int RandomSeed { get; init; }

    public long SceneSamples { get; init; }

    /// <summary>...and when play was pressed, so nothing drawn in the menus shifts the flight.</summary>
    public long FlightSamples { get; init; }

    /// <summary>Frame (from the scene load, 0 first) in which play was pressed.</summary>
    public int PlayFrame { get; init; }

    /// <summary>First frame the hero flew as a ragdoll; -1 when it never did.</summary>
    public int StrikeFrame { get; init; } = -1;

    /// <summary>Frame of the break that threw the most chunks; -1 when nothing broke.</summary>
    public int BiggestBreakFrame { get; init; } = -1;

    /// <summary>Metres flown, as the run counted them.</summary>
    public float Distance { get; init; }

    /// <summary>Every row of the store as the scene loaded.</summary>
    public IReadOnlyList<SaveEntry> StoreAtLoad { get; init; } = [];

    /// <summary>Rows changed between the load and the press of play (an upgrade bought, a skin worn).</summary>
    public IReadOnlyList<SaveEntry> StoreAtPlay { get; init; } = [];

    /// <summary>Each frame's real (unscaled) frame time, seconds.</summary>
    public float[] FrameTimes { get; init; } = [];

    /// <summary>Each frame's steering (horizontal, vertical), as the physics steps of that frame read it.</summary>
    public Vector2[] Steering { get; init; } = [];

    public int FrameCount => FrameTimes.Length;
}
