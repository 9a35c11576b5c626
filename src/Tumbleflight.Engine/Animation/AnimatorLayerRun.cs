using System.Numerics;

namespace Tumbleflight.Engine.Animation;

/// <summary>What one layer of one animator is playing right now.</summary>
internal sealed class AnimatorLayerRun
{
    public AnimatorState? State;
    public ClipBinding? Binding;

    /// <summary>Seconds into the state, not wrapped: a looping state keeps counting.</summary>
    public double Time;

    /// <summary>
    /// Frame the state was entered in, during that frame (-1 when entered between frames); for an
    /// animator playing in physics steps, the step it was entered in or after.
    /// </summary>
    public long EnteredTick = -1;

    /// <summary>Time played past the end of the state left this frame, to be played in the next one.</summary>
    public float Carry;

    /// <summary>The first pass of a state also fires the events at its start time.</summary>
    public bool FirstPass;

    /// <summary>Bumped on every state change so an event can tell the pass it ran in is over.</summary>
    public int Version;

    public float FadeDuration;
    public float FadeElapsed;
    public Vector3[] FadeVectors = [];
    public Quaternion[] FadeRotations = [];

    public bool Fading => FadeElapsed < FadeDuration;
}
