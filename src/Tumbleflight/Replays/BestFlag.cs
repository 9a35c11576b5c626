using System.Globalization;
using System.Numerics;
using Tumbleflight.Content.Levels;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Run;

namespace Tumbleflight.Replays;

/// <summary>
/// The personal-best flag: when play is pressed on a level with a best, the flag stands beside the
/// track at that distance, with "BEST 37M" over it on screen while it is in view.
/// </summary>
public sealed class BestFlag : Behaviour, IOverlaySource
{
    /// <summary>Metres to the right of the track's centre line, so the hero never flies into the pole.</summary>
    public const float SideOffset = 3.2f;

    public const float PoleHeight = 3.4f;

    private static readonly Color Ink = Color.Hex("#1B1B2F");
    private UIController? _ui;
    private string _caption = "";

    /// <summary>The pole and cloth; hidden until a run on a level with a best starts.</summary>
    public GameObject Visual = null!;

    /// <summary>The best the flag stands at, metres; 0 while it is hidden.</summary>
    public float Distance { get; private set; }

    public string Caption => _caption;

    public void BuildOverlay(List<UiDrawCommand> commands, int width, int height)
    {
        if (Distance <= 0f || !Visual.ActiveInHierarchy)
            return;
        WorldTag.Add(commands, Runtime.Cameras.CurrentView, Visual.Transform.Position + new Vector3(0, PoleHeight + 0.5f, 0), width, height,
            _caption, new Vector2(140, 32), 20, Ink.WithAlpha(0.72f), Color.Hex("#FFC93C"));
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

    private void Place()
    {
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
