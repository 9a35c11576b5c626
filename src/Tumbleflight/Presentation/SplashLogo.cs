using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

/// <summary>
/// The splash's logo coming alive: the badge pops in, the hero on it tumbles along its flight and
/// the two words rock, each a little out of step. Purely for the eye, on game time, drawing nothing.
/// </summary>
public sealed class SplashLogo : Behaviour
{
    /// <summary>Seconds the badge takes to pop in.</summary>
    public const float PopSeconds = 0.45f;

    private float _age;

    public Transform? Badge;

    public Transform? Hero;

    public List<Transform> Words { get; } = [];

    protected override void Awake() => Apply();

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Badge is not null)
            Badge.LocalScale = new Vector3(BackOut(Math.Clamp(_age / PopSeconds, 0f, 1f)));
        if (Hero is not null)
            Hero.LocalRotation = Turn(-_age * 300f);
        for (var i = 0; i < Words.Count; i++)
        {
            var late = Math.Clamp((_age - 0.15f - (0.12f * i)) / PopSeconds, 0f, 1f);
            Words[i].LocalScale = new Vector3(BackOut(late));
            Words[i].LocalRotation = Turn((i % 2 == 0 ? -4f : 3f) + (2.5f * MathF.Sin((_age * 3.2f) + (i * 1.7f))));
        }
    }

    // Overshoots a little and settles: the pop of a cartoon sign.
    private static float BackOut(float t)
    {
        const float s = 1.70158f;
        var u = t - 1f;
        return 1f + (u * u * (((s + 1f) * u) + s));
    }

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
