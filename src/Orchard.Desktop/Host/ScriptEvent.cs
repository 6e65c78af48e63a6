using System.Numerics;
using Orchard.Engine.Input;

namespace Orchard.Desktop.Host;

/// <summary>One scripted event: applied before frame <see cref="Frame"/> ticks (a screenshot after it is drawn).</summary>
public readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, Vector2 Position, string Text, int Line, Key Key = Key.None, float Wheel = 0f);
