namespace Tumbleflight.Desktop.Clips;

/// <summary>A clip's picture width (pixels; the height follows the window's shape), its pictures a second and its largest size.</summary>
internal sealed record ClipSettings(int Width = ClipSettings.DefaultWidth, int Fps = ClipSettings.DefaultFps, long MaxBytes = GifClipWriter.DefaultMaxBytes)
{
    public const int DefaultWidth = 480;
    public const int DefaultFps = 25;
    public const int MinWidth = 64;
    public const int MaxWidth = 1920;
    public const int MaxFps = 50;
}
