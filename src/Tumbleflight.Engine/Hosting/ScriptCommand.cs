using Tumbleflight.Engine.Input;

namespace Tumbleflight.Engine.Hosting;

/// <summary>One parsed line of an input script; <see cref="Line"/> is 1-based for error lines.</summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind, string Text = "", float X = 0, float Y = 0, Key Key = default);
