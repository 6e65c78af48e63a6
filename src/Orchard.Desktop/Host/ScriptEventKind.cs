/*
 * Tells what kind of step a ScriptEvent is; a default-initialised event reads as Down, value zero.
 */
namespace Orchard.Desktop.Host;

public enum ScriptEventKind
{
    Down,
    Move,
    Up,
    Key,
    Wheel,
    Screenshot,
    Quit,
    State,
}
