using System.Globalization;

namespace Tumbleflight.Rewards;

/// <summary>
/// A cooldown's remaining time as a prefix and hh:mm:ss, led by the whole days ("2d 05:59:52")
/// when the wait is a day or longer, so no part of it is dropped. The text is rebuilt only when
/// the shown second changes, so a panel counting down every frame makes no garbage in between.
/// </summary>
public sealed class CountdownText(string prefix)
{
    private (int D, int H, int M, int S) _shown = (-1, -1, -1, -1);
    private string _text = "";

    public string Format(TimeSpan left)
    {
        var parts = (left.Days, left.Hours, left.Minutes, left.Seconds);
        if (parts != _shown)
        {
            _shown = parts;
            var clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", parts.Hours, parts.Minutes, parts.Seconds);
            _text = prefix + (parts.Days > 0 ? string.Create(CultureInfo.InvariantCulture, $"{parts.Days}d {clock}") : clock);
        }

        return _text;
    }
}
