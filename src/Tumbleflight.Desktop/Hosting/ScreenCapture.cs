using Raylib_cs;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// Saves the window's pixels to exact paths. Requests queue up and are written at the end of
/// the next drawn frame, after the UI batch is flushed so it is in the picture.
/// </summary>
internal sealed class ScreenCapture
{
    private readonly List<string> _pending = [];

    public int Written { get; private set; }

    public bool HasPending => _pending.Count > 0;

    public void Request(string path) => _pending.Add(Path.GetFullPath(path));

    /// <summary>Call between the last draw and <c>EndDrawing</c>.</summary>
    public void WritePending()
    {
        if (_pending.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _pending)
            {
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                if (!Raylib.ExportImage(image, path))
                    throw new IOException($"Could not write the screenshot {path}.");
                Written++;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }
}
