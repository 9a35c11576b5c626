namespace Tumbleflight.Features.Pause;

/// <summary>The pause panel over a flight.</summary>
public static class PauseFeature
{
    public static readonly Feature Registration = new("Pause")
    {
        Build = s => PauseScreen.Create(s.Runtime, s.Canvas, s.Ui),
    };
}
