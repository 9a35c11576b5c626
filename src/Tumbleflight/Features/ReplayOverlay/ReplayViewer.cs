using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Replays;

namespace Tumbleflight.Features.ReplayOverlay;

/// <summary>
/// Plays a replay in the window: skips unseen to just before the strike (a few hundred recorded
/// frames per shown frame, so a long wait on the menu before the flight never freezes the window;
/// the badge and the skip control show meanwhile), then shows the replay's
/// world in place of this scene's, under the badge and the skip control, at the recorded pace and
/// slowed round the strike and the biggest break, following the hero with a slower, wider camera.
/// This scene keeps running, hidden, and shows again unchanged when the replay ends or is skipped.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    /// <summary>Frames shown before the strike.</summary>
    public const int LeadInFrames = 30;

    /// <summary>Pace of the slowed stretches, and how many frames before and after a highlight they last.</summary>
    public const float SlowMotion = 0.3f;

    public const int SlowBefore = 12;
    public const int SlowAfter = 45;

    /// <summary>Recorded frames the skip to the lead-in runs per shown frame.</summary>
    public const int CatchUpFramesPerFrame = 240;

    /// <summary>Real seconds the resting hero stays on screen before the replay gives way.</summary>
    public const float RestHold = 1f;

    /// <summary>Where the replay's camera sits from the hips, world axes, metres; a wider look than the flight's.</summary>
    public static readonly Vector3 FollowOffset = new(-9f, 5f, -8f);

    public const float FieldOfView = 68f;

    /// <summary>Seconds (of replay time) to close most of the gap: the eye lags more than the aim.</summary>
    public const float FollowDamping = 0.7f;

    public const float AimDamping = 0.25f;

    private ReplayPlayback? _playback;
    private Vector3 _eye;
    private Vector3 _aim;
    private double _clock;
    private float _held;

    // The recorded frame the unseen skip runs to; -1 once the replay shows.
    private int _catchUpTo = -1;

    /// <summary>Shown while a replay plays: the badge, the skip control and a blocker for the screen below.</summary>
    public GameObject Overlay = null!;

    /// <summary>"SLOW MOTION", shown while the pace is slowed.</summary>
    public GameObject? SlowLabel;

    /// <summary>This scene's own screens, hidden (not switched off) while a replay plays.</summary>
    public Canvas? Covered;

    /// <summary>Quit the game when the replay ends (a replay played from the command line).</summary>
    public bool QuitWhenDone;

    /// <summary>A replay to play as soon as this starts.</summary>
    public Replay? PlayOnStart;

    public bool IsPlaying => _playback is not null;

    /// <summary>The replay is still skipping, unseen, to just before the strike.</summary>
    public bool IsCatchingUp => _catchUpTo >= 0;

    /// <summary>The replay playing; null when none.</summary>
    public ReplayPlayback? Playback => _playback;

    /// <summary>Pace of the replay at its current frame: 1, or <see cref="SlowMotion"/> round a highlight.</summary>
    public float Pace => _playback is null ? 1f : PaceAt(_playback.Replay, _playback.FrameIndex);

    public static float PaceAt(Replay replay, int frame)
    {
        bool Near(int highlight) => highlight >= 0 && frame >= highlight - SlowBefore && frame <= highlight + SlowAfter;
        return Near(replay.StrikeFrame) || Near(replay.BiggestBreakFrame) ? SlowMotion : 1f;
    }

    public void Play(Replay replay)
    {
        Stop(quitting: false);
        var setUp = PlaybackScene.For(Runtime) ?? throw new InvalidOperationException("This game gave no set-up for a replay's runtime.");
        var playback = new ReplayPlayback(replay, Runtime.Clock, setUp);
        var strike = replay.StrikeFrame >= 0 ? replay.StrikeFrame : replay.PlayFrame;
        Runtime.MakeCurrent();
        _playback = playback;
        _catchUpTo = Math.Max(0, strike - LeadInFrames);
        Overlay.SetActive(true);
        Log.Info($"Replay of level {replay.LevelIndex + 1}: {replay.FrameCount} frames, {replay.Distance.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} m.");
        CatchUp();
    }

    /// <summary>Back to this scene's screens at once.</summary>
    public void Skip() => Stop(QuitWhenDone);

    protected override void Start()
    {
        if (PlayOnStart is { } replay)
            Play(replay);
    }

    protected override void Update()
    {
        if (_playback is not { } playback)
            return;
        if (_catchUpTo >= 0)
        {
            CatchUp();
            return;
        }

        var size = Runtime.Input.ScreenSize;
        playback.Runtime.Input.SetScreenSize((int)size.X, (int)size.Y);
        if (playback.IsFinished)
        {
            _held += Time.UnscaledDeltaTime;
            if (_held >= RestHold)
                Stop(QuitWhenDone);
            return;
        }

        var pace = PaceAt(playback.Replay, playback.FrameIndex);
        SlowLabel?.SetActive(pace < 1f);
        _clock += Time.UnscaledDeltaTime * pace;
        // A few recorded frames at most per shown frame, so a stall never races the replay ahead.
        for (var steps = 0; steps < 4 && !playback.IsFinished && _clock >= playback.Replay.FrameTimes[playback.FrameIndex]; steps++)
        {
            _clock -= playback.Replay.FrameTimes[playback.FrameIndex];
            playback.Step();
        }

        Runtime.MakeCurrent();
        FollowHero(Time.UnscaledDeltaTime * pace, snap: false);
    }

    protected override void OnDestroy() => Stop(quitting: false);

    private void CatchUp()
    {
        var playback = _playback!;
        for (var n = 0; n < CatchUpFramesPerFrame && playback.FrameIndex < _catchUpTo; n++)
            playback.Step();
        if (playback.FrameIndex < _catchUpTo)
        {
            Runtime.MakeCurrent();
            return;
        }

        _catchUpTo = -1;
        playback.Runtime.MakeCurrent();
        // Nothing of the replayed run is there to press: its pause layer would show the pause
        // control again every frame, under the badge. The recording holds no pause to miss.
        if (playback.Runtime.Ui.FindElement("PauseLayer") is { } layer)
            layer.GameObject.SetActive(false);
        if (playback.Runtime.Ui.FindElement("PauseButton") is { } pause)
            pause.GameObject.SetActive(false);
        Runtime.MakeCurrent();
        _clock = 0;
        _held = 0;
        Runtime.ShownGuest = playback.Runtime;
        FollowHero(0f, snap: true);
        if (Covered is not null)
            Covered.Enabled = false;
    }

    private void Stop(bool quitting)
    {
        if (_playback is null)
            return;
        Runtime.ShownGuest = null;
        Runtime.ShownGuestView = null;
        _playback.Dispose();
        _playback = null;
        _catchUpTo = -1;
        Runtime.MakeCurrent();
        if (!Overlay.IsDestroyed)
            Overlay.SetActive(false);
        if (Covered is { IsDestroyed: false })
            Covered.Enabled = true;
        if (quitting)
            Runtime.Quit();
    }

    // Higher and further back than the flight cameras, and lagging more, so the whole tumble reads.
    // Worked out here, not by a camera of the replay's: the replay steers by its own cameras' view.
    private void FollowHero(float dt, bool snap)
    {
        if (_playback?.Hero is not { IsDestroyed: false } hero)
            return;
        var target = (hero._hipsTransform ?? hero.Transform).Position;
        var desired = target + FollowOffset;
        var k = snap ? 1f : 1f - MathF.Exp(-dt / FollowDamping);
        _eye = snap ? desired : Vector3.Lerp(_eye, desired, k);
        _aim = snap ? target : Vector3.Lerp(_aim, target, snap ? 1f : 1f - MathF.Exp(-dt / AimDamping));
        var look = _aim - _eye;
        if (look.LengthSquared() < 1e-8f)
            return;
        Runtime.ShownGuestView = new CameraView(_eye, Transform.LookRotation(look, Vector3.UnitY), FieldOfView);
    }
}
