namespace Tumbleflight.Desktop.Ui;

/// <summary>A cache entry that knows the last frame it was shown on.</summary>
internal interface IShown
{
    long LastShown { get; }
}
