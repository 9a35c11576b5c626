/*
 * Schedules one scene load from Start, which reads Delay at that moment, while Next is read only
 * when the load fires.
 */
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Content.Demo;

/// <summary>Loads <see cref="Next"/> after <see cref="Delay"/> seconds.</summary>
public sealed class SceneTimer : Behaviour
{
    public string Next { get; set; } = "";

    public float Delay { get; set; } = 0.5f;

    protected override void Start() => Invoke(nameof(LoadNext), Delay);

    public void LoadNext() => Runtime.Scenes.Load(Next);
}
