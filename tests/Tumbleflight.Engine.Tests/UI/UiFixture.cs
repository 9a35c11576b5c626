/*
 * Gives the UI tests a ready host, a canvas and a way to look up what was drawn for an element;
 * disposing it disposes the host.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

/// <summary>A headless runtime with one 1080x1920 canvas in a window of the given size.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Logs = new MemoryLogSink();
        // The clock is a fake, so real time has no part in the results, and exceptions are
        // rethrown to fail the test.
        Host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, Log = new Logger(Logs) });
        // The window gets its size before the canvas is made.
        Host.Runtime.Input.SetScreenSize(width, height);
        Canvas = UiFactory.Canvas(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Logs { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public float Scale => Canvas.ScaleFactor;

    /// <summary>Window pixels of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvas) => Canvas.CanvasToScreen(canvas);

    /// <summary>
    /// Matches a text by its string and an image by its colour, and returns the first hit, so
    /// elements of one test need distinct ones.
    /// </summary>
    public UiDrawCommand DrawnOf(Graphic graphic)
    {
        var text = graphic as Text;
        foreach (var c in Host.DrawUi())
        {
            if (text is not null ? c.Kind == UiDrawKind.Text && c.Text == text.Value : c.Kind == UiDrawKind.Sprite && c.Color == ((Image)graphic).Color)
                return c;
        }

        throw new InvalidOperationException($"{graphic.Name} was not drawn.");
    }

    public void Dispose() => Host.Dispose();
}
