using System.Diagnostics;
using Tumbleflight.Desktop.Ui;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// What the window loads after its first frame is up: every font size and sprite the UI can ask
/// for (drawn clipped to nothing) and every sound. Done a slice a frame while the splash waits, so
/// the window shows at once and no title or sound loads mid-flight.
/// </summary>
internal sealed class StartupLoad
{
    /// <summary>Loading time a frame may take; one item always goes, however long it takes.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(8);

    private readonly Func<List<UiDrawCommand>> _listUi;
    private readonly IEnumerable<AudioClip> _listSounds;
    private readonly List<UiDrawCommand> _one = new(1);
    private List<UiDrawCommand>? _ui;
    private List<AudioClip>? _sounds;
    private int _nextUi;
    private int _nextSound;

    /// <summary>
    /// Nothing is listed yet: the game's sprites and sounds are made in code, which alone would
    /// hold up the first frame.
    /// </summary>
    public StartupLoad(Func<List<UiDrawCommand>> ui, IEnumerable<AudioClip> sounds)
    {
        _listUi = ui;
        _listSounds = sounds;
    }

    public bool Done => _ui is not null && _sounds is not null && _nextUi >= _ui.Count && _nextSound >= _sounds.Count;

    /// <summary>Font sizes, sprites and sounds to load; 0 until the first slice lists them.</summary>
    public int Items => (_ui?.Count ?? 0) + (_sounds?.Count ?? 0);

    /// <summary>Frames that loaded something.</summary>
    public int Frames { get; private set; }

    /// <summary>Wall time spent loading, over every frame.</summary>
    public double Milliseconds { get; private set; }

    /// <summary>
    /// Loads for up to <paramref name="budget"/> (at least one item), inside a frame being drawn;
    /// sounds go to <paramref name="audio"/> once the UI is done, or are left for their first play
    /// without it.
    /// </summary>
    public void Slice(UiRenderer renderer, AudioSystem? audio, TimeSpan budget)
    {
        if (Done)
            return;
        var started = Stopwatch.GetTimestamp();
        _ui ??= _listUi();
        _sounds ??= [.. _listSounds.Distinct()];
        do
        {
            if (_nextUi < _ui.Count)
            {
                _one.Clear();
                _one.Add(_ui[_nextUi++]);
                renderer.Draw(_one, newFrame: false);
            }
            else if (audio is not null)
            {
                audio.Preload([_sounds[_nextSound++]]);
            }
            else
            {
                _nextSound = _sounds.Count;
            }
        }
        while (!Done && Stopwatch.GetElapsedTime(started) < budget);

        Frames++;
        Milliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
