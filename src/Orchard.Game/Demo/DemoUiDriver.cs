/*
 * Replays the frame's pointer events on the UI root in list order, then steps the root once, so
 * whatever the events started is advanced in the same frame.
 */
using Orchard.Engine.Input;
using Orchard.UI.Core;

namespace Orchard.Game.Demo;

/// <summary>Feeds the frame's pointer events to the UI root and advances its animations.</summary>
public sealed class DemoUiDriver : Component
{
    protected override void Update(float dt)
    {
        GRoot root = GRoot.Instance;
        IReadOnlyList<PointerEvent> events = World.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    root.OnPointerDown(e.Position.X, e.Position.Y);
                    break;
                case PointerEventKind.Move:
                    root.OnPointerMove(e.Position.X, e.Position.Y);
                    break;
                // Any kind other than Down or Move ends the press.
                default:
                    root.OnPointerUp(e.Position.X, e.Position.Y);
                    break;
            }
        }

        // Unscaled time, not dt, so UI animations do not follow the game's time scale.
        root.Update(World.Time.UnscaledDeltaTime);
    }
}
