using System.Globalization;

namespace Tumbleflight.Testing;

/// <summary>
/// How the flight camera served one flight flown with a <see cref="HeldStick"/>:
/// <see cref="Distance"/> flown and <see cref="EndOffset"/>, the hips' sideways offset from the
/// track's centre line where the flight ended (m, + to the right of the launch); <see cref="WorstHeading"/>,
/// the largest angle (degrees) between the view's heading and the track once the flight camera
/// had taken over; <see cref="HiddenFrames"/> of <see cref="FlightFrames"/>, the frames in which
/// the line from the eye to the hips crossed anything drawn but the hero; <see cref="ReadableShare"/>
/// as the flight-shape table measures it; <see cref="NearestEye"/>, the closest the flight camera's
/// eye came to the hips (m), and <see cref="WorstPump"/>, its worst swing out and back in (or in and
/// back out) within <see cref="CameraRuns.PumpWindow"/> (m).
/// </summary>
public readonly record struct CameraFlight(
    int Level,
    HeldStick Stick,
    float Distance,
    float EndOffset,
    float WorstHeading,
    int FlightFrames,
    int HiddenFrames,
    float ReadableShare)
{
    public float NearestEye { get; init; } = float.PositiveInfinity;

    public float WorstPump { get; init; }

    public float HiddenShare => FlightFrames == 0 ? 0f : (float)HiddenFrames / FlightFrames;

    public string Cell => string.Create(CultureInfo.InvariantCulture, $"{EndOffset,6:+0.0;-0.0} {WorstHeading,4:0}° {HiddenShare * 100f,4:0.0}%");
}
