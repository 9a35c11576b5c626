using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator on an active object once per frame, after the tweens and
/// before the late updates (so late updates see this frame's pose), in the order they were enabled;
/// those playing in physics steps (<see cref="UpdateMode.AnimatePhysics"/>) instead once per step,
/// after the solver and before the step waits.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = [];
    private bool _inPass;
    private bool _hasHoles;

    internal AnimationSystem(Runtime runtime)
        : base(runtime)
    {
    }

    public int Count => _animators.Count - (_hasHoles ? _animators.FindAll(static a => a is null).Count : 0);

    public override void Animate() => Pass(physicsStep: false);

    /// <summary>The pass of a physics step: only the animators playing in steps.</summary>
    internal void AnimatePhysicsStep() => Pass(physicsStep: true);

    private void Pass(bool physicsStep)
    {
        _inPass = true;
        try
        {
            // Index loop: events may switch animators on (appended, evaluated this pass) or off (a hole).
            for (var i = 0; i < _animators.Count; i++)
            {
                var animator = _animators[i];
                if (animator is null || (animator.UpdateMode == UpdateMode.AnimatePhysics) != physicsStep)
                    continue;
                try
                {
                    animator.Evaluate();
                }
                catch (Exception e)
                {
                    Runtime.ReportException(e, $"Animator on {animator.Name}");
                }
            }
        }
        finally
        {
            _inPass = false;
        }

        if (_hasHoles)
        {
            _animators.RemoveAll(static a => a is null);
            _hasHoles = false;
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
            _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var i = _animators.IndexOf(animator);
        if (i < 0)
            return;
        if (_inPass)
        {
            _animators[i] = null;
            _hasHoles = true;
        }
        else
        {
            _animators.RemoveAt(i);
        }
    }
}
