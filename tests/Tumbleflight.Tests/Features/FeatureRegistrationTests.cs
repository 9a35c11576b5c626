/*
 * Checks that a feature joins the game through its registration alone. A sample panel is added to
 * the list or left out, and its button, canvas place, video reward and back control are followed
 * through a running game. Other tests wrap the real registrations to see who adds which canvas
 * child, compare their slots, videos, save keys and filled fields for clashes, and try the refusal
 * of a doubled video kind. Each test builds its own RunFixture, because the feature list is read
 * when the game is built.
 */
using System.Numerics;
using System.Reflection;
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;
using Tumbleflight.Tests.Run;
using Tumbleflight.Tests.Services;
using Tumbleflight.UiKit;

namespace Tumbleflight.Tests.Features;

public sealed class FeatureRegistrationTests
{
    /// <summary>
    /// Has to stay a kind that no listed feature pays: the routing refuses two payers for one kind,
    /// and the test without the sample relies on this kind having none.
    /// </summary>
    private const TYPEREWARDVIDEO SampleKind = (TYPEREWARDVIDEO)13;

    /// <summary>
    /// Stands in for the object a video row pays into, so a payout can be counted without touching
    /// the save.
    /// </summary>
    private sealed class Tally
    {
        public int Paid;
    }

    // A throw-away panel, whole: a menu button in a free slot, a panel in the shared chrome with a
    // video offer, and the video's row. Nothing else in the game knows of it.
    private static Feature SamplePanel(Tally tally)
    {
        // Null until Place runs. The close and the menu button read this variable when tapped, not
        // when built, so both find the finished panel.
        GameObject? panel = null;
        // One value both places the button and is declared as the feature's slot, so the two
        // cannot drift apart.
        var slot = MenuSlot.Left(2);
        return new Feature("Sample")
        {
            Place = s =>
            {
                panel = Ui.Fill(s.Runtime, "SamplePanel", s.Canvas);
                var card = PanelChrome.Build(s.Runtime, panel.Transform, new PanelFrame("Sample", new Vector2(800, 600)) { Title = "SAMPLE", OnClose = () => panel.SetActive(false) }).Card;
                Ui.Button(s.Runtime, "SampleVideo", card, Ui.Centre, new Vector2(400, 140), Vector2.Zero, Palette.Purple, "WATCH", 50, () => GoogleAdsController.Request(SampleKind));
                // Starts hidden, so that the menu button is what brings it up.
                panel.SetActive(false);
            },
            Build = s => Ui.Button(s.Runtime, "SampleButton", s.Ui.MenuPanel.Transform, slot.Anchor, MenuSlot.Size, slot.Offset, Palette.Blue, "", 40, () => panel!.SetActive(true)),
            Slot = slot,
            Videos = [VideoRow.To(SampleKind, () => tally, t => t.Paid++)],
        };
    }

    private static void Press(RunFixture f, Key key)
    {
        // The key is held for one frame and released for another, so that a later press of the
        // same key counts as a new one.
        f.Runtime.Input.SetKey(key, true);
        f.Host.RunFrame();
        f.Runtime.Input.SetKey(key, false);
        f.Host.RunFrame();
    }

    [Fact]
    public void A_new_panel_is_its_registration_and_one_line_in_the_list_drawn_on_top_and_routed()
    {
        var tally = new Tally();
        var videos = new FakeVideos();
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos }, features: [.. GameSceneUi.Features, SamplePanel(tally)]);
        f.Driver.ShowMenu();
        f.Host.RunFrames(2);

        f.Host.Tap("SampleButton");
        var panel = f.Host.FindObject("SamplePanel");
        Assert.NotNull(panel);
        // Last in the list, so last on the canvas: over every panel before it.
        Assert.Same(panel.Transform, panel.Transform.Parent!.Children[^1]);

        f.Host.Tap("SampleVideo");
        var ad = Assert.Single(videos.Ads);
        Assert.Equal(1, ad.Shows);
        ad.Raise("earned");
        // The ad's callback pays nothing by itself; the reward reaches the tally on the next
        // frame.
        Assert.Equal(0, tally.Paid);
        f.Host.RunFrames(1);
        Assert.Equal(1, tally.Paid);
        ad.Raise("closed");
        f.Host.RunFrames(2);

        // The chrome's close is the panel's back control.
        Press(f, Key.Backspace);
        // Closing only deactivates the panel, so FindObject returning null here means hidden, not
        // destroyed.
        Assert.Null(f.Host.FindObject("SamplePanel"));
        Assert.NotNull(f.Host.FindObject("MenuPanel"));
    }

    [Fact]
    public void Without_its_line_in_the_list_the_sample_is_neither_drawn_nor_paid()
    {
        var videos = new FakeVideos();
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        f.Driver.ShowMenu();
        f.Host.RunFrames(2);
        Assert.Null(f.Host.FindObject("SampleButton"));

        // The request still shows an ad, because showing does not depend on a payer; what must be
        // absent afterwards is the log line for a paid kind 13.
        GoogleAdsController.Request(SampleKind);
        var ad = Assert.Single(videos.Ads);
        ad.Raise("earned");
        f.Host.RunFrames(2);
        Assert.DoesNotContain(f.Log.Infos, l => l.StartsWith("Rewarded video 13", StringComparison.Ordinal));
    }

    [Fact]
    public void The_canvas_draws_the_features_in_the_order_of_the_list_whichever_pass_builds_them()
    {
        // A panel made only in the second pass, listed right after the menu: under everything but the menu.
        var late = new Feature("Late") { Build = s => Ui.Fill(s.Runtime, "LatePanel", s.Canvas) };
        var features = GameSceneUi.Features.ToList();
        features.Insert(1, late);

        // Each feature's builders tag the canvas children they add with the feature's place in the list.
        var owner = new Dictionary<GameObject, int>();
        // Wraps one build pass so that the canvas children it adds are recorded under the
        // feature's index. TryAdd keeps the first owner, so children already there from earlier
        // features are not claimed again. A missing pass stays null, which keeps the feature's own
        // choice of passes intact.
        Action<FeatureParts>? Tagged(Action<FeatureParts>? build, int index) => build is null ? null : parts =>
        {
            build(parts);
            foreach (var child in parts.Canvas.Children)
                owner.TryAdd(child.GameObject, index);
        };
        // The with expression makes copies, so the shared list of registrations is left unwrapped
        // for other tests.
        var tagged = features.Select((feature, i) => feature with { Place = Tagged(feature.Place, i), Build = Tagged(feature.Build, i) }).ToList();

        using var f = new RunFixture(features: tagged);
        var canvas = f.Ui.MenuPanel.Transform.Parent!;
        Assert.Equal(["MenuPanel", "LatePanel", "MissionPanel"], canvas.Children.Take(3).Select(c => c.GameObject.Name));
        var order = canvas.Children.Select(c => owner[c.GameObject]).ToList();
        // A list equal to its sorted self never steps down: owners 0, 0, 1, 2 pass, while 0, 2, 1
        // means a feature was drawn out of turn.
        Assert.Equal(order.Order(), order);
        // Only features with a Place pass are held to this, since a Build pass may add its parts
        // elsewhere, as the sample's button goes into the menu panel.
        foreach (var (feature, i) in features.Select((feature, i) => (feature, i)).Where(p => p.feature.Place is not null))
            Assert.True(order.Contains(i), $"{feature.Name} places nothing on the canvas.");
    }

    [Fact]
    public void The_registrations_declare_distinct_slots_videos_keys_and_fields_and_fill_what_they_declare()
    {
        var features = GameSceneUi.Features;
        var slots = features.Where(f => f.Slot is not null).Select(f => f.Slot!.Value).ToList();
        Assert.Equal(slots.Distinct().Count(), slots.Count);

        // Every kind a video can pay is paid by exactly one feature.
        var kinds = features.SelectMany(f => f.Videos).Select(r => r.Kind).Order().ToList();
        Assert.Equal(Enum.GetValues<TYPEREWARDVIDEO>().Where(k => k != TYPEREWARDVIDEO.NONE).Order(), kinds);

        var keys = features.SelectMany(f => f.StoreKeys).ToList();
        Assert.Equal(keys.Distinct().Count(), keys.Count);
        // A declared key must also exist in SaveKeys, so a mistyped or privately invented key
        // fails here.
        Assert.Empty(keys.Except(AllSaveKeys()));

        var fills = features.SelectMany(f => f.Fills).ToList();
        Assert.Equal(fills.Distinct().Count(), fills.Count);
        // Found by reflection, so a new public GameObject field on UIController whose name ends in
        // "Panel" fails this test until some feature lists it in Fills.
        var panels = typeof(UIController).GetFields().Where(p => p.FieldType == typeof(GameObject) && p.Name.EndsWith("Panel", StringComparison.Ordinal)).Select(p => p.Name);
        Assert.Empty(panels.Except(fills));

        using var run = new RunFixture();
        foreach (var name in fills)
        {
            var value = typeof(UIController).GetField(name)!.GetValue(run.Ui);
            // An empty collection counts as not filled, because a list that was created but never
            // given its items would pass a plain null check.
            Assert.True(value is not null && value is not System.Collections.ICollection { Count: 0 }, $"{name} is declared but not filled.");
        }
    }

    [Fact]
    public void Two_features_paying_one_video_kind_is_refused()
    {
        using var f = new RunFixture();
        // The clash is judged by kind alone, so the same row given twice is enough; its pay action
        // does nothing, as the refusal comes before any payout.
        var row = VideoRow.To(TYPEREWARDVIDEO.SPIN, () => f.Ui, _ => { });
        var refused = Assert.Throws<InvalidOperationException>(() => GoogleAdsController.instance!.Route([row, row]));
        Assert.Equal("Two features pay the rewarded video SPIN.", refused.Message);
    }

    [Fact]
    public void A_button_named_like_a_close_is_not_a_back_control_unless_marked()
    {
        using var f = new RunFixture();
        var canvas = f.Ui.MenuPanel.Transform;
        var plain = Ui.Button(f.Runtime, "SomethingClose", canvas, Ui.Centre, new Vector2(100, 100), Vector2.Zero, Palette.Red, "X", 40, () => { });
        // Ui.Back hands back the button it marks. The names are set against the marks on purpose,
        // so a rule that went by the name would fail both checks.
        var marked = Ui.Back(Ui.Button(f.Runtime, "Anything", canvas, Ui.Centre, new Vector2(100, 100), Vector2.Zero, Palette.Red, "X", 40, () => { }));
        Assert.False(plain.IsBack);
        Assert.True(marked.IsBack);
    }

    /// <summary>
    /// Takes the constant strings of SaveKeys by reflection and adds the keys its methods make for
    /// each skin, three per skin, which reflection over fields cannot see.
    /// </summary>
    private static IEnumerable<string> AllSaveKeys() =>
        typeof(SaveKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Where(p => p.IsLiteral && p.FieldType == typeof(string)).Select(p => (string)p.GetValue(null)!)
            .Concat(Enumerable.Range(0, SaveKeys.SkinCount).SelectMany(n => new[] { SaveKeys.Skin(n), SaveKeys.SkinProgress(n), SaveKeys.AdsSkin(n) }));
}
