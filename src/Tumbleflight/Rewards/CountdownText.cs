using System.Globalization;

namespace Tumbleflight.Rewards;

/// <summary>
/// A cooldown's remaining time as a prefix and hh:mm:ss, from the time's hours part (0 to 23),
/// minutes and seconds. The text is rebuilt only when the shown second changes, so a panel
/// counting down every frame makes no garbage in between.
/// </summary>
public sealed class CountdownText(string prefix)
{
    private (int H, int M, int S) _shown = (-1, -1, -1);
    private string _text = "";

    public string Format(TimeSpan left)
    {
        var parts = (left.Hours, left.Minutes, left.Seconds);
        if (parts != _shown)
        {
            _shown = parts;
            _text = prefix + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", parts.Hours, parts.Minutes, parts.Seconds);
        }

        return _text;
    }
}
