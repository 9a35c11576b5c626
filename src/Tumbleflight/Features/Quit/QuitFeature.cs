namespace Tumbleflight.Features.Quit;

/// <summary>The quit question that Backspace or B on the menu asks.</summary>
public static class QuitFeature
{
    public static readonly Feature Registration = new("Quit")
    {
        Build = s => QuitScreen.Create(s.Runtime, s.Canvas, s.Ui),
    };
}
