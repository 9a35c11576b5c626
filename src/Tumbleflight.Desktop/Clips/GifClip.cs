namespace Tumbleflight.Desktop.Clips;

/// <summary>An encoded clip: its bytes, pictures, size and running time (hundredths of a second).</summary>
internal sealed record GifClip(byte[] Bytes, int Frames, int Width, int Height, int DurationCentiseconds);
