namespace Tumbleflight.Features.Calendar;

/// <summary>The children of a calendar day's button, by position: the builder adds them so, the calendar reads them so.</summary>
public static class DayButtonLayout
{
    public const int Caption = 0;
    public const int Amount = 1;
    public const int Coin = 2;
    public const int ClaimedMark = 3;
}
