using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Presentation;

namespace Tumbleflight.UiKit;

/// <summary>The small show and hide animations of the screens, and the focus zoom of the flight camera.</summary>
public static class PanelClips
{
    private const float Quick = 0.25f;

    /// <summary>States <paramref name="shown"/> and <paramref name="hidden"/> scaling the element in and out; the first one named is where it starts.</summary>
    public static void ShowHide(Animator animator, string shown, string hidden, bool startShown)
    {
        var show = new AnimationClip(shown).Scale("", Ease.OutBack, (0f, Vector3.Zero), (Quick, Vector3.One));
        var hide = new AnimationClip(hidden).Scale("", Ease.InQuad, (0f, Vector3.One), (Quick, Vector3.Zero));
        var rest = new AnimationClip(startShown ? "Shown" : "Hidden").Scale("", (0f, startShown ? Vector3.One : Vector3.Zero));
        animator.AddState(rest);
        animator.AddState(show);
        animator.AddState(hide);
    }

    /// <summary>A gentle endless swell, for the play area's call to action.</summary>
    public static void Pulse(Animator animator) =>
        animator.AddState(new AnimationClip("Pulse", loop: true).Scale("", Ease.InOutSine, (0f, Vector3.One), (0.6f, new Vector3(1.08f)), (1.2f, Vector3.One)));

    /// <summary>Seconds a popped label is on screen, in and out.</summary>
    public const float PopSeconds = 1.2f;

    /// <summary>A label that pops in, holds a moment (long enough to read, short enough to leave the flight alone) and shrinks away.</summary>
    public static void Pop(Animator animator, float seconds = PopSeconds)
    {
        animator.AddState(new AnimationClip("Hidden").Scale("", (0f, Vector3.Zero)));
        animator.AddState(new AnimationClip("Show").Scale("", Ease.OutBack, (0f, Vector3.Zero), (0.2f, new Vector3(1.15f)), (0.3f, Vector3.One), (seconds - 0.2f, Vector3.One), (seconds, Vector3.Zero)));
    }

    /// <summary>"CameraFocus" zooms the flight camera in on the hero; "BackCameraFocus" zooms out again (less of the way with reduced camera motion).</summary>
    public static void Focus(Animator animator, VirtualCamera camera)
    {
        var wide = camera.FieldOfView;
        const float close = 32f;
        animator.AddEmptyState("Idle");
        float Zoom(float v) => ComfortOptions.CameraMotion(camera.Runtime.Store, wide, v);

        // Each only ever goes its own way from where the lens stands: a return with no close-up
        // before it (anything else entering a focus volume books one) does not snap in to zoom
        // out, and a second close-up does not jump out first.
        animator.AddState(new AnimationClip("CameraFocus").Property("", (_, v) => camera.FieldOfView = MathF.Min(camera.FieldOfView, Zoom(v)), (0f, wide), (0.4f, close)));
        animator.AddState(new AnimationClip("BackCameraFocus").Property("", (_, v) => camera.FieldOfView = MathF.Max(camera.FieldOfView, Zoom(v)), (0f, close), (0.5f, wide)));
    }
}
