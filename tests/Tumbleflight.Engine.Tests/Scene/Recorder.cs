/*
 * Every override does nothing but call Note, so the order of entries in the list is the order in
 * which the engine called the hooks.
 */
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Scene;

/// <summary>Writes "name.Hook" into a shared list for every lifecycle call it gets.</summary>
internal class Recorder(List<string> events, string label) : Behaviour
{
    /// <summary>
    /// Kept by reference, not copied: recorders built with the same list interleave their entries,
    /// which shows call order across objects. The label tells them apart, as in "a.Awake",
    /// "b.Awake".
    /// </summary>
    public List<string> Events { get; } = events;

    public string Label { get; } = label;

    protected void Note(string hook) => Events.Add($"{Label}.{hook}");

    protected internal override void Awake() => Note(nameof(Awake));

    protected internal override void OnEnable() => Note(nameof(OnEnable));

    protected internal override void Start() => Note(nameof(Start));

    protected internal override void FixedUpdate() => Note(nameof(FixedUpdate));

    protected internal override void Update() => Note(nameof(Update));

    protected internal override void LateUpdate() => Note(nameof(LateUpdate));

    protected internal override void OnDisable() => Note(nameof(OnDisable));

    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
}
