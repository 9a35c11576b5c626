using System.Numerics;
using Tumbleflight.Content.Levels;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Features;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.Consent;
using Tumbleflight.Features.Missions;
using Tumbleflight.Features.Spin;
using Tumbleflight.Heroes;
using Tumbleflight.Levels;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;
using Tumbleflight.Templates;
using Tumbleflight.UiKit;
using Tumbleflight.World;

namespace Tumbleflight.Content;

/// <summary>
/// Builds "GameScene": every level (only the chosen one shown), the hero's spawn point, the
/// camera rig, the screens and the run controller.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Coins of a player who has never stored a balance.</summary>
    public const int InitialCoins = 0;

    public static void Create(Runtime runtime) => Create(runtime, GameSceneUi.Features);

    /// <summary>The game scene with <paramref name="features"/> as its screens, in their draw order.</summary>
    public static void Create(Runtime runtime, IReadOnlyList<Feature> features)
    {
        EnsureWallet(runtime);
        CooldownTimers(runtime);
        var ads = EnsureAdsController(runtime);

        // The splash makes the audio player and the haptics; a game scene loaded first makes them itself.
        if (runtime.Singletons.Get<AudioManager>() is null)
            PresentationTemplates.Spawn();

        var world = new GameObject(runtime, "World");
        var mainCamera = new GameObject(runtime, "MainCamera", world.Transform);
        mainCamera.Tag = MainCamera.CameraTag;
        mainCamera.AddComponent<MainCamera>();
        var spawn = Build.Node(runtime, "PosSpawn", world.Transform, Vector3.Zero);

        var levelsGo = new GameObject(runtime, "Levels", world.Transform);
        var levels = levelsGo.AddComponent<LevelController>();
        levels.PosSpawn = spawn.Transform;
        for (var i = 0; i < SaveKeys.SkinCount; i++)
            levels._listPlayer.Add(HeroTemplates.Create(i));
        var layouts = LevelLayouts.All;
        for (var i = 0; i < layouts.Count; i++)
            levels._listLevel.Add(LevelBuilder.Create(runtime, levelsGo.Transform, layouts[i], i));

        var rig = CameraRig(runtime, world.Transform);

        var controllerGo = new GameObject(runtime, "UIController");
        var ui = controllerGo.AddComponent<UIController>();
        ui._levelController = levels;
        ui._cameraController = rig;
        GameSceneUi.Create(runtime, ui, features);
        ads.Route(features.SelectMany(f => f.Videos));
        SaveNoticeUi.Create(runtime);

        // Consent and the outside services start again with every load, over whatever screen is up.
        var services = new GameObject(runtime, "Services");
        services.AddComponent<GDPRScript>();
        services.AddComponent<FirebaseControl>();
    }

    // The wallet lives for the whole process; a scene loaded first makes it once and it loads its balance at once,
    // so the coin counter built below reads the stored balance.
    private static void EnsureWallet(Runtime runtime)
    {
        if (runtime.Singletons.Get<CoinManager>() is not null)
            return;
        CoinManager wallet;
        using (runtime.Construct())
        {
            var go = new GameObject(runtime, "CoinManager");
            wallet = go.AddComponent<CoinManager>();
            wallet.initialCoins = InitialCoins;
        }

        wallet.Reset();
    }

    // Every load makes the three timers; only the first of each class stays, later copies remove themselves.
    private static void CooldownTimers(Runtime runtime)
    {
        new GameObject(runtime, "MissionController").AddComponent<MissionController>();
        new GameObject(runtime, "SpinController").AddComponent<SpinController>();
        new GameObject(runtime, "DailyRewardController").AddComponent<DailyRewardController>();
    }

    // Every video offer reads the ad controller without checking, so it exists before the screens.
    // It lives for the process: a later load of this scene finds it and makes no second one.
    private static GoogleAdsController EnsureAdsController(Runtime runtime)
    {
        if (runtime.Singletons.Get<GoogleAdsController>() is { } kept)
            return kept;
        using (runtime.Construct())
            return new GameObject(runtime, nameof(GoogleAdsController)).AddComponent<GoogleAdsController>();
    }

    /// <summary>
    /// Seconds (of game time, eased in and out) the view takes to swing from the launch view to
    /// behind the hero at the push: long enough to read as one move rather than a cut. Steering
    /// follows the view it is swinging to, not the half-turned one, so the swing never bends a flight.
    /// </summary>
    public const float FlightBlend = 0.8f;

    /// <summary>
    /// Fastest (degrees a second) the view swings from the launch view to the waiting view at the
    /// press of play: 1.5 degrees a frame at 60 fps. The launch views stand off to one side, the
    /// waiting view on the other, and a 0.7 s swing whipped round at up to 4 degrees a frame.
    /// </summary>
    public const float WaitSwingRate = 90f;

    /// <summary>
    /// Bounds the swing into <paramref name="camera"/> by <see cref="WaitSwingRate"/>, eased by a
    /// sine, whose steepest turn is gentler than the default's for the same length, so the
    /// swing mostly ends before the strike (a second after play on most launchers).
    /// </summary>
    public static void Bounded(VirtualCamera camera)
    {
        camera.BlendInTurnRate = WaitSwingRate;
        camera.BlendInEase = Ease.InOutSine;
    }

    /// <summary>How much a window wider than square narrows the flight cameras' view (see <c>CameraView.FieldOfViewFor</c>).</summary>
    public const float FlightWideLens = 0.6f;

    private static CameraController CameraRig(Runtime runtime, Transform parent)
    {
        var go = new GameObject(runtime, "CameraRig", parent);
        var rig = go.AddComponent<CameraController>();
        var targets = go.AddComponent<CameraTargets>();
        var hero = new Vector3(0, 1, 0);
        VirtualCamera Fixed(string name, Vector3 at, Vector3 lookAt, float fov = 55f)
        {
            var node = Build.Node(runtime, name, go.Transform, at);
            node.Transform.LookAt(lookAt);
            var camera = node.AddComponent<VirtualCamera>();
            camera.FieldOfView = fov;
            targets.watchers.Add(camera);
            return camera;
        }

        static VirtualCamera Flight(VirtualCamera camera)
        {
            camera.GameObject.AddComponent<TrackChase>().Offset = camera.FollowOffset;
            camera.KeepsSight = true;
            // Over the car, barrels and props rather than into the hero, so that it fills no more
            // than about half the window (nearer only past something tall), and no pumping on a
            // flickering line.
            camera.SightMaxLift = 5f;
            camera.SightComfortDistance = 3f;
            camera.SightMinDistance = 2f;
            camera.SightHold = 0.75f;
            camera.BlendInDuration = FlightBlend;
            // A landscape window trades some of its width for a larger hero: at 1920x1080 the view
            // is about 45 degrees tall and 72 wide, not 60 by 92, where a tumbling hero reads small.
            camera.WideLens = FlightWideLens;
            return camera;
        }

        VirtualCamera Follow(string name, Vector3 offset, float fov = 60f)
        {
            var node = Build.Node(runtime, name, go.Transform, offset);
            var camera = node.AddComponent<VirtualCamera>();
            camera.FollowOffset = offset;
            camera.FieldOfView = fov;
            targets.followers.Add(camera);
            return camera;
        }

        // The flight cameras ride behind the hero looking down the track, so the stick's up is the
        // way the track runs (steering follows the view). They ride close
        // enough that a tumbling hero stays a readable figure in a portrait window, and rise over
        // (or, past something tall, slide in front of) scenery that would come between them and the hips.
        rig.PlayCamera = Flight(Follow("PlayCamera", new Vector3(0f, 2.5f, -6f)));
        PanelClips.Focus(rig.PlayCamera.GameObject.AddComponent<Animator>(), rig.PlayCamera);
        rig.PlayFallCamera = Flight(Follow("PlayFallCamera", new Vector3(0f, 3.8f, -6.6f)));
        rig.WaitForceCamera = Follow("WaitForceCamera", new Vector3(3.5f, 1.8f, -4.5f), 50f);
        Bounded(rig.WaitForceCamera);
        rig.CarCamera = Fixed("CarCamera", new Vector3(-4.5f, 4.2f, -24), new Vector3(0, 1.2f, -4));
        rig.BoomCamera = Fixed("BoomCamera", new Vector3(5, 2.5f, -5), hero);
        rig.AnimCamera = Fixed("AnimCamera", new Vector3(-8, 5, -6), new Vector3(0, 3, -1));
        rig.FallCamera = Fixed("FallCamera", new Vector3(6, 3, -6), hero);
        rig.HeliCamera = Fixed("HeliCamera", new Vector3(-8, 7, -10), new Vector3(0, 3, -1));
        // The shop's stage places and aims its camera.
        rig.ShopCamera = Build.Node(runtime, "ShopCamera", go.Transform, Vector3.Zero).AddComponent<VirtualCamera>();
        return rig;
    }
}
