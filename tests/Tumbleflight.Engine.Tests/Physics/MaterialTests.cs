using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

public class MaterialTests
{
    /// <summary>Slides a box along +x at 6 m/s on the ground and returns how far it went before stopping.</summary>
    private static float SlideDistance(float? boxFriction, float? groundFriction)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        if (groundFriction is { } g)
            ground.Friction = g;
        var box = scene.Box("Box", new Vector3(-15, 0.25f, 0), new Vector3(0.5f), mass: 4f);
        box.AngularDrag = 0f;
        if (boxFriction is { } b)
            box.Friction = b;
        scene.AdvanceWorld(10);
        var start = box.Transform.Position.X;
        box.Velocity = new Vector3(6, 0, 0);
        scene.AdvanceWorld(250);
        Assert.True(box.Velocity.Length() < 0.05f, $"still sliding at {box.Velocity}");
        return box.Transform.Position.X - start;
    }

    // Coulomb friction stops a slide from v after v² / (2 μ g); the larger friction of the pair applies.
    [Theory]
    [InlineData(null, null, 0.2f)]
    [InlineData(0.8f, null, 0.8f)]
    [InlineData(null, 0.8f, 0.8f)]
    [InlineData(0.5f, 0.1f, 0.5f)]
    public void A_slide_stops_where_the_grippier_side_of_the_contact_says(float? box, float? ground, float friction)
    {
        var expected = 36f / (2f * friction * 9.81f);
        Assert.InRange(SlideDistance(box, ground), expected * 0.85f, expected * 1.15f);
    }

    [Fact]
    public void Friction_set_on_a_live_body_takes_effect_and_bad_values_are_clamped()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector3(0, 0.25f, 0), new Vector3(0.5f));
        scene.AdvanceWorld(10);
        ground.Friction = 0f;

        box.Friction = -3f;
        Assert.Equal(0f, box.Friction);
        box.Friction = float.NaN;
        Assert.Equal(0f, box.Friction);
        box.Restitution = 4f;
        Assert.Equal(1f, box.Restitution);

        // Both sides frictionless now, though the box was already resting there: it slides on at full speed.
        box.Velocity = new Vector3(3, 0, 0);
        scene.AdvanceWorld(25);
        Assert.InRange(box.Velocity.X, 2.9f, 3.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.05f)]
    [InlineData(0.8f, 0f, 0.45f, 0.8f)]
    [InlineData(0f, 0.8f, 0.45f, 0.8f)]
    public void A_dropped_ball_bounces_by_the_larger_restitution(float ball, float ground, float low, float high)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Ground();
        floor.Restitution = ground;
        var body = scene.Ball("Ball", new Vector3(0, 2.5f, 0), 0.5f);
        body.Restitution = ball;
        body.AngularDrag = 0f;

        // Falls 2 m, so it meets the ground at about 6.3 m/s; watch the top of the first bounce.
        var touched = false;
        var peak = 0f;
        for (var i = 0; i < 150; i++)
        {
            scene.AdvanceWorld(1);
            touched |= body.Transform.Position.Y < 0.55f;
            if (touched)
                peak = MathF.Max(peak, body.Transform.Position.Y - 0.5f);
        }

        Assert.True(touched);
        Assert.InRange(peak / 2f, low * low, high * high);
    }
}
