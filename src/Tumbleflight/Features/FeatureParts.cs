using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;

namespace Tumbleflight.Features;

/// <summary>What a feature's builders are handed: the game scene's runtime, its canvas and the run controller they fill.</summary>
public sealed record FeatureParts(Runtime Runtime, Transform Canvas, Canvas GameCanvas, UIController Ui);
