using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.Replays;

/// <summary>
/// One recorded flight: what the game scene read when it loaded, where the runtime's clock stood
/// then, what the run drew, and the input of every frame from the load to the end of the run.
/// Physics is deterministic, so playing the frames again on a copy of that store, from the same
/// clock, rebuilds the flight bit for bit.
/// </summary>
public sealed record Replay
{
    /// <summary>Bumped whenever the file layout changes meaning.</summary>
    public const int FormatVersion = 4;

    /// <summary>Most frames a replay may hold: 20 minutes at 60 frames a second.</summary>
    public const int MaxFrames = 20 * 60 * 60;

    /// <summary>
    /// Most game seconds a replay may span. A run that flies longer is ended by the run controller
    /// long before this, so a file claiming more was not recorded from a flight.
    /// </summary>
    public const float MaxSeconds = 20 * 60;

    /// <summary>Longest frame a replay may hold, seconds; the window never hands the game a longer one.</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>
    /// Most random draws a replay may ask to catch up from before its scene loaded: the draws of
    /// every earlier run of the session. A run draws up to about 1,600 (every chunk of every prop
    /// broken, the coins), so this is some 40,000 runs in one sitting; catching it up takes 0.2 s.
    /// </summary>
    public const long MaxSessionSamples = 1L << 26;

    /// <summary>
    /// Most random draws a replay may ask to catch up between the scene load and the press of play:
    /// a game scene draws a handful there (three on every level: the level, the missions), whatever the wait.
    /// </summary>
    public const long MaxMenuSamples = 4096;

    /// <summary>Most world values a replay may carry to the press of play; a menu changes a few hundred.</summary>
    public const int MaxStateEntries = 1 << 16;

    /// <summary>Most store rows a replay may carry; a real save holds well under a hundred.</summary>
    public const int MaxStoreRows = 4096;

    /// <summary>The build that recorded the flight, for the log: every rebuild has its own.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>The flight's simulation the flight was flown by (<see cref="FlightRecorder.FlightVersion"/> when recorded).</summary>
    public int FlightVersion { get; init; }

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

    /// <summary>
    /// The runtime's clock as the scene loaded: its times and the fixed-step accumulator's phase,
    /// which decides in which of the following frames each physics step falls. A scene loaded
    /// after the splash or a run starts mid-way between two steps.
    /// </summary>
    public ClockState ClockAtLoad { get; init; }

    /// <summary>
    /// Menu frames left out before <see cref="PlayFrame"/>: a long wait in the menu is not played
    /// again. The frames up to and including <see cref="PlayFrame"/> are the menu's first ones, until
    /// its world had settled; at the press of play the playback puts back <see cref="StateAtPlay"/>
    /// (what the rest of the wait changed: the hero's idle, the coins' spin, the cameras) and
    /// <see cref="ClockAtPlay"/>. 0 when the whole menu is kept.
    /// </summary>
    public int MenuFramesLeftOut { get; init; }

    /// <summary>The clock at the press of play; used when <see cref="MenuFramesLeftOut"/> is not 0.</summary>
    public ClockState ClockAtPlay { get; init; }

    /// <summary>World values that changed from the last kept menu frame to the press of play.</summary>
    public IReadOnlyList<StateEntry> StateAtPlay { get; init; } = [];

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
