using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Replays;
using Tumbleflight.Run;

namespace Tumbleflight.Ghost;

/// <summary>
/// The ghost of the level's best flight: while the level loads, a worker re-flies
/// "best-level&lt;n&gt;.replay" into a <see cref="PoseTrack"/>; from the moment the live hero is
/// struck, a see-through copy of that flight's hero follows the track in this run's game time
/// (so pauses and slow motion hold it too), tagged "BEST", and fades once it has come to rest.
/// The frame only poses and draws it: it draws no random number, owns no body and stores nothing,
/// so the live flight is the same with or without it. Off with "Ghost of my best" on the settings
/// panel (<see cref="GhostOptions"/>), for a level without a best, and for a best flown by another
/// version of the flight's simulation or kept in another replay format (one log line); a best from
/// another build of the same flight still flies.
/// </summary>
public sealed class GhostOfBest : Behaviour, IOverlaySource
{
    /// <summary>Game seconds the ghost takes to fade once it rests.</summary>
    public const float FadeSeconds = 0.8f;

    /// <summary>
    /// Hips to hips, metres: nearer than this the ghost is gone, so a repeat of the same start never
    /// mixes its pale copy into the live hero; it is whole again once the two are a body's length apart.
    /// </summary>
    public const float NearHidden = 0.9f;

    /// <summary>Hips to hips, metres, from which the ghost shows whole again.</summary>
    public const float NearShown = 1.8f;

    private static readonly Color TagInk = Color.Hex("#1B1B2F");
    private static readonly Color TagText = Color.Hex("#DDF3FF");
    private readonly CancellationTokenSource _cancel = new();
    private Task<GhostLoad>? _loading;
    private UIController? _ui;
    private bool _begun;
    private bool _collected;
    private double _struck = double.NaN;
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];

    /// <summary>The worker's job; null before the level has loaded, with the switch off, or without a replays folder.</summary>
    public Task? Loading => _loading;

    public PoseTrack? Track { get; private set; }

    public GhostFigure? Figure { get; private set; }

    /// <summary>The ghost is on screen this frame.</summary>
    public bool IsVisible => Figure is { } f && f.Root.ActiveInHierarchy && f.Fade > 0f;

    /// <summary>The ghost is posed in the world this frame, though it may be faded out by the live hero's nearness.</summary>
    public bool IsPosed { get; private set; }

    /// <summary>Its fade for having come to rest alone, 1 while it flies.</summary>
    public float RestFade { get; private set; } = 1f;

    /// <summary>Its fade for the live hero's nearness alone: 0 on the hero, 1 a body's length away.</summary>
    public float NearFade { get; private set; } = 1f;

    /// <summary>Game seconds since the live strike; NaN before it.</summary>
    public float Clock => double.IsNaN(_struck) ? float.NaN : (float)(Time.FrameTime - _struck);

    public static GhostOfBest Create(Runtime runtime) => new GameObject(runtime, "Ghost").AddComponent<GhostOfBest>();

    public void BuildOverlay(List<UiDrawCommand> commands, int width, int height)
    {
        if (IsVisible && Figure is { } figure)
        {
            WorldTag.Add(commands, Runtime.Cameras.CurrentView, figure.Hips.Position + new Vector3(0, 0.95f, 0), width, height,
                "BEST", new Vector2(68, 24), 16, TagInk.WithAlpha(0.6f * figure.Fade), TagText.WithAlpha(figure.Fade));
        }
    }

    protected override void OnEnable() => Runtime.Rendering.AddOverlay(this);

    protected override void OnDisable() => Runtime.Rendering.RemoveOverlay(this);

    protected override void OnDestroy() => _cancel.Cancel();

    protected override void Update()
    {
        if (!_begun)
            Begin();
        if (!_collected && _loading is { IsCompleted: true } done)
        {
            _collected = true;
            if (done.IsCompletedSuccessfully)
                Collect(done.Result);
            else if (done.Exception?.GetBaseException() is { } e)
                Log.Error($"Ghost not shown: {e.GetType().Name}: {e.Message}");
        }
    }

    protected override void LateUpdate()
    {
        // Timed from the live strike even while the worker is still at it, so a late ghost joins
        // the flight where it has got to rather than starting over from the launcher.
        if (double.IsNaN(_struck) && _loading is not null && _ui?._player is { IsRagdolled: true })
            _struck = Time.FrameTime;
        if (double.IsNaN(_struck) || Track is not { } track || Figure is not { } figure)
            return;

        var t = Clock;
        var fade = t <= track.Duration ? 1f : 1f - ((t - track.Duration) / FadeSeconds);
        if (fade <= 0f)
        {
            RestFade = 0f;
            IsPosed = false;
            figure.Root.SetActive(false);
            return;
        }

        track.Sample(t, _positions, _rotations);
        figure.Pose(_positions, _rotations);
        RestFade = fade;
        NearFade = Nearness(figure.Hips.Position);
        figure.Fade = fade * NearFade;
        IsPosed = true;
        // Wholly faded, it is not drawn at all: nothing of it may cover the hero it sits in.
        figure.Root.SetActive(figure.Fade > 0f);
    }

    private float Nearness(Vector3 ghostHips)
    {
        if (_ui?._player is not { IsDestroyed: false } hero)
            return 1f;
        var gap = Vector3.Distance((hero._hipsTransform ?? hero.Transform).Position, ghostHips);
        var x = Math.Clamp((gap - NearHidden) / (NearShown - NearHidden), 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    // After every Start of the scene, so the level has been chosen.
    private void Begin()
    {
        _begun = true;
        _ui = UIController.Instance;
        if (_ui?._levelController is not { } levels || ReplayArchive.For(Runtime) is not { } archive || !GhostOptions.IsShown(Runtime.Store)
            || PlaybackScene.For(Runtime) is not { } setUp)
            return;
        var level = levels.levelInit;
        var path = Path.Combine(archive.Folder, ReplayArchive.BestFileName(level));
        var cancel = _cancel.Token;
        var clock = Runtime.Clock;
        _loading = Task.Run(async () =>
        {
            // The run before this load may have just set the best; let its file land first.
            await archive.Pending.ConfigureAwait(false);
            return Load(path, level, clock, setUp, cancel);
        }, cancel);
    }

    private static GhostLoad Load(string path, int level, TimeProvider clock, Action<Runtime> setUp, CancellationToken cancel)
    {
        var caption = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (!File.Exists(path))
            return GhostLoad.Nothing;
        try
        {
            var replay = ReplayFile.Read(path);
            // The build's own version changes with every rebuild; only a change of the flight's simulation flies it differently.
            if (replay.FlightVersion != FlightRecorder.FlightVersion)
                return new GhostLoad(null, 0, string.Create(CultureInfo.InvariantCulture, $"Ghost of level {caption} not shown: its best flight was flown by flight version {replay.FlightVersion} (game {replay.GameVersion}), this game flies version {FlightRecorder.FlightVersion}."));
            if (replay.LevelIndex != level)
                return new GhostLoad(null, 0, $"Ghost of level {caption} not shown: {Path.GetFileName(path)} holds a flight of level {replay.LevelIndex + 1}.", IsError: true);
            return GhostRecording.Record(replay, clock, setUp, cancel) is { } track ? new GhostLoad(track, replay.Skin, null) : GhostLoad.Nothing;
        }
        catch (OperationCanceledException)
        {
            return GhostLoad.Nothing;
        }
        catch (ReplayFormatException e) when (e.IsOtherFormat)
        {
            return new GhostLoad(null, 0, $"Ghost of level {caption} not shown: its best flight was recorded by another version of the game ({Path.GetFileName(path)} {e.Message})");
        }
        catch (ReplayFormatException e)
        {
            return new GhostLoad(null, 0, $"Ghost of level {caption} not shown: {Path.GetFileName(path)} {e.Message}", IsError: true);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            return new GhostLoad(null, 0, $"Ghost of level {caption} not shown: {e.GetType().Name}: {e.Message}", IsError: true);
        }
    }

    private void Collect(GhostLoad load)
    {
        if (load.Note is { } note)
        {
            if (load.IsError)
                Log.Error(note);
            else
                Log.Info(note);
        }

        if (load.Track is not { } track)
            return;
        Track = track;
        _positions = new Vector3[track.BoneCount];
        _rotations = new Quaternion[track.BoneCount];
        Figure = GhostFigure.Build(Runtime, load.Skin);
    }
}
