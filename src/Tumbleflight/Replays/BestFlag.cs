using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Levels;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Run;

namespace Tumbleflight.Replays;

/// <summary>
/// The personal-best flag: when play is pressed on a level with a best, the flag stands beside the
/// track at that distance, with "BEST 37M" over it on screen while it is in view. The moment the
/// flying hero passes it, the flag throws confetti, the fanfare plays, "NEW BEST!" pops up on the
/// screen and the flag's tag says so, once a run.
/// </summary>
public sealed class BestFlag : Behaviour, IOverlaySource
{
    /// <summary>Metres to the right of the track's centre line, so the hero never flies into the pole.</summary>
    public const float SideOffset = 3.2f;

    public const float PoleHeight = 3.4f;

    private static readonly Color Ink = Color.Hex("#1B1B2F");
    private UIController? _ui;
    private string _caption = "";
    private bool _passed;

    /// <summary>The pole and cloth; hidden until a run on a level with a best starts.</summary>
    public GameObject Visual = null!;

    /// <summary>Seconds of flight ahead of the hero the confetti bursts, so the hero flies into it and the camera sees it.</summary>
    public const float ConfettiLead = 0.3f;

    /// <summary>Bursts thrown as the hero passes, from <see cref="ConfettiSpot"/>.</summary>
    public List<ParticleEmitter> Confetti { get; } = [];

    /// <summary>Where the confetti bursts: moved, as the hero passes, to just ahead of it on its way.</summary>
    public Transform ConfettiSpot = null!;

    /// <summary>The screen's "NEW BEST!", popped as the hero passes (an animator with a "Show" state); may be null.</summary>
    public Animator? Banner;

    /// <summary>The best the flag stands at, metres; 0 while it is hidden.</summary>
    public float Distance { get; private set; }

    public string Caption => _caption;

    /// <summary>This run's flight has passed the flag.</summary>
    public bool Passed => _passed;

    public void BuildOverlay(List<UiDrawCommand> commands, int width, int height)
    {
        if (Distance <= 0f || !Visual.ActiveInHierarchy)
            return;
        var top = Visual.Transform.Position + new Vector3(0, PoleHeight + 0.5f, 0);
        if (_passed)
            WorldTag.Add(commands, Runtime.Cameras.CurrentView, top, width, height, _caption, new Vector2(170, 36), 22, Color.Hex("#FFC93C"), Ink);
        else
            WorldTag.Add(commands, Runtime.Cameras.CurrentView, top, width, height, _caption, new Vector2(140, 32), 20, Ink.WithAlpha(0.72f), Color.Hex("#FFC93C"));
    }

    /// <summary>Where along a level the flag for <paramref name="distance"/> stands (before the ground is found under it).</summary>
    public static Vector3 TrackPoint(LevelLayout layout, float distance) =>
        layout.IsY && layout.Terraces.Drop > 0f
            ? new Vector3(SideOffset, -distance, distance / layout.Terraces.Drop * layout.Terraces.Length)
            : new Vector3(SideOffset, 0f, distance);

    protected override void Awake() => Visual.SetActive(false);

    protected override void OnEnable() => Runtime.Rendering.AddOverlay(this);

    protected override void OnDisable() => Runtime.Rendering.RemoveOverlay(this);

    protected override void Start()
    {
        _ui = UIController.Instance;
        if (_ui is not null)
            _ui.OnPressPlay += Place;
    }

    protected override void OnDestroy()
    {
        if (_ui is not null)
            _ui.OnPressPlay -= Place;
    }

    // Judged on the distance the run itself measures, so the moment is the one the distance bar shows.
    protected override void Update()
    {
        if (_passed || Distance <= 0f || _ui?._player is not { IsRagdolled: true, CanRequest: true } || _ui.playerDistance <= Distance)
            return;
        _passed = true;
        _caption = NewBestCelebration.Caption;
        AudioManager.Instance?.PlaySFX(NewBestCelebration.Sound);
        if (_ui._player._hipsTransformRigid is { } hips)
        {
            ConfettiSpot.Position = hips.Transform.Position + (hips.Velocity * ConfettiLead) + new Vector3(0, 0.8f, 0);
            foreach (var burst in Confetti)
                burst.Play();
        }
        if (Banner is not null)
        {
            // A best only a few metres out is passed while PERFECT! still shows in the same place.
            _ui.perfectText?.GetComponent<Animator>()?.Play("Hidden");
            Banner.Play("Show");
        }
    }

    private void Place()
    {
        _passed = false;
        var level = _ui!._levelController.levelInit;
        var layouts = LevelLayouts.All;
        Distance = level >= 0 && level < layouts.Count ? PersonalBest.Get(Runtime.Store, level) : 0f;
        if (Distance <= 0f)
        {
            Visual.SetActive(false);
            return;
        }

        var at = TrackPoint(layouts[level], Distance);
        // Stand on whatever is there (a hill, a terrace), found by a ray from well above.
        if (Runtime.Physics.Raycast(at + new Vector3(0, 40f, 0), -Vector3.UnitY, out var hit, 120f))
            at = hit.Point;
        Visual.Transform.Position = at;
        Visual.SetActive(true);
        _caption = "BEST " + ((long)MathF.Round(Distance)).ToString(CultureInfo.InvariantCulture) + "M";
    }
}
