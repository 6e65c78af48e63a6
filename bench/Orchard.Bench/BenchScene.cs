using Orchard.Engine.Core;
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Bench;

/// <summary>
/// One measured scene: the game state the run starts in, the scripted input (the host's script format:
/// "FRAME down|move|up X Y" in design pixels, one event per line, '|' also separates lines) that brings
/// it to its busy moment, the frame from which frames are measured, and optionally a driver: a component
/// put on an object kept across scene loads right after start-up, which builds and keeps up a busy board.
/// </summary>
public sealed record BenchScene(string Name, GameProcedure.GameState FirstState, string Script = "", int MeasureFrom = 240, Func<GameObject, Component>? Driver = null);
