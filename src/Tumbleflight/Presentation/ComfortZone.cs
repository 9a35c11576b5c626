using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Progress;

namespace Tumbleflight.Presentation;

/// <summary>
/// One zone of the power meter or the reward arrow. With colour-blind-safe zones on it takes
/// its colour from a dark-blue-to-yellow ramp by its rank (weakest darkest) and shows its
/// pattern, one dot per rank, so neither hue nor red against green carries what it is worth;
/// its number stays as it was. Off, it keeps its own colour.
/// </summary>
public sealed class ComfortZone : Behaviour
{
    // Blue, sky, orange, yellow: told apart by lightness as well as hue, under every common
    // colour-vision deficiency.
    private static readonly Color[] Ramp = [Color.Hex("#0072B2"), Color.Hex("#56B4E9"), Color.Hex("#E69F00"), Color.Hex("#F0E442")];

    public Image Face = null!;

    public Color Normal;

    public Color Safe;

    /// <summary>The rank dots, shown only with the option on.</summary>
    public GameObject Pattern = null!;

    private bool? _safeShown;

    /// <summary>The safe colour of rank <paramref name="rank"/> (0 = weakest) out of <paramref name="ranks"/>.</summary>
    public static Color SafeColor(int rank, int ranks) =>
        Ramp[ranks <= 1 ? Ramp.Length - 1 : (int)MathF.Round(rank * (Ramp.Length - 1) / (float)(ranks - 1))];

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var safe = ComfortOptions.IsOn(Runtime.Store, SaveKeys.ComfortZones);
        if (_safeShown == safe)
            return;
        _safeShown = safe;
        Face.Color = safe ? Safe : Normal;
        Pattern.SetActive(safe);
    }
}
