using Tumbleflight.Content.Screens;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.Chest;
using Tumbleflight.Features.Consent;
using Tumbleflight.Features.HeroProgress;
using Tumbleflight.Features.Missions;
using Tumbleflight.Features.Pause;
using Tumbleflight.Features.Quit;
using Tumbleflight.Features.ReplayOverlay;
using Tumbleflight.Features.Settings;
using Tumbleflight.Features.Shop;
using Tumbleflight.Features.Spin;
using Tumbleflight.Features.TrialOffer;
using Tumbleflight.Features.Tutorial;
using Tumbleflight.Run;

namespace Tumbleflight.Content;

/// <summary>
/// The game scene's canvas, 1080x1920, and its screens: one ordered list of the features'
/// registrations, which is their draw and hit order, whichever of the two passes (see
/// <see cref="Feature"/>) makes a feature's panels. The rewarded-video routing is the rows these
/// same features declare.
/// </summary>
public static class GameSceneUi
{
    /// <summary>Draw order, bottom first: the end panel covers the missions, the top bar covers the panels before it.</summary>
    public static readonly IReadOnlyList<Feature> Features =
    [
        CoreScreens.Menu,
        MissionsFeature.Registration,
        CalendarFeature.Registration,
        CoreScreens.Run,
        CoreScreens.End,
        SpinFeature.Registration,
        HeroProgressFeature.Registration,
        ChestFeature.Registration,
        TrialOfferFeature.Registration,
        CoreScreens.TopBar,
        ShopFeature.Registration,
        TutorialFeature.Registration,
        SettingsFeature.Registration,
        PauseFeature.Registration,
        ReplayOverlayFeature.Registration,
        QuitFeature.Registration,
        ConsentFeature.Registration,
    ];

    /// <summary>Builds <paramref name="features"/> in their order under a new canvas; the scene routes their videos.</summary>
    public static void Create(Runtime runtime, UIController ui, IReadOnlyList<Feature> features)
    {
        var canvasGo = new GameObject(runtime, "Canvas");
        var gameCanvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.Transform;
        var parts = new FeatureParts(runtime, canvas, gameCanvas, ui);

        // Whichever pass makes a feature's panels, they stand at the feature's place in the list.
        var placeOf = new Dictionary<Transform, int>();
        void Run(Action<FeatureParts>? step, int place)
        {
            if (step is null)
                return;
            step(parts);
            foreach (var child in canvas.Children)
                placeOf.TryAdd(child, place);
        }

        for (var i = 0; i < features.Count; i++)
            Run(features[i].Place, i);
        for (var i = 0; i < features.Count; i++)
            Run(features[i].Build, i);

        var ordered = canvas.Children.OrderBy(c => placeOf[c]).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            if (ordered[i].SiblingIndex != i)
                ordered[i].SiblingIndex = i;
        }
    }
}
